using Tapstride.Engine.Physics;
using Tapstride.Engine.Routines;

namespace Tapstride.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle, in order:
/// created (fields marked [Inject] are filled first, then <see cref="OnCreated"/>) →
/// <see cref="OnEnabled"/> → <see cref="OnFirstFrame"/> → <see cref="OnFrame"/> every frame, and
/// <see cref="OnFollowFrame"/> every frame after physics → <see cref="OnDisabled"/> → <see cref="OnDestroyed"/>.
/// All components of a loaded scene are created before any of them runs its first frame.
/// Destroying takes effect at the end of the frame. Subscriptions added with
/// <c>AddTo(component)</c> and routines end when the object is destroyed.
/// <para>
/// Services reach a component one way each. The engine's own (frame clock, game time, tweens, physics,
/// pointer, screen, scene loader, debug log, plain copies) come through <see cref="Runtime"/>, the
/// runtime of the component's scene: that works in plain copies too, which are not injected. What the
/// game registers in the container (its domain services, the preferences store, the scene's
/// <see cref="SceneObjectFactory"/>) comes in [Inject] fields. Never through a static or a container lookup.
/// </para>
/// </summary>
public abstract class Component
{
    private List<IDisposable>? _owned;
    private bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;

    /// <summary>The runtime of the scene this component lives in.</summary>
    public GameRuntime Runtime => SceneObject.Scene?.Runtime ?? throw new InvalidOperationException($"\"{Name}\" is not in a scene");

    internal bool Created { get; set; }
    internal bool EnabledCalled { get; set; }
    internal bool FirstFrameDone { get; set; }
    internal bool Destroyed { get; set; }

    /// <summary>Whether this component ever started a routine: only then does its destruction look for routines to stop.</summary>
    internal bool StartedRoutines { get; private set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject?.Scene is { IsLive: true } scene && Created)
                scene.Runtime.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && SceneObject is not null && SceneObject.ActiveInHierarchy && !Destroyed;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }

    /// <summary>
    /// The follow step, every frame after the physics step: for components that track other objects
    /// (a camera, UI over a world object), so they see where things are this frame.
    /// </summary>
    protected internal virtual void OnFollowFrame() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>The app was paused (true) or resumed (false).</summary>
    protected internal virtual void OnAppPaused(bool paused) { }

    /// <summary>The UI element on this object was tapped.</summary>
    protected internal virtual void OnTapped() { }

    /// <summary>Another collider entered a trigger volume on this object.</summary>
    protected internal virtual void OnTriggerEntered(Collider other) { }

    /// <summary>A solid contact between a collider of this object and another began.</summary>
    protected internal virtual void OnContactBegan(Contact contact) { }

    /// <summary>Disposes <paramref name="disposable"/> when this component's object is destroyed.</summary>
    public void Own(IDisposable disposable)
    {
        if (Destroyed) { disposable.Dispose(); return; }
        (_owned ??= new List<IDisposable>()).Add(disposable);
    }

    public Routine StartRoutine(IEnumerator<Wait> body, string? name = null)
    {
        StartedRoutines = true;
        return Runtime.Routines.Start(this, body, name);
    }

    /// <summary>
    /// Like <see cref="StartRoutine"/>, without a handle: the runner can then reuse the routine's state
    /// once it ends, so starting one in play allocates nothing. Stop it by its name.
    /// </summary>
    public void RunRoutine(IEnumerator<Wait> body, string name)
    {
        StartedRoutines = true;
        Runtime.Routines.Start(this, body, name, reusable: true);
    }

    public void StopRoutine(string name) => Runtime.Routines.Stop(this, name);

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    internal void DisposeOwned()
    {
        if (_owned is null) return;
        // Dispose in reverse so later subscriptions, which may rely on earlier ones, go first.
        for (int i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
        _owned.Clear();
    }
}
