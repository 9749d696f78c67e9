using System.Numerics;
using Autofac;
using R3;
using Tapstride.Engine;
using Tapstride.Engine.Input;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;

namespace Tapstride.Game.Tests;

/// <summary>
/// The real game in-process, stepped at 1/60 s, with a pointer the test drives and the debug log kept
/// with frame numbers. The preferences store lives in memory unless one is given.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float Frame = 1f / 60f;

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

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    public TestPointer Pointer { get; } = new();

    public void Press(float x, float y) => Pointer.Press(x, y);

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

    public IEnumerable<string> LinesAt(long frame) => Log.Where(l => l.Frame == frame).Select(l => l.Line);

    public IEnumerable<string> Lines => Log.Select(l => l.Line);

    public void Dispose()
    {
        Runtime.Dispose();
        DebugData.Reset();
    }
}
