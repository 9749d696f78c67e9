using System.Globalization;
using R3;
using Tapstride.Engine;
using Tapstride.Engine.Platform;
using Tapstride.Game;

namespace Tapstride.Desktop;

/// <summary>
/// Runs the game without a window at exactly 1/60 s per frame, as fast as it can, printing every debug
/// line as "&lt;frame&gt;\t&lt;line&gt;" and every scene change as "&lt;frame&gt;\t[scene] &lt;name&gt;".
/// The same arguments and a fresh data folder give the same output, byte for byte. The log also goes to
/// the log file in the data folder, and the store is saved however the run ends (last frame, a script
/// error, Ctrl+C, a terminate or hang-up signal).
/// </summary>
public static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(DesktopOptions options, TextWriter output) => Run(options, output, null);

    /// <summary>As above; <paramref name="inspect"/> sees the runtime after the last frame (tests).</summary>
    public static int Run(DesktopOptions options, TextWriter output, Action<GameRuntime>? inspect) =>
        Run(options, output, inspect, null);

    /// <param name="stopRequested">Asked before each frame whether to stop early (tests); signals are always watched.</param>
    public static int Run(DesktopOptions options, TextWriter output, Action<GameRuntime>? inspect, Func<long, bool>? stopRequested)
    {
        var script = options.InputFile is null ? null : InputScript.Load(options.InputFile);
        using var game = DesktopGame.Create(options, isWindow: false);
        var runtime = game.Runtime;
        var printer = new Printer(output, runtime);
        using var lines = runtime.Log.Attach(printer.Line);
        using var file = new FileLogSink(game.DataFolder, runtime.Log);
        runtime.Log.StopKeepingEarlyLines();
        using var scenes = runtime.Scenes.ActiveSceneChanged.Subscribe(printer, (s, p) => p.Line("[scene] " + s.Name));
        using var signals = new StopSignals();
        if (script is not null)
        {
            var pointer = new ScriptedPointer(script, () => runtime.Clock.FrameCount, runtime.Ui.FindElementCentre);
            runtime.UsePointer(pointer);
            runtime.Ui.TextInput = pointer.Typing;
        }

        try
        {
            game.Start();
            int frames = options.Frames ?? 0;
            for (int i = 0; i < frames; i++)
            {
                if (signals.Requested || printer.Closed || stopRequested?.Invoke(runtime.Clock.FrameCount) == true) break;
                runtime.Step(FrameSeconds);
                // A save begun in a frame (a clear's) is on disk before the next frame starts; the frame
                // itself neither waits for the disk nor allocates for it.
                game.Preferences.WaitForStartedSave();
                // Whole frames reach a pipe as they happen, at one write per frame that printed anything.
                printer.FlushIfWritten();
            }
            inspect?.Invoke(runtime);
        }
        finally
        {
            game.Quit();
            printer.FlushIfWritten();
        }
        return signals.ExitCode;
    }

    /// <summary>
    /// Writes the lines. When the reader of a pipe has gone (`| head`), the run stops as it would on a
    /// signal: the store is saved and the program ends quietly rather than with an error.
    /// </summary>
    private sealed class Printer(TextWriter output, GameRuntime runtime)
    {
        private readonly object _gate = new();
        private bool _written;

        public bool Closed { get; private set; }

        public void Line(string line)
        {
            lock (_gate)
            {
                if (Closed) return;
                try
                {
                    output.Write(runtime.Clock.FrameCount.ToString(CultureInfo.InvariantCulture));
                    output.Write('\t');
                    output.Write(line);
                    output.Write('\n');
                    _written = true;
                }
                catch (IOException)
                {
                    Closed = true;
                }
            }
        }

        public void FlushIfWritten()
        {
            lock (_gate)
            {
                if (!_written || Closed) return;
                _written = false;
                try
                {
                    output.Flush();
                }
                catch (IOException)
                {
                    Closed = true;
                }
            }
        }
    }
}
