using Tapstride.Engine.Platform;
using Tapstride.Engine.Raylib;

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
        using var game = DesktopGame.Create(options, isWindow: true);
        var runtime = game.Runtime;
        using var stderr = new StandardErrorLogSink(runtime.Log);
        using var file = new FileLogSink(game.DataFolder, runtime.Log);
        runtime.Log.StopKeepingEarlyLines();
        var pointer = script is null
            ? null
            : new ScriptedPointer(script, () => runtime.Clock.FrameCount, runtime.Ui.FindElementCentre);
        if (pointer is not null) runtime.Ui.TextInput = pointer.Typing;
        var host = new WindowHost(runtime, new WindowOptions
        {
            Width = options.ScreenGiven ? options.ScreenWidth : 540,
            Height = options.ScreenGiven ? options.ScreenHeight : 960,
            FixedStep = script is not null,
            PointerSource = pointer,
            Screenshots = options.Screenshots.Select(s => new ScreenshotRequest(s.Frame, Path.GetFullPath(s.Path))).ToList(),
            MaxFrames = options.Frames ?? 0,
            OnQuit = game.Quit,
        });
        // Ctrl+C, a terminate signal or a hang-up closes the window the normal way, so the store is still saved.
        using var signals = new StopSignals(host.RequestClose);
        LostDisplay.WhenLost(() => { runtime.Log.Write("Window: the display connection was lost; saving and ending"); game.Quit(); });
        game.Start();
        host.Run();
        return signals.ExitCode;
    }
}
