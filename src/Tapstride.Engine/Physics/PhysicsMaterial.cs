namespace Tapstride.Engine.Physics;

/// <summary>
/// Surface values of a collider, shared as an asset between colliders. A body's surface comes from its
/// first solid collider; when two surfaces touch, the larger friction and the larger bounciness apply.
/// </summary>
public sealed class PhysicsMaterial
{
    public static readonly PhysicsMaterial Default = new();

    public string Name { get; init; } = "Default";

    /// <summary>Friction coefficient, 0 for ice; default 0.6.</summary>
    public float Friction { get; init; } = 0.6f;

    /// <summary>0 (no bounce) to 1 (elastic).</summary>
    public float Bounciness { get; init; }
}
