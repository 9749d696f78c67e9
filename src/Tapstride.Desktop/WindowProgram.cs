using System.Diagnostics;
using Tapstride.Engine;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Raylib;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Settings;

namespace Tapstride.Desktop;

/// <summary>
/// Runs the game in a window. With --input the script is replayed at exactly 1/60 s per frame, so frame N
/// here is frame N of a headless run; --screenshot and --frames then make bug reports repeatable.
/// </summary>
public static class WindowProgram
{
    public static int Run(DesktopOptions options)
    {
        var script = options.InputFile is null ? null : InputScript.Load(options.InputFile);
        // Building the game (and stepping it up to its first stage) and opening the window each take a good
        // part of the start-up; they overlap. The game's frames need no window, so they run on the worker.
        var dataFolder = DataFolder.Resolve(options.DataDir);
        StartupProfile.Begin(dataFolder);
        var building = Task.Run(() => Build(options, script));
        GameRuntime? runtime = null;
        StageLiveReload? live = null;
        // Multisampling is fixed when the window is made, before the game (and its settings) are ready.
        var settings = AppSettings.Load(dataFolder);
        using var host = new WindowHost(new WindowOptions
        {
            Multisampling = settings.GetInt("window:multisampling", 1, 0, 1) == 1,
            Width = options.ScreenGiven ? options.ScreenWidth : 540,
            Height = options.ScreenGiven ? options.ScreenHeight : 960,
            FixedStep = script is not null,
            Screenshots = ScreenshotRequests(options),
            MaxFrames = options.Frames ?? 0,
            OnQuit = () => building.Result.Game.Quit(),
            OnReloadKey = () => live?.Reload(),
            OnFrame = _ => live?.ReloadIfChanged(),
            Notice = () => live?.Error,
            OnFirstStageFrame = _ => runtime!.Log.Write(
                $"First stage frame shown {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after start"),
        });
        // Ctrl+C, a terminate signal or a hang-up closes the window the normal way, so the store is still saved.
        using var signals = new StopSignals(host.RequestClose);
        host.Open();
        var (game, stderr, file, pointer) = building.GetAwaiter().GetResult();
        using var ownGame = game;
        using var ownStderr = stderr;
        using var ownFile = file;
        runtime = game.Runtime;
        using var ownLive = live = new StageLiveReload(game.Runtime);
        // Opened here, on the window's thread, once the game exists to log to; disposed before the window closes.
        using var sound = new RaylibSoundOutput(runtime.Log);
        runtime.UseSound(sound);
        LostDisplay.WhenLost(() => { game.Runtime.Log.Write("Window: the display connection was lost; saving and ending"); game.Quit(); });
        host.Run(runtime, pointer);
        return signals.ExitCode;
    }

    // A plain loop: the query operators over these element types are compiled when first used, and this
    // runs before the window opens.
    private static ScreenshotRequest[] ScreenshotRequests(DesktopOptions options)
    {
        var shots = options.Screenshots;
        var requests = new ScreenshotRequest[shots.Count];
        for (int i = 0; i < requests.Length; i++) requests[i] = new ScreenshotRequest(shots[i].Frame, Path.GetFullPath(shots[i].Path));
        return requests;
    }

    /// <summary>The game with its log sinks and pointer, stepped until its first stage is there to be drawn.</summary>
    private static (DesktopGame Game, StandardErrorLogSink Stderr, FileLogSink File, ScriptedPointer? Pointer) Build(DesktopOptions options, InputScript? script)
    {
        var game = DesktopGame.Create(options, isWindow: true);
        var runtime = game.Runtime;
        var stderr = new StandardErrorLogSink(runtime.Log);
        var file = new FileLogSink(game.DataFolder, runtime.Log);
        runtime.Log.StopKeepingEarlyLines();
        var pointer = script is null
            ? null
            : new ScriptedPointer(script, () => runtime.Clock.FrameCount, runtime.Ui.FindElementCentre);
        if (pointer is not null)
        {
            runtime.Ui.TextInput = pointer.Typing;
            runtime.UsePointer(pointer);
        }
        game.Start();
        // The boot frames step exactly as the window would step them with a replay: 1/60 s each, up to the
        // stage's first frame, whose first-frame work is the heaviest of the start.
        for (int i = 0; i < 10 && Camera.FindMain(runtime) is null; i++) runtime.Step(1f / 60f);
        runtime.Step(1f / 60f);
        return (game, stderr, file, pointer);
    }
}
