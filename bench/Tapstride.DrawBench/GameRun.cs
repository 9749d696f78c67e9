/*
 * Runs the real game in its window for the warm-up and the measured frames, and gathers frame
 * times, managed allocations and a snapshot of the scene. The work hangs on the OnFrame callback,
 * which WindowHost calls while host.Run is going. The snapshot is what BarePeer draws afterwards.
 */
using Tapstride.Desktop;
using Tapstride.Engine.Raylib;
using Tapstride.Engine.Rendering;

namespace Tapstride.DrawBench;

/// <summary>The game's own window drawing its first stage with no input, at exactly 1/60 s of game time per frame, as fast as it can.</summary>
public static class GameRun
{
    public sealed record Result(FrameTimes Times, double BytesPerFrame, long WorstBytes, SceneSnapshot Snapshot);

    public static Result Run(string dataDir, int warmup, int frames, bool multisampling, FrameTimes times)
    {
        var options = DesktopOptions.Parse(new[] { "--data-dir", dataDir });
        using var game = DesktopGame.Create(options, isWindow: true);
        var runtime = game.Runtime;
        // The caller passes the same FrameTimes for each round, so this round's share is the count
        // at the end less this one.
        int first = times.Count;
        times.Restart();
        SceneSnapshot? snapshot = null;
        long bytesBefore = 0, totalBytes = 0, worstBytes = 0;
        using var host = new WindowHost(new WindowOptions
        {
            FixedStep = true,
            Uncapped = true,
            Multisampling = multisampling,
            MaxFrames = warmup + frames + 1,
            OnFrame = frame =>
            {
                // Taken before the clock and the byte baseline start, so building the snapshot is
                // charged to no measured frame.
                if (frame == warmup)
                {
                    var list = new RenderList();
                    list.Build(runtime);
                    snapshot = SceneSnapshot.Take(list);
                }
                if (frame < warmup) return;
                times.Mark();
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                // The frame at warmup has no baseline yet; it only sets one for the next.
                if (frame > warmup)
                {
                    long used = bytes - bytesBefore;
                    totalBytes += used;
                    worstBytes = Math.Max(worstBytes, used);
                }
                // Read again so the bookkeeping above is not counted as the next frame's.
                bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            },
        });
        game.Start();
        host.Run(runtime);
        int measured = times.Count - first;
        return new Result(times, measured == 0 ? 0 : (double)totalBytes / measured, worstBytes,
            snapshot ?? throw new InvalidOperationException("the run ended before the measured frames"));
    }
}
