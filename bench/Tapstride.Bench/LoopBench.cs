using System.Diagnostics;
using Tapstride.Game;

namespace Tapstride.Bench;

/// <summary>
/// Plays the whole stage loop, round after round, from a fresh data folder, timing every frame and
/// counting the bytes it allocates. The first rounds let the runtime compile and settle; only the
/// rounds after them are kept. A frame in which a scene is loaded counts as a load of the new scene.
/// </summary>
public static class LoopBench
{
    public sealed class StageResult(string name)
    {
        public string Name { get; } = name;
        public Samples Running { get; } = new();
        public Samples Battle { get; } = new();
        public Samples Drawing { get; } = new();
        public Samples Loads { get; } = new();
        /// <summary>What the library's world held on the frames before this stage's loads (each different one once).</summary>
        public HashSet<LoopRun.WorldShapes> WorldsBeforeLoad { get; } = new(8);
        /// <summary>Loads during which a garbage collection ran.</summary>
        public int LoadsWithCollection { get; set; }
        public int Cleared { get; set; }
        public int Missed { get; set; }
        public int Skipped { get; set; }
    }

    /// <param name="ColdFrames">Frames timed from a fresh game in a fresh process state (the first run of the bench).</param>
    public sealed record Result(IReadOnlyList<StageResult> Stages, int Rounds, int ColdFrames, double ColdSeconds, int Bodies);

    public static Result Run(string dataFolder, int warmUpRounds, int rounds, int coldFrames)
    {
        var stages = new StageResult[GameSetup.StageScenes.Count];
        for (int i = 0; i < stages.Length; i++) stages[i] = new StageResult(GameSetup.StageScenes[i]);

        var coldWatch = Stopwatch.StartNew();
        using var run = new LoopRun(dataFolder, 0);
        for (int i = 0; i < coldFrames; i++) run.Step();
        coldWatch.Stop();

        // Rounds start at each load of the first stage.
        int round = 0;
        int[] clearedBefore = [], missedBefore = [], skippedBefore = [];
        while (true)
        {
            int stage = run.Stage;
            var part = run.Part;
            var world = run.Shapes();
            int collections0 = GC.CollectionCount(0);
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            run.Step();
            long ticks = Stopwatch.GetTimestamp() - t0;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;

            if (run.RoundStarted)
            {
                round++;
                if (round == warmUpRounds + 1)
                {
                    clearedBefore = (int[])run.Cleared.Clone();
                    missedBefore = (int[])run.Missed.Clone();
                    skippedBefore = (int[])run.Skipped.Clone();
                }
                if (round > warmUpRounds + rounds) break;
            }
            if (round <= warmUpRounds) continue;
            if (run.Loaded)
            {
                var loaded = stages[run.Stage];
                loaded.Loads.Add(ticks, bytes);
                loaded.WorldsBeforeLoad.Add(world);
                if (GC.CollectionCount(0) != collections0) loaded.LoadsWithCollection++;
            }
            // A play the pilot gave up on is being skipped, not played.
            else if (stage >= 0 && !run.Skipping)
            {
                // The finger's drawing is known only once the frame has read it.
                if (run.Part == StagePart.Drawing) part = StagePart.Drawing;
                var samples = part switch
                {
                    StagePart.Running => stages[stage].Running,
                    StagePart.Battle => stages[stage].Battle,
                    _ => stages[stage].Drawing,
                };
                samples.Add(ticks, bytes);
            }
        }
        for (int i = 0; i < stages.Length; i++)
        {
            stages[i].Cleared = run.Cleared[i] - clearedBefore[i];
            stages[i].Missed = run.Missed[i] - missedBefore[i];
            stages[i].Skipped = run.Skipped[i] - skippedBefore[i];
        }
        return new Result(stages, rounds, coldFrames, coldWatch.Elapsed.TotalSeconds, run.Bodies);
    }
}
