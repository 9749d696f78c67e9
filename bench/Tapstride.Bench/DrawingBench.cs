namespace Tapstride.Bench;

/// <summary>
/// Ten seconds of drawing on the drawing stage's first board: the finger covers the board in rows along
/// its hint stroke, back and forth at a steady pace, and the line grows a piece every 0.1 units the finger
/// travels over empty board. Each drawing is played in a fresh game after the loop has run, so the code
/// is compiled; every drawing frame is timed and its allocations counted.
/// </summary>
public static class DrawingBench
{
    public const string Stage = "StageDraw";
    public const int StrokeFrames = 600;
    private const int WarmUps = 1;
    private const int Drawings = 5;

    /// <param name="FirstHalf">The first five seconds of each drawing, to hold against the last five: a cost that grows with the line shows.</param>
    public sealed record Result(Samples Frames, Samples FirstHalf, Samples LastHalf, int Pieces, int Missed);

    /// <returns>Null when the loop has no drawing stage.</returns>
    public static Result? Run(string dataRoot)
    {
        int stage = LoopRun.StageIndex(Stage);
        if (stage < 0) return null;
        var frames = new Samples();
        var firstHalf = new Samples();
        var lastHalf = new Samples();
        int pieces = 0, missed = 0;
        for (int d = 0; d < WarmUps + Drawings; d++)
        {
            using var run = new LoopRun(Path.Combine(dataRoot, "drawing-" + d), stage, longStrokeFrames: StrokeFrames);
            bool started = false;
            int drawn = 0;
            for (int guard = 0; guard < 10 * StrokeFrames; guard++)
            {
                long bytes0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                run.Step();
                long ticks = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
                bool drawing = run.Stage == stage && run.Part == StagePart.Drawing;
                if (!drawing && started) break;
                started |= drawing;
                if (!drawing || d < WarmUps) continue;
                frames.Add(ticks, bytes);
                (drawn++ < StrokeFrames / 2 ? firstHalf : lastHalf).Add(ticks, bytes);
            }
            if (d < WarmUps) continue;
            pieces += run.Runtime.Scenes.Active?.Find("Line")?.Transform.Children.Count ?? 0;
            missed += run.Missed[stage];
        }
        return new Result(frames, firstHalf, lastHalf, pieces / Drawings, missed);
    }
}
