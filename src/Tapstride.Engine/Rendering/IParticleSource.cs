namespace Tapstride.Engine.Rendering;

/// <summary>
/// A component with particles to show. Once per drawn frame, after the solid meshes, the backend calls
/// <see cref="DrawParticles"/> on every active and enabled component that implements this.
/// </summary>
public interface IParticleSource
{
    void DrawParticles(IParticleSink sink);
}
