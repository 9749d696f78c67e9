using System.Diagnostics;
using Tapstride.Game;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tapstride.Bench;

/// <summary>
/// The physics library alone against a stage's load, for the part of it that tears the stage before
/// down: a fresh game boots into the stage before (for the first stage, the loop's last), is played to
/// the last frame before the load, and then the library removes every body of its world, static ones
/// included. The frame of the load is found by one game played first; the runs are deterministic, so
/// each timed game stops at the same state, which is checked by its stage and the shapes of its world.
/// </summary>
public static class TeardownPeer
{
    // A stage the pilot cannot clear is skipped after a minute, and once more on its retry.
    private const int MaxFrames = 3 * StagePilot.GiveUpFrames;

    /// <param name="Bodies">The bodies removed.</param>
    /// <param name="World">What the world held before, as <see cref="LoopRun.Shapes"/> counts it.</param>
    /// <param name="NotReached">Why there is no figure, or null.</param>
    public sealed record Result(double Milliseconds, int Bodies, LoopRun.WorldShapes World, string? NotReached);

    public static Result Measure(string dataRoot, int stage, int samples)
    {
        int previous = (stage + GameSetup.StageScenes.Count - 1) % GameSetup.StageScenes.Count;
        int frames = FramesBeforeLoad(dataRoot, previous, stage, out var world, out string? notReached);
        if (notReached is not null) return new Result(double.NaN, 0, default, notReached);
        var times = new List<double>();
        int removed = 0;
        for (int s = 0; s < samples; s++) times.Add(Time(dataRoot, previous, frames, world, out removed));
        return new Result(BarePeer.Median(times) * 1e3, removed, world, null);
    }

    /// <summary>Frames from a fresh game's start to the last one before <paramref name="stage"/> loads, and the world then, or why there is no such frame.</summary>
    private static int FramesBeforeLoad(string dataRoot, int previous, int stage, out LoopRun.WorldShapes world, out string? notReached)
    {
        using var run = BarePeer.Start(dataRoot, previous);
        world = default;
        notReached = null;
        string names = $"{GameSetup.StageScenes[stage]} after {GameSetup.StageScenes[previous]}";
        for (int frame = 0; frame < MaxFrames; frame++)
        {
            var before = run.Shapes();
            bool inPrevious = run.Stage == previous;
            run.Step();
            if (run.Loaded && run.Stage == stage)
            {
                if (!inPrevious) notReached = $"{names}: a game booted into the stage before came to it from another scene";
                world = before;
                return frame;
            }
        }
        notReached = $"{names}: not loaded within {MaxFrames} frames of a game booted into the stage before";
        return -1;
    }

    private static double Time(string dataRoot, int previous, int frames, LoopRun.WorldShapes expected, out int removed)
    {
        var run = BarePeer.Start(dataRoot, previous);
        try
        {
            for (int f = 0; f < frames; f++) run.Step();
            var world = run.Runtime.Physics.JitterWorld;
            if (run.Stage != previous || run.Loaded || run.Shapes() != expected)
                throw new InvalidOperationException(
                    $"the teardown's game is not where the game that found the load was: stage {run.Stage + 1} with {run.Shapes()}, not {previous + 1} with {expected}");
            // The body the library keeps for fastening constraints to the world is not the stage's (the
            // library would keep it anyway).
            var all = new List<JBody>(world.RigidBodies.Count);
            foreach (var b in world.RigidBodies)
                if (!ReferenceEquals(b, world.NullBody)) all.Add(b);
            removed = all.Count;
            long t0 = Stopwatch.GetTimestamp();
            foreach (var b in all) world.Remove(b);
            return (double)(Stopwatch.GetTimestamp() - t0) / Stopwatch.Frequency;
        }
        finally
        {
            run.DisposeTornDown();
        }
    }
}
