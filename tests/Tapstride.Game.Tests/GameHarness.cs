using Autofac;
using R3;
using Tapstride.Desktop;
using Tapstride.Engine;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;
using Tapstride.Game.Flow;
using Tapstride.Game.SaveData;

namespace Tapstride.Game.Tests;

/// <summary>
/// The real game in-process, put together by the game's own set-up, stepped at the fixed frame of the
/// headless program, with a pointer the test drives and the debug log kept with frame numbers.
/// Two ways in: boot the game (<see cref="StartToStage"/> from the boot scene, <see cref="Launch"/> from the
/// launch scene as the program does, <see cref="AtStage"/>), or load one small
/// scene the test builds by hand or from templates (<see cref="Load(SceneObject[])"/>), which gets a
/// stage's services as a stage file would. The preferences store lives in memory unless one is given.
/// </summary>
public sealed class GameHarness : IDisposable
{
    /// <summary>Seconds per frame in every game test: the headless program's fixed step.</summary>
    public const float Frame = HeadlessHost.FrameSeconds;

    /// <summary>The name of the scene <see cref="Load(SceneObject[])"/> builds.</summary>
    public const string TestScene = "Test";

    private static readonly Lazy<TemplateCatalog> SharedTemplates = new(GameSetup.CreateTemplateCatalog);

    /// <param name="stagesFolder">Stage files to play instead of the built-in ones.</param>
    public GameHarness(PreferencesStore? preferences = null, Screen? screen = null, string? stagesFolder = null)
    {
        DebugData.Reset();
        Runtime = new GameRuntime(screen);
        Preferences = preferences ?? PreferencesStore.InMemory();
        GameSetup.Configure(Runtime, Preferences, stagesFolder);
        Runtime.Log.Lines.Subscribe(l => Log.Add((Runtime.Clock.FrameCount, l)));
        Runtime.Scenes.ActiveSceneChanged.Subscribe(s => Log.Add((Runtime.Clock.FrameCount, "[scene] " + s.Name)));
        Runtime.UsePointer(Pointer);
    }

    /// <summary>The game's template catalogue, built once for all tests; copy from it with <see cref="Copy"/>.</summary>
    public static TemplateCatalog Templates => SharedTemplates.Value;

    public GameRuntime Runtime { get; }
    public PreferencesStore Preferences { get; }
    public List<(long Frame, string Line)> Log { get; } = new();
    public Scene Scene => Runtime.Scenes.Active!;
    public long FrameCount => Runtime.Clock.FrameCount;

    /// <summary>Boots and runs until the first stage scene is active and has run its first frame.</summary>
    public GameHarness StartToStage()
    {
        Runtime.Scenes.LoadNow(GameSetup.BootScene);
        Run(3);
        return this;
    }

    /// <summary>
    /// Starts as the program does, from the launch scene (the consent gate and the app-lifetime services),
    /// and runs until the first stage scene is active and has run its first frame.
    /// </summary>
    public GameHarness Launch()
    {
        GameSetup.Start(Runtime);
        Run(4);
        return this;
    }

    /// <summary>A fresh game whose saved progress is stage <paramref name="stageIndex"/> (0 is the first), booted to it.</summary>
    public static GameHarness AtStage(int stageIndex)
    {
        var preferences = PreferencesStore.InMemory();
        preferences.SetInt(PreferenceKeys.GameModeIndex, stageIndex);
        return new GameHarness(preferences).StartToStage();
    }

    /// <summary>
    /// Loads a scene named <see cref="TestScene"/> holding only <paramref name="objects"/>, with the stage
    /// scenes' services, and creates its components; its first frame is the next <see cref="Run"/>.
    /// </summary>
    public GameHarness Load(params SceneObject[] objects) =>
        Load(sb => { foreach (var o in objects) sb.Add(o); });

    /// <inheritdoc cref="Load(SceneObject[])"/>
    public GameHarness Load(Action<SceneBuilder> build)
    {
        Runtime.Scenes.Register(new SceneDefinition(TestScene, build, new InGameInstaller()));
        Runtime.Scenes.LoadNow(TestScene);
        return this;
    }

    /// <summary>A plain copy of one of the game's templates, to place in a scene the test loads.</summary>
    public static SceneObject Copy(string template) => ObjectCopier.Copy(Templates.Get(template));

    public void Run(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="limit"/> frames; returns the frame it held on, or -1.</summary>
    public long RunUntil(Func<bool> condition, int limit = 1000)
    {
        for (int i = 0; i < limit; i++)
        {
            Run();
            if (condition()) return FrameCount;
        }
        return -1;
    }

    public TestPointer Pointer { get; } = new();

    /// <summary>Puts the finger down at a screen position (pixels from the bottom-left); the next frame reads it.</summary>
    public void Press(float x, float y) => Pointer.Press(x, y);

    /// <summary>Drags the finger that is down (or moves where the next press lands).</summary>
    public void MoveTo(float x, float y) => Pointer.MoveTo(x, y);

    public void Release() => Pointer.Release();

    /// <summary>Presses the centre of a UI element for one frame and releases it on the next.</summary>
    public void Tap(string objectName)
    {
        Assert.True(Runtime.Ui.FindElementCentre(objectName, out var centre), $"no active UI element {objectName}");
        Press(centre.X, centre.Y);
        Run(1);
        Release();
        Run(1);
    }

    public T Resolve<T>() where T : notnull => Scene.Container.Resolve<T>();

    public T Find<T>(string objectName) where T : class =>
        Scene.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on \"{objectName}\"");

    /// <summary>The root objects of the active scene with this name that are not destroyed.</summary>
    public List<SceneObject> Named(string name) => Scene.RootObjects.Where(o => o.Name == name && !o.IsDestroyed).ToList();

    /// <summary>Every <typeparamref name="T"/> in the active scene.</summary>
    public List<T> All<T>() where T : class
    {
        var found = new List<T>();
        Scene.FindComponents(found);
        return found;
    }

    public IEnumerable<string> LinesAt(long frame) => Log.Where(l => l.Frame == frame).Select(l => l.Line);

    public IEnumerable<string> Lines => Log.Select(l => l.Line);

    /// <summary>The first frame after <paramref name="after"/> on which <paramref name="line"/> was logged, or -1.</summary>
    public long FrameOf(string line, long after = -1)
    {
        foreach (var (frame, text) in Log)
            if (frame > after && text == line) return frame;
        return -1;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        DebugData.Reset();
    }
}
