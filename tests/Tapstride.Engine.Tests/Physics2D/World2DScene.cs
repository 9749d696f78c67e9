using System.Numerics;
using Autofac;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Physics2D;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Physics2D;

/// <summary>A runtime with one empty scene that has a 2D world of its own, for the 2D physics tests.</summary>
internal sealed class World2DScene : IDisposable
{
    public World2DScene()
    {
        var builder = new ContainerBuilder();
        Runtime.RegisterEngineServices(builder);
        Runtime.UseContainer(builder.Build());
        Runtime.Scenes.Register(new SceneDefinition("Flat", _ => { }, new WorldInstaller(World)));
        Runtime.Scenes.LoadNow("Flat");
    }

    public GameRuntime Runtime { get; } = new();
    public PhysicsWorld2D World { get; } = new();

    public void Dispose() => Runtime.Dispose();

    /// <summary>An object with a collider of <paramref name="outline"/> and, if given, a body of that type.</summary>
    public SceneObject Add(string name, Vector3 position, Vector2[] outline, float density, BodyType2D? body)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var collider = obj.AddComponent<Polygon2DCollider>();
        collider.SetPath(outline);
        collider.SetSurface(density);
        if (body is { } type) obj.AddComponent<Body2D>().BodyType = type;
        return Runtime.Scenes.Active!.Add(obj);
    }

    /// <summary>Frames and world steps, one each per fixed step.</summary>
    public void Run(int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            Runtime.Step(PhysicsWorld2D.StepSeconds);
            World.Step(PhysicsWorld2D.StepSeconds);
        }
    }

    public static Vector2[] Box(float w, float h) => new[] { new Vector2(0, 0), new Vector2(w, 0), new Vector2(w, h), new Vector2(0, h) };

    private sealed class WorldInstaller(PhysicsWorld2D world) : IInstaller
    {
        public void Install(ContainerBuilder builder) => builder.RegisterInstance(world).ExternallyOwned();
    }
}
