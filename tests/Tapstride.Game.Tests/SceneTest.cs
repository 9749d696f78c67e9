using System.Numerics;
using Autofac;
using Tapstride.Engine;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Input;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;
using Tapstride.Game.Flow;

namespace Tapstride.Game.Tests;

/// <summary>
/// A small stage-like scene for component tests: the project-wide services, the stage's installer and
/// the objects the test builds, stepped at 1/60 s, with a pointer the test drives.
/// </summary>
public sealed class SceneTest : IDisposable
{
    public const float Frame = 1f / 60f;

    public SceneTest()
    {
        DebugData.Reset();
        Runtime = new GameRuntime();
        var b = new ContainerBuilder();
        Runtime.RegisterEngineServices(b);
        b.RegisterInstance(Preferences).ExternallyOwned();
        new ProjectInstaller().Install(b);
        new SceneNamesInstaller(new SceneNames(new[] { "Test" })).Install(b);
        Runtime.UseContainer(b.Build());
        Runtime.UsePointer(Pointer);
    }

    public GameRuntime Runtime { get; }
    public PreferencesStore Preferences { get; } = PreferencesStore.InMemory();
    public Scene Scene => Runtime.Scenes.Active!;

    /// <summary>Loads a scene named "Test" with the stage's services and the given objects.</summary>
    public SceneTest Load(params SceneObject[] objects)
    {
        Runtime.Scenes.Register(new SceneDefinition("Test", sb => { foreach (var o in objects) sb.Add(o); }, new InGameInstaller()));
        Runtime.Scenes.LoadNow("Test");
        return this;
    }

    public T Resolve<T>() where T : notnull => Scene.Container.Resolve<T>();

    public void Run(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    public TestPointer Pointer { get; } = new();

    public void Press(float x, float y) => Pointer.Press(x, y);

    public void Release() => Pointer.Release();

    public void Dispose()
    {
        Runtime.Dispose();
        DebugData.Reset();
    }
}
