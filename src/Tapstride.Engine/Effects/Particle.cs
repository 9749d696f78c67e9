using System.Numerics;
using Tapstride.Engine.Rendering;

namespace Tapstride.Engine.Effects;

/// <summary>
/// One live particle in world space. A plain struct with public fields so a whole effect sits in one
/// array the drawing backend can read in a single pass.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Scaled seconds since it was emitted.</summary>
    public float Age;

    public float Lifetime;
    public float Size;
    public Color Color;
}
