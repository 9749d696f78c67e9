using Autofac;
using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Platform;

namespace Tapstride.Engine.Scenes;

/// <summary>
/// Scenes by name. A load replaces the current scene at the end of the frame: the old scene's objects
/// (but those kept across loads) and its container go, then the new scene is built and its components
/// are created, then the active-scene-changed notification goes out.
/// A scene's installers run once, on its first load, into a container kept for that scene; every load
/// then opens a fresh scope of it, so services registered with RegisterShared are new for each load
/// while the registrations themselves (costly to build) are made only once.
/// </summary>
public sealed class SceneLoader : IDisposable
{
    private readonly Dictionary<string, SceneDefinition> _definitions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (ILifetimeScope Scope, ServiceSharing Sharing)> _registrations = new(StringComparer.Ordinal);
    private readonly List<SceneObject> _roots = new();

    // Registrations replaced while a scene built from them may still be live; they go at the next unload.
    private readonly List<ILifetimeScope> _retired = new();
    private readonly Subject<Scene> _activeSceneChanged = new();
    private readonly GameRuntime _runtime;
    private string? _pending;

    internal SceneLoader(GameRuntime runtime) => _runtime = runtime;

    public Scene? Active { get; private set; }

    /// <summary>Fires after a scene has been built and all its components created.</summary>
    public Observable<Scene> ActiveSceneChanged => _activeSceneChanged;

    public string? PendingLoad => _pending;

    public IEnumerable<string> Names => _definitions.Keys;

    public void Register(SceneDefinition definition)
    {
        _definitions[definition.Name] = definition;
        if (_registrations.Remove(definition.Name, out var old)) _retired.Add(old.Scope);
    }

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

    /// <summary>
    /// Says which scene loads next, a few seconds ahead (the game knows it when a play ends): the copies of
    /// templates its last load took are made from now on a worker, ready for the load. Allocates nothing.
    /// </summary>
    public void CopyAheadFor(string name) => ObjectCopier.CopyAheadFor(name);

    /// <summary>Replaces the current scene at once; used at start-up and by tests.</summary>
    public void LoadNow(string name)
    {
        if (!_definitions.TryGetValue(name, out var definition))
        {
            _runtime.Log.Write($"Scene \"{name}\" is not in the build");
            return;
        }
        ObjectCopier.BeginLoad();
        try
        {
            LoadCore(name, definition);
        }
        finally
        {
            ObjectCopier.EndLoad(name);
        }
    }

    private void LoadCore(string name, SceneDefinition definition)
    {
        Unload();
        var (registrations, sharing) = RegistrationsOf(definition);
        var container = registrations.BeginLifetimeScope(Injection.RegistrationExtensions.SceneScopeTag);
        var scene = new Scene(name, _runtime, container, sharing);
        Active = scene;
        definition.Build(new SceneBuilder(scene));
        scene.IsLive = true;
        CopyRoots(scene.RootObjects);
        foreach (var root in _roots)
            _runtime.Lifecycle.CreateTree(root);
        _roots.Clear();
        _activeSceneChanged.OnNext(scene);
    }

    private (ILifetimeScope Scope, ServiceSharing Sharing) RegistrationsOf(SceneDefinition definition)
    {
        if (_registrations.TryGetValue(definition.Name, out var known)) return known;
        var scope = _runtime.Container.BeginLifetimeScope(b =>
        {
            b.Properties[Injection.RegistrationExtensions.PerSceneLoadProperty] = true;
            foreach (var installer in definition.Installers) installer.Install(b);
            b.Register(c => new SceneObjectFactory(_runtime, c.Resolve<ILifetimeScope>())).AsSelf()
                .InstancePerMatchingLifetimeScope(Injection.RegistrationExtensions.SceneScopeTag);
        });
        var entry = (scope, new ServiceSharing());
        _registrations[definition.Name] = entry;
        return entry;
    }

    // Creation and destruction calls may add or remove roots, so the walk goes over a copy.
    private void CopyRoots(IReadOnlyList<SceneObject> roots)
    {
        _roots.Clear();
        for (int i = 0; i < roots.Count; i++) _roots.Add(roots[i]);
    }

    private void Unload()
    {
        var old = Active;
        if (old is null) return;
        CopyRoots(old.RootObjects);
        foreach (var root in _roots)
        {
            if (root.KeepAcrossSceneLoads) _runtime.KeepAcrossLoads(root);
            else _runtime.Lifecycle.DestroyNow(root, _runtime);
        }
        _roots.Clear();
        old.IsLive = false;
        _runtime.Lifecycle.Compact();
        Active = null;
        old.Container.Dispose();
        foreach (var scope in _retired) scope.Dispose();
        _retired.Clear();
    }

    public void Dispose()
    {
        Unload();
        foreach (var (scope, _) in _registrations.Values) scope.Dispose();
        foreach (var scope in _retired) scope.Dispose();
        _registrations.Clear();
        _retired.Clear();
        _activeSceneChanged.Dispose();
    }
}
