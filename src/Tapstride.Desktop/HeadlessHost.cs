using System.Globalization;
using R3;
using Tapstride.Engine;
using Tapstride.Engine.Platform;
using Tapstride.Game;

namespace Tapstride.Desktop;

/// <summary>
/// Runs the game without a window at exactly 1/60 s per frame, as fast as it can, printing every debug
/// line as "&lt;frame&gt;\t&lt;line&gt;" and every scene change as "&lt;frame&gt;\t[scene] &lt;name&gt;".
/// The same arguments and a fresh data folder give the same output, byte for byte.
/// </summary>
public static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(DesktopOptions options, TextWriter output)
    {
        var script = options.InputFile is null ? null : InputScript.Load(options.InputFile);
        using var game = DesktopGame.Create(options);
        var runtime = game.Runtime;
        using var lines = runtime.Log.Lines.Subscribe(output, (line, o) => Print(o, runtime, line));
        using var scenes = runtime.Scenes.ActiveSceneChanged.Subscribe(output, (s, o) => Print(o, runtime, "[scene] " + s.Name));
        if (script is not null)
            runtime.UsePointer(new ScriptedPointer(script, () => runtime.Clock.FrameCount, runtime.Ui.FindElementCentre));

        try
        {
            game.Start();
            int frames = options.Frames ?? 0;
            for (int i = 0; i < frames; i++) runtime.Step(FrameSeconds);
            game.Quit();
        }
        finally
        {
            output.Flush();
        }
        return 0;
    }

    private static void Print(TextWriter output, GameRuntime runtime, string line)
    {
        output.Write(runtime.Clock.FrameCount.ToString(CultureInfo.InvariantCulture));
        output.Write('\t');
        output.Write(line);
        output.Write('\n');
    }
}
