namespace Tapstride.Engine.Physics;

/// <summary>
/// Surface values of a collider, shared as an asset between colliders. When two surfaces touch, each value
/// of the pair comes from the two materials' values by their combine rule (<see cref="PhysicsMaterialCombine"/>).
/// </summary>
public sealed class PhysicsMaterial
{
    public static readonly PhysicsMaterial Default = new();

    public string Name { get; init; } = "Default";

    /// <summary>Friction coefficient, 0 for ice; default 0.6.</summary>
    public float Friction { get; init; } = 0.6f;

    /// <summary>0 (no bounce) to 1 (elastic).</summary>
    public float Bounciness { get; init; }

    /// <summary>How this material's friction meets the other surface's; default the average.</summary>
    public PhysicsMaterialCombine FrictionCombine { get; init; }

    /// <summary>How this material's bounciness meets the other surface's; default the average.</summary>
    public PhysicsMaterialCombine BounceCombine { get; init; }

    /// <summary>The friction of a touching pair: never negative.</summary>
    public static float CombinedFriction(PhysicsMaterial a, PhysicsMaterial b) =>
        MathF.Max(0f, Combine(a.Friction, b.Friction, a.FrictionCombine, b.FrictionCombine));

    /// <summary>The bounciness of a touching pair, within 0 to 1.</summary>
    public static float CombinedBounciness(PhysicsMaterial a, PhysicsMaterial b) =>
        Math.Clamp(Combine(a.Bounciness, b.Bounciness, a.BounceCombine, b.BounceCombine), 0f, 1f);

    private static float Combine(float a, float b, PhysicsMaterialCombine ruleA, PhysicsMaterialCombine ruleB) =>
        (PhysicsMaterialCombine)Math.Max((int)ruleA, (int)ruleB) switch
        {
            PhysicsMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicsMaterialCombine.Multiply => a * b,
            PhysicsMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
}
