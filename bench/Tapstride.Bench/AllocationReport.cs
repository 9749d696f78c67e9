using R3;

namespace Tapstride.Bench;

/// <summary>
/// Lists every frame of one round of the loop (after a few to settle) that allocated managed memory:
/// the stage, the part, the frame within the stage, the bytes and the debug lines of that frame, so an
/// allocation can be found by what happened when it did.
/// </summary>
public static class AllocationReport
{
    private const int WarmUpRounds = 3;

    public static void Print(TextWriter o, string data)
    {
        using var run = new LoopRun(Path.Combine(data, "allocations"), 0);
        var lines = new List<string>();
        using var sub = run.Runtime.Log.Lines.Subscribe(lines, static (l, list) => list.Add(l));
        int round = 0;
        o.WriteLine("stage   part     frame      bytes  debug lines of the frame");
        while (round <= WarmUpRounds)
        {
            lines.Clear();
            int stage = run.Stage;
            var part = run.Part;
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (run.RoundStarted) round++;
            if (round != WarmUpRounds || bytes == 0) continue;
            string what = run.Loaded ? $"load {run.Runtime.Scenes.Active?.Name}" : part.ToString().ToLowerInvariant();
            string name = run.Loaded ? run.Runtime.Scenes.Active?.Name ?? "?" : StageName(stage);
            o.WriteLine(FormattableString.Invariant($"{name,-7} {what,-12} {run.StageFrame,5} {bytes,10}  {string.Join(" | ", lines)}"));
        }
    }

    private static string StageName(int stage) => stage >= 0 ? Tapstride.Game.GameSetup.StageScenes[stage] : "-";
}
