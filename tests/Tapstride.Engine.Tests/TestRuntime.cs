using Autofac;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests;

/// <summary>A runtime with a project-wide container, for tests that step real scenes.</summary>
public static class TestRuntime
{
    /// <summary>Seconds per frame in every engine test rig: the fixed step of headless runs.</summary>
    public const float Frame = 1f / 60f;

    public static GameRuntime Create(Action<ContainerBuilder>? register = null, Screen? screen = null)
    {
        var rt = new GameRuntime(screen);
        var b = new ContainerBuilder();
        rt.RegisterEngineServices(b);
        register?.Invoke(b);
        rt.UseContainer(b.Build());
        return rt;
    }

    /// <summary>Registers and loads a scene built by <paramref name="build"/>.</summary>
    public static Scene Load(this GameRuntime rt, string name, Action<SceneBuilder> build, params IInstaller[] installers)
    {
        rt.Scenes.Register(new SceneDefinition(name, build, installers));
        rt.Scenes.LoadNow(name);
        return rt.Scenes.Active!;
    }

    public static void Run(this GameRuntime rt, int frames)
    {
        for (int i = 0; i < frames; i++) rt.Step(Frame);
    }
}
