using Autofac;
using Tapstride.Engine.Injection;

namespace Tapstride.Engine.Scenes;

/// <summary>A loaded scene: its root objects and its own child container.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, GameRuntime runtime, ILifetimeScope container, ServiceSharing? sharing = null)
    {
        Name = name;
        Runtime = runtime;
        Container = container;
        Injection = sharing is null ? new InjectionCache(container) : new InjectionCache(container, sharing);
    }

    public string Name { get; }
    public GameRuntime Runtime { get; }

    /// <summary>The scene's container: its installers' services, falling back to the project-wide ones.</summary>
    public ILifetimeScope Container { get; }

    /// <summary>The container's shared services as components of this scene have been given them.</summary>
    internal InjectionCache Injection { get; }

    /// <summary>True once the scene is active and until it is unloaded; lifecycle calls run only then.</summary>
    public bool IsLive { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>Adds a new root object to this scene; in a live scene its components are created at once.</summary>
    public SceneObject Add(SceneObject obj)
    {
        Runtime.Lifecycle.Adopt(obj, this, null);
        return obj;
    }

    /// <summary>
    /// Adds a new object under <paramref name="parent"/>, an object of this scene. With
    /// <paramref name="keepWorldPosition"/> its current placement stays where it is in the world; otherwise
    /// its placement is read as local to the parent. In a live scene its components are created at once.
    /// </summary>
    public SceneObject AddChild(SceneObject obj, Transform parent, bool keepWorldPosition = true)
    {
        if (parent.SceneObject.Scene != this) throw new ArgumentException("the parent is not in this scene", nameof(parent));
        obj.Transform.SetParent(parent, keepWorldPosition);
        Runtime.Lifecycle.Adopt(obj, this, parent);
        return obj;
    }

    public SceneObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            var f = r.Find(name);
            if (f is not null) return f;
        }
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var r in _roots)
        {
            var c = r.GetComponentInChildren<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public void FindComponents<T>(List<T> into) where T : class
    {
        foreach (var r in _roots) r.GetComponentsInChildren(into);
    }

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    // Prepared copies not yet placed: each will be a root, so the list has room for them from the load.
    private int _promisedRoots;

    /// <summary>A prepared copy will join as a root later: room is made for it now, so its spawn grows no list.</summary>
    internal void PromiseRoot() => PromiseRoots(1);

    /// <summary>
    /// <paramref name="count"/> objects made ahead will be added as roots later, one <see cref="KeepPromisedRoot"/>
    /// each: room is made for them now, so adding them in play grows no list.
    /// </summary>
    public void PromiseRoots(int count)
    {
        _promisedRoots += Math.Max(0, count);
        _roots.EnsureCapacity(_roots.Count + _promisedRoots);
    }

    /// <summary>A promised root has come (or will not come): its room is the list's own again.</summary>
    public void KeepPromisedRoot()
    {
        if (_promisedRoots > 0) _promisedRoots--;
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);
}
