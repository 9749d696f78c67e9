using System.Runtime.CompilerServices;

namespace Tapstride.Engine.Scenes;

/// <summary>
/// A named thing in a scene: a transform, a tag, a layer, an active flag and a list of components.
/// Objects built outside a scene are templates: they run no lifecycle until copied into a scene.
/// </summary>
public sealed class SceneObject
{
    // An array of exactly the components there are, handed out as the read-only list itself: a list
    // object for each of the hundreds of objects a load copies was a twentieth of what it allocated.
    // Room reserved by a copy is trimmed away before the array is handed out.
    private Component[] _components = Array.Empty<Component>();
    private int _count;
    private bool _activeSelf = true;

    // Exact-size arrays made ahead for components an object takes in play (see ReserveComponents). An
    // add still moves to a new array, so one handed out before keeps what it held; it is just not made
    // then. Kept aside rather than in a field: a field would cost each of the hundreds of objects a load copies.
    private static readonly ConditionalWeakTable<SceneObject, Component[]?[]> Reserved = new();

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>0 to 31; a ray cast's layer mask tests bit <c>1 &lt;&lt; Layer</c> of the object a collider sits on.</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null for templates and destroyed objects.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Objects marked so are moved over to the next scene when a scene is replaced.</summary>
    public bool KeepAcrossSceneLoads { get; set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>A copy made ahead by a scene's factory and not yet placed in the scene.</summary>
    internal bool IsPrepared { get; set; }
    internal bool DestroyQueued { get; set; }

    public IReadOnlyList<Component> Components
    {
        get
        {
            if (_count != _components.Length) Array.Resize(ref _components, _count);
            return _components;
        }
    }

    /// <summary>Makes room for <paramref name="count"/> more components at once (a copy knows how many it will add).</summary>
    internal void EnsureComponentCapacity(int count)
    {
        if (_components.Length - _count < count) Array.Resize(ref _components, _count + count);
    }

    /// <summary>
    /// Makes now what adding <paramref name="count"/> more components later costs, for an object that takes
    /// components during play (call it while the stage loads).
    /// </summary>
    public void ReserveComponents(int count)
    {
        var reserved = new Component[]?[count];
        for (int i = 0; i < count; i++) reserved[i] = new Component[_count + i + 1];
        Reserved.AddOrUpdate(this, reserved);
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        if (wasActive != ActiveInHierarchy && Scene is { IsLive: true })
            Scene.Runtime.Lifecycle.HierarchyActiveChanged(this);
    }

    /// <summary>Adds a component; in a live scene it is injected and created at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.SceneObject is not null) throw new InvalidOperationException("component already belongs to an object");
        component.SceneObject = this;
        if (_count == _components.Length) _components = Grown();
        _components[_count++] = component;
        if (Scene is { IsLive: true }) Scene.Runtime.Lifecycle.Start(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"object \"{Name}\" has no {typeof(T).Name}");

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _count; i++)
            if (_components[i] is T t) into.Add(t);
    }

    /// <summary>Depth-first, this object first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Adds every <typeparamref name="T"/> on this object and its descendants to <paramref name="into"/>, parents first.</summary>
    /// <param name="includeInactive">False: objects inactive in the hierarchy, and their children, are skipped.</param>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant (or this object) by name, depth-first.</summary>
    public SceneObject? Find(string name)
    {
        if (Name == name) return this;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.Find(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Queues this object and its children for destruction at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || DestroyQueued) return;
        if (Scene is { IsLive: true }) Scene.Runtime.QueueDestroy(this);
        else DetachTemplate();
    }

    private void DetachTemplate()
    {
        IsDestroyed = true;
        Transform.SetParent(null, false);
    }

    /// <summary>The components in an array one longer: a reserved one of that length if there is one.</summary>
    private Component[] Grown()
    {
        Component[]? next = null;
        if (Reserved.TryGetValue(this, out var reserved))
        {
            for (int i = 0; i < reserved.Length && next is null; i++)
            {
                if (reserved[i] is not { } r || r.Length != _count + 1) continue;
                next = r;
                reserved[i] = null;
            }
            bool left = false;
            for (int i = 0; i < reserved.Length && !left; i++) left = reserved[i] is not null;
            if (!left) Reserved.Remove(this);
        }
        next ??= new Component[_count + 1];
        Array.Copy(_components, next, _count);
        return next;
    }

    internal void RemoveComponentInternal(Component c)
    {
        int i = Array.IndexOf(_components, c, 0, _count);
        if (i < 0) return;
        // A new array rather than a shift: one handed out before must keep what it held.
        var rest = new Component[_count - 1];
        Array.Copy(_components, 0, rest, 0, i);
        Array.Copy(_components, i + 1, rest, i, _count - i - 1);
        _components = rest;
        _count--;
    }

    public override string ToString() => Name;
}
