using System.Collections.Concurrent;
using System.Reflection;
using Tapstride.Engine.Injection;

namespace Tapstride.Engine.Scenes;

/// <summary>Runs the lifecycle calls of every live component, in the order the components were created.</summary>
internal sealed class Lifecycle
{
    // Which frame lists a component type joins and whether it has fields to inject, worked out once per
    // type: one look-up per created component.
    private static readonly ConcurrentDictionary<Type, FrameSteps> StepsOf = new();
    private readonly List<Component> _live = new();

    // Only components that override a frame step are visited each frame; most (renderers, colliders,
    // UI elements) never do, and walking them cost more than the game's own frame work.
    private readonly List<Component> _framed = new();
    private readonly List<Component> _followers = new();

    // Lists for walking a tree, lent out and given back: creation, destruction and activation calls can
    // start walks of their own, so one shared list would be overwritten mid-walk.
    private readonly Stack<List<Component>> _spareLists = new();
    private bool _hasDead;

    public int LiveCount => _live.Count;

    /// <summary>Puts an object tree into a scene, under <paramref name="parent"/> or as a root.</summary>
    public void Adopt(SceneObject obj, Scene scene, Transform? parent, bool inject = true)
    {
        if (parent is not null) obj.Transform.SetParent(parent, false);
        else scene.AddRoot(obj);
        SetScene(obj, scene);
        if (scene.IsLive) CreateTree(obj, inject);
    }

    private static void SetScene(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) SetScene(children[i].SceneObject, scene);
    }

    /// <summary>Injects and creates every component of the tree, then enables each that is active.</summary>
    public void CreateTree(SceneObject root, bool inject = true)
    {
        var list = Collect(root);
        for (int i = 0; i < list.Count; i++) Create(list[i], inject);
        GiveBack(list);
    }

    private List<Component> Collect(SceneObject root)
    {
        var list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<Component>();
        Collect(root, list);
        return list;
    }

    private void GiveBack(List<Component> list)
    {
        list.Clear();
        _spareLists.Push(list);
    }

    private static void Collect(SceneObject obj, List<Component> into)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) into.Add(components[i]);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject, into);
    }

    /// <summary>A component added to an object that is already live.</summary>
    public void Start(Component c) => Create(c, true);

    private void Create(Component c, bool inject)
    {
        if (c.Created || c.Destroyed || c.SceneObject.IsDestroyed) return;
        var steps = StepsOf.GetOrAdd(c.GetType(), static t => StepsOfType(t));
        // Most components have nothing to inject: they skip the injector's own look-up of their type.
        if (inject && (steps & FrameSteps.Injected) != 0) FieldInjector.Inject(c, c.SceneObject.Scene!.Injection);
        c.Created = true;
        _live.Add(c);
        if ((steps & FrameSteps.Frame) != 0) _framed.Add(c);
        if ((steps & FrameSteps.Follow) != 0) _followers.Add(c);
        c.OnCreated();
        Sync(c);
    }

    public void HierarchyActiveChanged(SceneObject obj)
    {
        var list = Collect(obj);
        for (int i = 0; i < list.Count; i++)
            if (list[i].Created) Sync(list[i]);
        GiveBack(list);
    }

    public void EnabledChanged(Component c) => Sync(c);

    private static void Sync(Component c)
    {
        if (c.Destroyed || !c.Created) return;
        bool should = c.IsActiveAndEnabled;
        if (should == c.EnabledCalled) return;
        c.EnabledCalled = should;
        if (should) c.OnEnabled();
        else c.OnDisabled();
    }

    /// <summary>First-frame calls for components that have not had one, then every-frame calls.</summary>
    public void RunFrame()
    {
        int count = _framed.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _framed[i];
            if (!c.FirstFrameDone && c.EnabledCalled && !c.Destroyed)
            {
                c.FirstFrameDone = true;
                c.OnFirstFrame();
            }
        }
        for (int i = 0; i < count; i++)
        {
            var c = _framed[i];
            if (c.FirstFrameDone && c.EnabledCalled && !c.Destroyed) c.OnFrame();
        }
    }

    /// <summary>Follow steps, after physics, for components that have had their first frame.</summary>
    public void RunFollow()
    {
        int count = _followers.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _followers[i];
            if (c.FirstFrameDone && c.EnabledCalled && !c.Destroyed) c.OnFollowFrame();
        }
    }

    public void AppPaused(bool paused)
    {
        int count = _live.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _live[i];
            if (!c.Destroyed && c.EnabledCalled) c.OnAppPaused(paused);
        }
    }

    /// <summary>Destroys a tree now: disabled and destroyed calls, subscriptions and routines end.</summary>
    public void DestroyNow(SceneObject obj, GameRuntime runtime)
    {
        if (obj.IsDestroyed) return;
        var list = Collect(obj);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Destroyed) continue;
            if (c.EnabledCalled)
            {
                c.EnabledCalled = false;
                c.OnDisabled();
            }
        }
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Destroyed) continue;
            c.Destroyed = true;
            if (c.Created) c.OnDestroyed();
            c.DisposeOwned();
            // Looking through every running routine for each of a scene's hundreds of components was a
            // tenth of an unload; most components never start one.
            if (c.StartedRoutines) runtime.Routines.StopAll(c);
            _hasDead = true;
        }
        GiveBack(list);
        // Marked first, so taking it off its parent does not make it a root of its scene for a moment
        // (which grew the scene's list of roots in the frame a child was destroyed).
        var scene = obj.Scene;
        MarkDestroyed(obj);
        obj.Transform.SetParent(null, false);
        scene?.RemoveRoot(obj);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        obj.Scene = null;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].SceneObject);
    }

    /// <summary>Drops destroyed components from the frame list; done once a frame, after destruction.</summary>
    public void Compact()
    {
        if (!_hasDead) return;
        _live.RemoveAll(static c => c.Destroyed);
        _framed.RemoveAll(static c => c.Destroyed);
        _followers.RemoveAll(static c => c.Destroyed);
        _hasDead = false;
    }

    public void ForEachLive<T>(List<T> into) where T : class
    {
        foreach (var c in _live)
            if (!c.Destroyed && c is T t) into.Add(t);
    }

    [Flags]
    private enum FrameSteps
    {
        None = 0,
        Frame = 1,
        Follow = 2,
        Injected = 4,
    }

    private static FrameSteps StepsOfType(Type type) =>
        (OverridesFrameSteps(type) ? FrameSteps.Frame : FrameSteps.None) | (OverridesFollowStep(type) ? FrameSteps.Follow : FrameSteps.None)
        | (FieldInjector.HasInjectedFields(type) ? FrameSteps.Injected : FrameSteps.None);

    private static bool OverridesFrameSteps(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        // A follower needs its first-frame call too, so it is visited here as well.
        return type.GetMethod(nameof(Component.OnFrame), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component)
            || type.GetMethod(nameof(Component.OnFirstFrame), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component)
            || OverridesFollowStep(type);
    }

    private static bool OverridesFollowStep(Type type) =>
        type.GetMethod(nameof(Component.OnFollowFrame), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)!
            .DeclaringType != typeof(Component);
}
