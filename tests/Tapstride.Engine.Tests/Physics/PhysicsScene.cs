/*
 * Hosts the engine for the physics tests: the constructor builds the container, loads an empty
 * scene, and leaves it active for the helpers. Tests add objects through Add or its shortcuts,
 * advance time with Step, and dispose the runtime at the end.
 */
using System.Numerics;
using Autofac;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Physics;

/// <summary>A live empty scene on a fresh runtime, stepped at 1/60 s, with helpers to place bodies.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Runtime = new GameRuntime();
        var builder = new ContainerBuilder();
        // Engine services must be in the builder before Build, and the runtime needs its container
        // before a scene is loaded.
        Runtime.RegisterEngineServices(builder);
        Runtime.UseContainer(builder.Build());
        Runtime.Scenes.Register(new SceneDefinition("Physics", _ => { }));
        Runtime.Scenes.LoadNow("Physics");
    }

    public GameRuntime Runtime { get; }
    public PhysicsWorld World => Runtime.Physics;
    public Scene Scene => Runtime.Scenes.Active!;
    public List<string> Log { get; } = new();

    public void Step(int frames = 1)
    {
        // Each frame lasts exactly one physics step, so tests can count time in frames: 60 make
        // one second.
        for (int i = 0; i < frames; i++) Runtime.Step(PhysicsWorld.StepSeconds);
    }

    public SceneObject Add(string name, Vector3 position, Action<SceneObject> build)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        // Components are built while the object is still outside the scene, so it enters complete,
        // at its final position.
        build(obj);
        return Scene.Add(obj);
    }

    /// <summary>A static 20 × 1 × 20 floor whose top is at y = 0.</summary>
    public SceneObject Ground(string name = "Ground") =>
        Add(name, new Vector3(0, -0.5f, 0), o => o.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20));

    public SceneObject Ball(string name, Vector3 position, float radius = 0.5f, Action<RigidBody>? setup = null) =>
        Add(name, position, o =>
        {
            o.AddComponent<SphereCollider>().Radius = radius;
            var body = o.AddComponent<RigidBody>();
            // The collider already exists here, and the body is not yet simulated.
            setup?.Invoke(body);
        });

    public SceneObject Trigger(string name, Vector3 position, Vector3 size) =>
        Add(name, position, o =>
        {
            var box = o.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = true;
        });

    public void Dispose() => Runtime.Dispose();
}
