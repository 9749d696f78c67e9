namespace Tapstride.Engine.Physics2D;

/// <summary>How a 2D body moves: by the simulation, by its transform only, or not at all.</summary>
public enum BodyType2D
{
    Dynamic = 0,
    Kinematic = 1,
    Static = 2,
}
