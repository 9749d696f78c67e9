using System.Diagnostics;

namespace Tapstride.Bench;

/// <summary>
/// The physics library alone against the game frame, from the same state: two fresh games are played by
/// the same pilot to the same frame of a stage; one then runs a window of game frames, the other steps
/// only its physics world as many times. The runs repeat and the medians are kept.
/// </summary>
public static class BarePeer
{
    public const int WindowFrames = 120;
    private static int _runs;

    public sealed record Result(double GameMicroseconds, double BareMicroseconds, int Bodies)
    {
        public double Ratio => GameMicroseconds / BareMicroseconds;
    }

    /// <param name="after">Frames into <paramref name="part"/> at which the window starts.</param>
    /// <param name="longStrokeFrames">Passed to the pilot: the length of the first board's stroke, 0 for the loop's own.</param>
    public static Result Measure(string dataRoot, int stage, StagePart part, int after, int samples, int longStrokeFrames = 0)
    {
        var game = new List<double>();
        var bare = new List<double>();
        int bodies = 0;
        for (int s = 0; s < samples; s++)
        {
            game.Add(Time(dataRoot, stage, part, after, longStrokeFrames, bareOnly: false, out _));
            bare.Add(Time(dataRoot, stage, part, after, longStrokeFrames, bareOnly: true, out bodies));
        }
        return new Result(Median(game) * 1e6 / WindowFrames, Median(bare) * 1e6 / WindowFrames, bodies);
    }

    private static double Time(string dataRoot, int stage, StagePart part, int after, int longStrokeFrames, bool bareOnly, out int bodies)
    {
        using var run = Start(dataRoot, stage, longStrokeFrames);
        run.PlayTo(stage, part, after);
        bodies = run.Bodies;
        long t0 = Stopwatch.GetTimestamp();
        if (bareOnly)
            for (int i = 0; i < WindowFrames; i++) run.StepBarePhysics();
        else
            for (int i = 0; i < WindowFrames; i++) run.Step();
        return (double)(Stopwatch.GetTimestamp() - t0) / Stopwatch.Frequency;
    }

    /// <summary>A fresh game in a folder of its own under <paramref name="dataRoot"/>, booting into <paramref name="stage"/>.</summary>
    public static LoopRun Start(string dataRoot, int stage, int longStrokeFrames = 0) =>
        new(Path.Combine(dataRoot, "peer-" + Interlocked.Increment(ref _runs)), stage, longStrokeFrames: longStrokeFrames);

    public static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }
}
