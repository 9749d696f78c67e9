using System.Numerics;
using Autofac;
using R3;
using Tapstride.Engine.Audio;
using Tapstride.Engine.Input;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Physics2D;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Routines;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Timing;
using Tapstride.Engine.Tweening;
using Tapstride.Engine.Ui;

namespace Tapstride.Engine;

/// <summary>
/// One running game: the frame loop and everything it drives. Hosts (window, headless, tests) create
/// one, give it the project-wide container, load the first scene and call <see cref="Step"/> per frame.
/// Nothing here is static, so several runtimes can live side by side in tests.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly Subject<bool> _appPaused = new();
    private readonly List<Task> _outstanding = new();
    private IPointerSource _pointerSource = NoPointer.Instance;
    private ILifetimeScope? _container;
    private Scene? _kept;
    private float _physicsTime;

    public GameRuntime(Screen? screen = null)
    {
        Screen = screen ?? new Screen(540, 960);
        Clock = new FrameClock();
        Time = new GameTimeProvider();
        Frames = new GameFrameProvider();
        Routines = new RoutineRunner(Clock);
        Tweens = new TweenRunner();
        Physics = new PhysicsWorld();
        Physics2D = new PhysicsWorld2D();
        Pointer = new PointerInput();
        Log = new DebugLog();
        Lifecycle = new Lifecycle();
        Scenes = new SceneLoader(this);
        Ui = new UiEventSystem(this);
    }

    public Screen Screen { get; }
    public FrameClock Clock { get; }

    /// <summary>Where sounds go; silent until a host with an audio device sets its own.</summary>
    public ISoundOutput Sound { get; private set; } = SilentSoundOutput.Instance;

    public void UseSound(ISoundOutput output) => Sound = output;

    /// <summary>Scaled game time for event-stream timers.</summary>
    public GameTimeProvider Time { get; }

    /// <summary>Frame ticks for event-stream next-frame operators.</summary>
    public GameFrameProvider Frames { get; }

    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>The 2D bodies' world (x–y plane), stepped right after the 3D world in each fixed step.</summary>
    public PhysicsWorld2D Physics2D { get; }
    public PointerInput Pointer { get; }
    public DebugLog Log { get; }
    public SceneLoader Scenes { get; }
    public UiEventSystem Ui { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>Destroyed particle effects' arrays, for the next effects to take.</summary>
    internal Effects.ParticleBuffers ParticleBuffers { get; } = new();

    public bool IsPaused { get; private set; }

    /// <summary>
    /// When set (headless runs, tests), each frame ends by waiting for the outside work handed to
    /// <see cref="TrackOutstanding"/>, so its answer is seen on the next frame however long it took and a
    /// run stays the same frame for frame. The window leaves it off: a frame never waits on the network there.
    /// </summary>
    public bool WaitsForOutstandingWork { get; set; }

    /// <summary>Outside work (an HTTP request) that frames poll for; it must bound its own duration.</summary>
    public void TrackOutstanding(Task task)
    {
        if (!task.IsCompleted) _outstanding.Add(task);
    }

    /// <summary>Components created and not yet destroyed, across all scenes; lets tests catch leaks.</summary>
    public int LiveComponentCount => Lifecycle.LiveCount;

    /// <summary>App pause (true) and resume (false), after components have had their pause call.</summary>
    public Observable<bool> AppPaused => _appPaused;

    public ILifetimeScope Container => _container ?? throw new InvalidOperationException("the runtime has no project-wide container yet");

    /// <summary>Sets the project-wide container; every scene container is a child of it.</summary>
    public void UseContainer(ILifetimeScope container) => _container = container;

    /// <summary>Registers what the engine itself offers to the project-wide container.</summary>
    public void RegisterEngineServices(ContainerBuilder builder)
    {
        builder.RegisterInstance(this).ExternallyOwned();
        builder.RegisterInstance(Clock).ExternallyOwned();
        builder.RegisterInstance(Time).As<TimeProvider>().AsSelf().ExternallyOwned();
        builder.RegisterInstance(Frames).As<FrameProvider>().AsSelf().ExternallyOwned();
        builder.RegisterInstance(Scenes).ExternallyOwned();
        builder.RegisterInstance(Log).ExternallyOwned();
        builder.RegisterInstance(Pointer).ExternallyOwned();
        builder.RegisterInstance(Screen).ExternallyOwned();
        builder.RegisterInstance(Tweens).ExternallyOwned();
        builder.RegisterInstance(Physics).ExternallyOwned();
        builder.RegisterInstance(Physics2D).ExternallyOwned();
    }

    public void UsePointer(IPointerSource source) => _pointerSource = source;

    /// <summary>
    /// Runs one frame. The order is fixed here and only here:
    /// read the pointer (and dispatch UI taps) → first-frame and every-frame steps → timers, next-frame
    /// work and routines → tweens → physics steps with their trigger and contact callbacks, then the 2D
    /// world's step → follow steps → destruction queue → pending scene load → (headless) wait for
    /// outstanding outside work. Hosts draw after this returns.
    /// Follow steps (the camera, UI over a world object) come after physics so they place themselves on
    /// this frame's result; before it, the picture would lag one step behind what it follows.
    /// </summary>
    public void Step(float unscaledDelta)
    {
        Clock.Advance(unscaledDelta);
        Time.SetNow(Clock.Time);

        Pointer.Update(_pointerSource.Read());
        Ui.Dispatch(Pointer);

        Lifecycle.RunFrame();

        Time.FireDue();
        Frames.Tick(Clock.FrameCount);
        Routines.Advance();

        Tweens.Advance(Clock.DeltaTime);

        // Fixed steps of scaled time; at 1/60 s per frame that is exactly one step a frame.
        _physicsTime += Clock.DeltaTime;
        while (_physicsTime >= PhysicsWorld.StepSeconds - 1e-6f)
        {
            _physicsTime -= PhysicsWorld.StepSeconds;
            Physics.Step(PhysicsWorld.StepSeconds);
            // The 2D world sees the same fixed step, after the 3D world and its callbacks.
            if (!Physics2D.IsEmpty) Physics2D.Step(PhysicsWorld.StepSeconds);
        }

        Lifecycle.RunFollow();

        FlushDestroyQueue();
        Scenes.ApplyPending();
        Sound.Update();
        if (_outstanding.Count > 0) AwaitOutstanding();
    }

    private void AwaitOutstanding()
    {
        if (WaitsForOutstandingWork)
            foreach (var task in _outstanding)
            {
                // Each task bounds itself; the cap only guards against one that does not.
                try { task.Wait(TimeSpan.FromSeconds(30)); }
                catch (AggregateException) { }
            }
        _outstanding.RemoveAll(static t => t.IsCompleted);
    }

    /// <summary>The app was paused (window minimised or focus lost) or resumed.</summary>
    public void SetAppPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Lifecycle.AppPaused(paused);
        _appPaused.OnNext(paused);
    }

    /// <summary>A plain copy of a template in the active scene (or under <paramref name="parent"/>), not injected.</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        Instantiate(template, parent, null, null, inject: false);

    /// <summary>
    /// A plain copy placed at a world <paramref name="position"/> and <paramref name="rotation"/>, not
    /// injected: for pure effects. Copies whose components need services go through the scene's <see cref="SceneObjectFactory"/>.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(template, parent, position, rotation, inject: false);

    /// <summary>
    /// Puts a plain copy made ahead (<see cref="ObjectCopier.Copy"/>, outside every scene until now) into
    /// the active scene at a world <paramref name="position"/> and <paramref name="rotation"/>, not
    /// injected: from here on it is what <see cref="Instantiate(SceneObject, Vector3, Quaternion, Transform?)"/>
    /// would have given, without copying in this frame.
    /// </summary>
    public SceneObject Place(SceneObject copy, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(copy);
        if (copy.Scene is not null || copy.Parent is not null || copy.IsPrepared)
            throw new InvalidOperationException($"\"{copy.Name}\" is not a plain copy outside every scene");
        return Place(copy, null, position, rotation, inject: false);
    }

    internal SceneObject Instantiate(SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation, bool inject) =>
        Place(ObjectCopier.Copy(template), parent, position, rotation, inject);

    internal SceneObject Place(SceneObject copy, Transform? parent, Vector3? position, Quaternion? rotation, bool inject)
    {
        var scene = parent?.SceneObject.Scene ?? Scenes.Active ?? throw new InvalidOperationException("no active scene");
        if (parent is not null) copy.Transform.SetParent(parent, false);
        if (position is { } p) copy.Transform.Position = p;
        if (rotation is { } r) copy.Transform.Rotation = r;
        Lifecycle.Adopt(copy, scene, parent, inject);
        return copy;
    }

    internal void QueueDestroy(SceneObject obj)
    {
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    private void FlushDestroyQueue()
    {
        // Destroy calls may queue more objects; those go in the same flush.
        for (int i = 0; i < _destroyQueue.Count; i++)
            Lifecycle.DestroyNow(_destroyQueue[i], this);
        _destroyQueue.Clear();
        Lifecycle.Compact();
    }

    internal void KeepAcrossLoads(SceneObject root)
    {
        _kept ??= new Scene("KeptAcrossLoads", this, Container) { IsLive = true };
        root.Scene?.RemoveRoot(root);
        _kept.AddRoot(root);
        SetScene(root, _kept);
    }

    private static void SetScene(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        foreach (var c in obj.Transform.Children) SetScene(c.SceneObject, scene);
    }

    /// <summary>Objects carried over from earlier scenes.</summary>
    public IReadOnlyList<SceneObject> KeptObjects => _kept?.RootObjects ?? Array.Empty<SceneObject>();

    public void Dispose()
    {
        Scenes.Dispose();
        if (_kept is not null)
            foreach (var root in _kept.RootObjects.ToArray()) Lifecycle.DestroyNow(root, this);
        Physics.Dispose();
        _appPaused.Dispose();
        Log.Dispose();
    }

    private sealed class NoPointer : IPointerSource
    {
        public static readonly NoPointer Instance = new();
        public PointerState Read() => default;
    }
}
