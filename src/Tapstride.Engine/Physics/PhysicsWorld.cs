namespace Tapstride.Engine.Physics;

/// <summary>The 3D physics world, stepped at a fixed 1/60 s by the frame loop.</summary>
public sealed class PhysicsWorld : IDisposable
{
    public const float StepSeconds = 1f / 60f;

    internal void Step(float seconds)
    {
    }

    public void Dispose()
    {
    }
}
