namespace Tapstride.Engine.Animation;

/// <summary>Which local value of a transform an animation track drives.</summary>
public enum AnimatedProperty
{
    Position = 0,
    Rotation = 1,
    Scale = 2,
}
