using Tapstride.Engine;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Consent;

/// <summary>The running game, for the library's static lookups over the loaded scenes; bound once at start-up.</summary>
public static class LoadedScenes
{
    public static GameRuntime? Runtime { get; private set; }

    public static void Bind(GameRuntime runtime) => Runtime = runtime;

    /// <summary>The first active, enabled component of type <typeparamref name="T"/> in the active scene or the kept objects.</summary>
    public static T? FindActive<T>() where T : Component
    {
        var runtime = Runtime;
        if (runtime is null) return null;
        var found = new List<T>();
        if (runtime.Scenes.Active is { } scene)
            foreach (var root in scene.RootObjects) root.GetComponentsInChildren(found);
        foreach (var root in runtime.KeptObjects) root.GetComponentsInChildren(found);
        foreach (var c in found)
            if (c.IsActiveAndEnabled) return c;
        return null;
    }
}
