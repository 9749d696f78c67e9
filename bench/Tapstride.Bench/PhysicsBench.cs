using System.Diagnostics;
using Tapstride.Desktop;

namespace Tapstride.Bench;

/// <summary>
/// The game's frame cost against the physics library alone: the same stage, the same bodies. Each sample
/// runs a fresh game with the runner held forward, warms it up, then times a window of frames; the bare
/// sample warms up a second game the same way and times only its physics world's steps.
/// </summary>
public static class PhysicsBench
{
    private const int WarmUpFrames = 45;
    private const int WindowFrames = 120;

    public sealed record Result(double GameMicroseconds, double BareMicroseconds, int Bodies)
    {
        public double Ratio => GameMicroseconds / BareMicroseconds;
    }

    public static Result Run(string dataRoot, int samples)
    {
        var script = Path.Combine(dataRoot, "forward.txt");
        File.WriteAllText(script, "30 down 270 300\n31 move 270 600\n");
        double game = 0, bare = 0;
        int bodies = 0;
        for (int s = 0; s < samples + 1; s++)
        {
            // The first sample only warms the JIT.
            double g = Time(dataRoot, script, s, bareOnly: false, out _);
            double b = Time(dataRoot, script, s, bareOnly: true, out bodies);
            if (s == 0) continue;
            game += g;
            bare += b;
        }
        return new Result(game * 1e6 / (samples * WindowFrames), bare * 1e6 / (samples * WindowFrames), bodies);
    }

    private static double Time(string dataRoot, string script, int sample, bool bareOnly, out int bodies)
    {
        var data = Path.Combine(dataRoot, $"{(bareOnly ? "bare" : "game")}-{sample}");
        var options = DesktopOptions.Parse(new[] { "--headless", "--frames", "0", "--data-dir", data, "--input", script });
        using var game = DesktopGame.Create(options, isWindow: false);
        var runtime = game.Runtime;
        runtime.UsePointer(new ScriptedPointer(InputScript.Load(script), () => runtime.Clock.FrameCount, runtime.Ui.FindElementCentre));
        game.Start();
        for (int i = 0; i < WarmUpFrames; i++) runtime.Step(HeadlessHost.FrameSeconds);
        var world = runtime.Physics.JitterWorld;
        bodies = world.RigidBodies.Count;
        var watch = Stopwatch.StartNew();
        if (bareOnly)
            for (int i = 0; i < WindowFrames; i++) world.Step(HeadlessHost.FrameSeconds, false);
        else
            for (int i = 0; i < WindowFrames; i++) runtime.Step(HeadlessHost.FrameSeconds);
        watch.Stop();
        return watch.Elapsed.TotalSeconds;
    }
}
