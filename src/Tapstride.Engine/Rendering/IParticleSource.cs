namespace Tapstride.Engine.Rendering;

/// <summary>
/// A component with particles to show. Once per drawn frame, after the solid meshes, the backend calls
/// <see cref="DrawParticles"/> on every active and enabled component that implements this. Particles are
/// pushed through a sink rather than read from a list so an effect can keep its own layout and allocate nothing.
/// </summary>
public interface IParticleSource
{
    void DrawParticles(IParticleSink sink);
}
