namespace Tapstride.Engine.Scenes;

/// <summary>
/// Reloads the active scene from its file while the game runs. A good file replaces the scene at the end
/// of the frame; a bad one keeps the scene as it is and holds the error until a later reload succeeds.
/// </summary>
public sealed class SceneReloader
{
    private readonly GameRuntime _runtime;
    private readonly SceneFileLibrary _library;

    public SceneReloader(GameRuntime runtime, SceneFileLibrary library)
    {
        _runtime = runtime;
        _library = library;
    }

    /// <summary>The problem with the active scene's file at the last reload; null once it is good again.</summary>
    public string? Error { get; private set; }

    /// <summary>Reloads the active scene if it comes from a file; returns false when there is nothing to reload or the file is bad.</summary>
    public bool Reload()
    {
        var name = _runtime.Scenes.Active?.Name;
        if (name is null || !_library.Contains(name)) return false;
        var problem = _library.Reload(name);
        if (problem is not null)
        {
            Error = problem.Message;
            _runtime.Log.Write("Stage file has an error; the last good stage stays: " + problem.Message);
            return false;
        }
        Error = null;
        _runtime.Log.Write($"Reloaded {name} from {_library.PathOf(name)}");
        _runtime.Scenes.Load(name);
        return true;
    }
}
