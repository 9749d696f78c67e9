using System.Numerics;

namespace Tapstride.Engine.Rendering;

/// <summary>Where particles are handed over for drawing; the drawing backend implements it.</summary>
public interface IParticleSink
{
    /// <summary>
    /// Draws one soft round, camera-facing, unlit quad per entry: world position, diameter in world units
    /// and colour (alpha blends). The spans must have the same length; they are read at once, not kept.
    /// </summary>
    void Draw(ReadOnlySpan<Vector3> positions, ReadOnlySpan<float> sizes, ReadOnlySpan<Color> colors);
}
