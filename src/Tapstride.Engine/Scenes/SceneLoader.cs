using Autofac;
using R3;
using Tapstride.Engine.Platform;

namespace Tapstride.Engine.Scenes;

/// <summary>
/// Scenes by name. A load replaces the current scene at the end of the frame: the old scene's objects
/// (but those kept across loads) and its container go, then the new scene is built and its components
/// are created, then the active-scene-changed notification goes out.
/// </summary>
public sealed class SceneLoader : IDisposable
{
    private readonly Dictionary<string, SceneDefinition> _definitions = new(StringComparer.Ordinal);
    private readonly Subject<Scene> _activeSceneChanged = new();
    private readonly GameRuntime _runtime;
    private string? _pending;

    internal SceneLoader(GameRuntime runtime) => _runtime = runtime;

    public Scene? Active { get; private set; }

    /// <summary>Fires after a scene has been built and all its components created.</summary>
    public Observable<Scene> ActiveSceneChanged => _activeSceneChanged;

    public string? PendingLoad => _pending;

    public IEnumerable<string> Names => _definitions.Keys;

    public void Register(SceneDefinition definition) => _definitions[definition.Name] = definition;

    public bool Contains(string name) => _definitions.ContainsKey(name);

    /// <summary>Asks for <paramref name="name"/> to replace the current scene at the end of this frame; the last ask wins.</summary>
    public void Load(string name) => _pending = name;

    internal void ApplyPending()
    {
        if (_pending is null) return;
        var name = _pending;
        _pending = null;
        LoadNow(name);
    }

    /// <summary>Replaces the current scene at once; used at start-up and by tests.</summary>
    public void LoadNow(string name)
    {
        if (!_definitions.TryGetValue(name, out var definition))
        {
            _runtime.Log.Write($"Scene \"{name}\" is not in the build");
            return;
        }
        Unload();
        var container = _runtime.Container.BeginLifetimeScope(b =>
        {
            foreach (var installer in definition.Installers) installer.Install(b);
            b.Register(c => new SceneObjectFactory(_runtime, c.Resolve<ILifetimeScope>())).AsSelf().SingleInstance();
        });
        var scene = new Scene(name, _runtime, container);
        Active = scene;
        definition.Build(new SceneBuilder(scene));
        scene.IsLive = true;
        foreach (var root in scene.RootObjects.ToArray())
            _runtime.Lifecycle.CreateTree(root);
        _activeSceneChanged.OnNext(scene);
    }

    private void Unload()
    {
        var old = Active;
        if (old is null) return;
        foreach (var root in old.RootObjects.ToArray())
        {
            if (root.KeepAcrossSceneLoads) _runtime.KeepAcrossLoads(root);
            else _runtime.Lifecycle.DestroyNow(root, _runtime);
        }
        old.IsLive = false;
        _runtime.Lifecycle.Compact();
        Active = null;
        old.Container.Dispose();
    }

    public void Dispose()
    {
        Unload();
        _activeSceneChanged.Dispose();
    }
}
