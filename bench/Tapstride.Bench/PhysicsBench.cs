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

    /// <param name="InGameLibraryMicroseconds">Time inside the physics library's step during the game's own frames.</param>
    public sealed record Result(double GameMicroseconds, double BareMicroseconds, double InGameLibraryMicroseconds, int Bodies)
    {
        public double Ratio => GameMicroseconds / BareMicroseconds;
        public double InGameRatio => GameMicroseconds / InGameLibraryMicroseconds;
    }

    public static Result Run(string dataRoot, int samples)
    {
        var script = Path.Combine(dataRoot, "forward.txt");
        File.WriteAllText(script, "30 down 270 300\n31 move 270 600\n");
        var game = new List<double>();
        var bare = new List<double>();
        var library = new List<double>();
        int bodies = 0;
        for (int s = 0; s < samples + 1; s++)
        {
            double g = Time(dataRoot, script, s, bareOnly: false, out _, out double l);
            double b = Time(dataRoot, script, s, bareOnly: true, out bodies, out _);
            // The first sample only warms the caches; medians keep a busy machine's spikes out.
            if (s == 0) continue;
            game.Add(g);
            bare.Add(b);
            library.Add(l);
        }
        return new Result(Median(game) * 1e6 / WindowFrames, Median(bare) * 1e6 / WindowFrames,
            Median(library) * 1e6 / WindowFrames, bodies);
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }

    private static double Time(string dataRoot, string script, int sample, bool bareOnly, out int bodies, out double librarySeconds)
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
        long libraryBefore = runtime.Physics.LibraryStepTicks;
        var watch = Stopwatch.StartNew();
        if (bareOnly)
            for (int i = 0; i < WindowFrames; i++) world.Step(HeadlessHost.FrameSeconds, false);
        else
            for (int i = 0; i < WindowFrames; i++) runtime.Step(HeadlessHost.FrameSeconds);
        watch.Stop();
        librarySeconds = (double)(runtime.Physics.LibraryStepTicks - libraryBefore) / Stopwatch.Frequency;
        return watch.Elapsed.TotalSeconds;
    }
}
