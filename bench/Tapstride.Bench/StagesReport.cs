using System.Runtime;
using Tapstride.Game;

namespace Tapstride.Bench;

/// <summary>The per-stage table: frame cost, the physics library alone on the same bodies, allocations and loads.</summary>
public static class StagesReport
{
    private const int WarmUpRounds = 8;
    private const int ColdFrames = 2000;
    private const int PeerSamples = 7;
    private const int TeardownSamples = 5;

    // Where the bare-physics windows start: a second into the run, half a second into the battle.
    private const int RunningWindowAfter = 60;
    private const int BattleWindowAfter = 30;
    // Four seconds into the long drawing, when the line already has its first hundred pieces or so.
    private const int DrawingWindowAfter = 240;

    public static void Print(TextWriter o, string data, int rounds)
    {
        o.WriteLine(FormattableString.Invariant(
            $"runtime: .NET {Environment.Version}, tiered compilation {Setting("System.Runtime.TieredCompilation")}, tiered PGO {Setting("System.Runtime.TieredPGO")}, ReadyToRun {(ReadyToRunUsed() ? "yes" : "no")}, {(GCSettings.IsServerGC ? "server" : "workstation")} GC"));

        var loop = LoopBench.Run(Path.Combine(data, "loop"), WarmUpRounds, rounds, ColdFrames);
        o.WriteLine(FormattableString.Invariant(
            $"cold start: the first {loop.ColdFrames} frames of a fresh game took {loop.ColdSeconds * 1000:0} ms ({loop.ColdFrames / loop.ColdSeconds:0} frames/s)"));
        o.WriteLine(FormattableString.Invariant(
            $"then {WarmUpRounds} rounds of the loop to settle, and {rounds} rounds measured:"));
        o.WriteLine();
        int w = NameWidth();
        o.WriteLine($"{"stage".PadRight(w)} part      frames  frames/s  p50 us  p99 us  bare us  x bare  bodies  B/frame mean  B/frame max  frames>0 B");
        for (int s = 0; s < loop.Stages.Count; s++)
        {
            var st = loop.Stages[s];
            Row(o, w, st.Name, "running", st.Running, () => BarePeer.Measure(data, s, StagePart.Running, RunningWindowAfter, PeerSamples));
            Row(o, w, st.Name, "battle", st.Battle, () => BarePeer.Measure(data, s, StagePart.Battle, BattleWindowAfter, PeerSamples));
            // A stroke lasts a third of a second, too short for a window of its own: the long drawing below has one.
            Row(o, w, st.Name, "drawing", st.Drawing, null);
        }
        var drawing = DrawingBench.Run(data);
        PiecesPeer.Result? pieces = null;
        BarePeer.Result? stepsOnly = null;
        if (drawing is not null)
        {
            int stage = LoopRun.StageIndex(DrawingBench.Stage);
            // The line takes a piece every other frame or so: its peer makes the library take the same pieces.
            pieces = PiecesPeer.Measure(data, stage, DrawingWindowAfter, PeerSamples, DrawingBench.StrokeFrames);
            Row(o, w, DrawingBench.Stage, "draw 10s", drawing.Frames, () => new BarePeer.Result(pieces.GameMicroseconds, pieces.BareMicroseconds, pieces.Bodies));
            stepsOnly = BarePeer.Measure(data, stage, StagePart.Drawing, DrawingWindowAfter, PeerSamples, DrawingBench.StrokeFrames);
        }
        o.WriteLine();
        if (drawing is not null)
            o.WriteLine(FormattableString.Invariant(
                $"draw 10s: fresh games, each drawing {DrawingBench.StrokeFrames} frames in rows across the first board; the line ends with {drawing.Pieces} pieces{(drawing.Missed > 0 ? $", {drawing.Missed} missed while drawing" : "")}; first 5 s / last 5 s: p50 {drawing.FirstHalf.PercentileMicroseconds(50):0.0} / {drawing.LastHalf.PercentileMicroseconds(50):0.0} us, {drawing.FirstHalf.MeanBytes:0} / {drawing.LastHalf.MeanBytes:0} B/frame"));
        if (pieces is not null && stepsOnly is not null)
            o.WriteLine(FormattableString.Invariant(
                $"draw 10s bare: the library steps and takes the {pieces.PiecesAdded} pieces the game added in the {BarePeer.WindowFrames} frames from {DrawingWindowAfter} frames in (the line had {pieces.PiecesAtStart}): {pieces.BareMicroseconds:0.0} us a frame against the game's {pieces.GameMicroseconds:0.0}; stepping alone {stepsOnly.BareMicroseconds:0.0} us (x {stepsOnly.Ratio:0.00})"));
        o.WriteLine();
        o.WriteLine($"{"stage".PadRight(w)} loads  cleared  missed  skipped  load p50 ms  bare teardown ms  bodies  shapes  p99 ms  max ms  KB mean  KB max  with GC");
        var unreached = new List<string>();
        var unlike = new List<string>();
        for (int s = 0; s < loop.Stages.Count; s++)
        {
            var st = loop.Stages[s];
            var l = st.Loads;
            var teardown = l.Count > 0 ? TeardownPeer.Measure(data, s, TeardownSamples) : null;
            if (teardown?.NotReached is { } why) unreached.Add(why);
            // The peer's game is a fresh one booted into the stage before: it must leave the world the loop's did.
            bool sameWorld = teardown is not null && st.WorldsBeforeLoad.Contains(teardown.World);
            if (teardown is { NotReached: null } && !sameWorld)
                unlike.Add($"{st.Name}: {Describe(teardown.World)} in the peer's world, {string.Join(" or ", st.WorldsBeforeLoad.Select(Describe))} before the loop's loads");
            string bare = teardown is null || teardown.NotReached is not null
                ? $"{"-",16}  {"-",6}  {"-",6}"
                : FormattableString.Invariant($"{teardown.Milliseconds,16:0.000}  {teardown.Bodies,6}  {teardown.World.Shapes,5}{(sameWorld ? " " : "*")}");
            o.WriteLine(FormattableString.Invariant(
                $"{st.Name.PadRight(w)} {l.Count,5}  {st.Cleared,7}  {st.Missed,6}  {st.Skipped,7}  {l.PercentileMicroseconds(50) / 1000,11:0.000}  {bare}  {l.PercentileMicroseconds(99) / 1000,6:0.000}  {l.MaxMicroseconds / 1000,6:0.000}  {l.MeanBytes / 1024,7:0.0}  {l.MaxBytes / 1024.0,6:0.0}  {st.LoadsWithCollection,7}"));
        }
        o.WriteLine($"bare teardown: from the last frame before the load, the library alone removes every body of the world the stage before left, static ones included (bodies: how many, shapes: theirs); the median of {TeardownSamples} fresh games booted into the stage before");
        foreach (var why in unreached) o.WriteLine("no bare teardown: " + why);
        foreach (var what in unlike) o.WriteLine("* not the loop's world: " + what);
        foreach (var st in loop.Stages)
            if (st.Cleared == 0)
                o.WriteLine($"not played: {st.Name} (the pilot cleared none of its plays{(StagePilot.Knows(st.Name) ? "" : " and has no route for it")})");
        // What the collector cost the whole run, so a setting that moves collections out of loads shows where they went.
        var process = System.Diagnostics.Process.GetCurrentProcess();
        int gcs = GC.CollectionCount(0);
        o.WriteLine(FormattableString.Invariant(
            $"collections over the whole run: {gcs} ({GC.CollectionCount(1)} of gen1 or 2, {GC.CollectionCount(2)} of gen2), paused {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms in all, {GC.GetTotalPauseDuration().TotalMilliseconds / Math.Max(1, gcs):0.00} ms each; peak working set {process.PeakWorkingSet64 / (1024 * 1024)} MB"));
    }

    private static string Describe(LoopRun.WorldShapes w) => FormattableString.Invariant($"{w.Shapes} shapes on {w.Bodies} bodies");

    private static int NameWidth()
    {
        int w = "stage".Length;
        foreach (var name in GameSetup.StageScenes) w = Math.Max(w, name.Length);
        return w;
    }

    /// <summary>One row, or none when the part never happened on that stage (a stage with no battle).</summary>
    private static void Row(TextWriter o, int w, string name, string partName, Samples frames, Func<BarePeer.Result>? peerOf)
    {
        if (frames.Count == 0) return;
        var peer = peerOf?.Invoke();
        double p50 = frames.PercentileMicroseconds(50);
        string bare = peer is null ? "      -       -       -" : FormattableString.Invariant($"{peer.BareMicroseconds,7:0.0}  {peer.Ratio,6:0.00}  {peer.Bodies,6}");
        o.WriteLine(FormattableString.Invariant(
            $"{name.PadRight(w)} {partName,-8}  {frames.Count,6}  {frames.FramesPerSecond,8:0}  {p50,6:0.0}  {frames.PercentileMicroseconds(99),6:0.0}  {bare}  {frames.MeanBytes,12:0.0}  {frames.MaxBytes,11}  {frames.AllocatingFrames,10}"));
    }

    // An environment variable overrides the project's setting, so it is reported when present.
    private static string Setting(string name) => Environment.GetEnvironmentVariable("DOTNET_" + name["System.Runtime.".Length..]) is { } env
        ? (env == "0" ? "off" : "on") + " (environment)"
        : AppContext.GetData(name) switch
        {
            bool b => b ? "on" : "off",
            string s => s,
            _ => "default (on)",
        };

    // Images compiled ahead of time carry a native header the runtime can see through the module.
    private static bool ReadyToRunUsed()
    {
        var path = typeof(GameSetup).Assembly.Location;
        if (string.IsNullOrEmpty(path)) return false;
        using var stream = File.OpenRead(path);
        using var pe = new System.Reflection.PortableExecutable.PEReader(stream);
        return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
    }
}
