/*
 * Steps a headless game on the calling thread, first through untimed frames and then through a
 * measured window, and turns one stopwatch reading and one allocation difference into per-frame
 * averages.
 */
using System.Diagnostics;
using Tapstride.Desktop;

namespace Tapstride.Bench;

/// <summary>Runs the game to the first stage, lets it settle, then measures steady frames.</summary>
public static class StageBench
{
    private const int WarmUpFrames = 600;

    public sealed record Result(string Scene, double FramesPerSecond, double MicrosecondsPerFrame, double BytesPerFrame);

    public static Result Run(string dataFolder, int frames)
    {
        var options = DesktopOptions.Parse(new[] { "--headless", "--frames", "0", "--data-dir", dataFolder });
        using var game = DesktopGame.Create(options, isWindow: false);
        var runtime = game.Runtime;
        game.Start();
        for (int i = 0; i < WarmUpFrames; i++) runtime.Step(HeadlessHost.FrameSeconds);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        // This counter covers the calling thread alone, so bytes that other threads allocate
        // during the window do not show up in the result.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) runtime.Step(HeadlessHost.FrameSeconds);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        double seconds = watch.Elapsed.TotalSeconds;
        // For example, 6000 frames in 3 seconds give 2000 frames/s and 500 us per frame.
        return new Result(runtime.Scenes.Active?.Name ?? "?", frames / seconds, seconds * 1e6 / frames, (double)bytes / frames);
    }
}
