using R3;
using Tapstride.Engine.Analytics;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Tests.Platform;

namespace Tapstride.Engine.Tests.Analytics;

public sealed class AnalyticsRecordTests
{
    private static KeyValuePair<string, object?>[] P(params (string, object?)[] p) => p.Select(x => new KeyValuePair<string, object?>(x.Item1, x.Item2)).ToArray();

    [Fact]
    public void Lines_reach_the_file_in_order_with_their_parameters_and_a_reopened_record_continues_the_numbering()
    {
        using var folder = new TempFolder();
        using var log = new DebugLog();
        var record = AnalyticsRecord.Open(folder.Path, log);
        record.Append("analytics", "game_start", P(("stage_no", 1), ("game_mode", "Stage1")));
        record.Append("social", "ActivateApp");
        Assert.True(record.Flush());

        var lines = File.ReadAllLines(folder.File(AnalyticsRecord.FileName));
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"seq\":1,", lines[0]);
        Assert.Contains("\"service\":\"analytics\",\"name\":\"game_start\",\"params\":{\"stage_no\":1,\"game_mode\":\"Stage1\"}", lines[0]);
        Assert.Contains("\"session\":\"" + record.SessionId + "\"", lines[1]);

        var reopened = AnalyticsRecord.Open(folder.Path, log);
        reopened.Append("analytics", "game_end");
        reopened.Flush();
        Assert.Equal(new long[] { 1, 2, 3 }, reopened.Snapshot().Select(l => l.Seq));
        Assert.Equal(3, File.ReadAllLines(folder.File(AnalyticsRecord.FileName)).Length);
        Assert.NotEqual(record.SessionId, reopened.SessionId);
    }

    [Fact]
    public void A_full_record_drops_its_oldest_lines_with_a_log_line_per_trim()
    {
        using var folder = new TempFolder();
        using var log = new DebugLog();
        var logged = new List<string>();
        using var _ = log.Lines.Subscribe(logged.Add);
        var record = AnalyticsRecord.Open(folder.Path, log, maxBytes: 4096);
        for (int i = 1; i <= 40; i++) record.Append("analytics", "e" + i, P(("pad", new string('x', 100))));
        record.Flush();

        var kept = record.Snapshot();
        long bytes = File.ReadAllBytes(folder.File(AnalyticsRecord.FileName)).Length;
        Assert.InRange(bytes, 1, 4096);
        Assert.Equal(40, kept[^1].Seq);
        Assert.True(kept[0].Seq > 1);
        Assert.Equal(kept.Length, File.ReadAllLines(folder.File(AnalyticsRecord.FileName)).Length);
        // One line per trim, and a trim frees a quarter of the record, so not one per event.
        Assert.InRange(logged.Count, 1, 10);
        Assert.All(logged, l => Assert.StartsWith("Analytics record over 4096 bytes: dropped the ", l));
    }

    // A stage's clear appends its events on the frame loop: each is copied into the record's kept bytes
    // and costs nothing, however many lines the record already holds; its text is made when it is read
    // or written, off the frame loop.
    [Fact]
    public void Appending_a_line_allocates_nothing_and_its_text_is_made_when_read()
    {
        using var log = new DebugLog();
        var record = AnalyticsRecord.InMemory(log);
        record.Append("analytics", "warm_up");
        long bytes = 0;
        for (int i = 0; i < 300; i++)
        {
            // The name made outside the count (the game's events walk their parameters without allocating).
            string name = "game_end" + i;
            long before = GC.GetAllocatedBytesForCurrentThread();
            record.Append("analytics", name);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            // Read now and then, as the writing thread does: the kept bytes are made into lines.
            if (i % 7 == 0) Assert.Contains("\"name\":\"" + name + "\"", record.Snapshot()[^1].Text);
        }
        Assert.Equal(0, bytes);
        var lines = record.Snapshot();
        Assert.Equal(301, lines.Length);
        Assert.Equal(Enumerable.Range(1, 301).Select(i => (long)i), lines.Select(l => l.Seq));
        Assert.Contains("\"name\":\"game_end299\"", lines[^1].Text);
    }

    // A writer held up by a slow disk: the lines the frame loop appends meanwhile cost it nothing (their
    // writes join the one waiting), and every one reaches the file in order once the writer goes on.
    [Fact]
    public void Lines_appended_while_the_writer_is_held_up_allocate_nothing_and_all_reach_the_file()
    {
        using var folder = new TempFolder();
        using var log = new DebugLog();
        var record = AnalyticsRecord.Open(folder.Path, log);
        record.Append("analytics", "first");
        Assert.True(record.Flush());
        var names = Enumerable.Range(1, 40).Select(i => "e" + i).ToArray();
        long bytes = 0;
        using (record.PauseWriting())
        {
            foreach (var name in names)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                record.Append("analytics", name);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        Assert.True(record.Flush());

        Assert.Equal(0, bytes);
        var lines = File.ReadAllLines(folder.File(AnalyticsRecord.FileName));
        Assert.Equal(names.Prepend("first"), lines.Select(l => l.Split("\"name\":\"")[1].Split('"')[0]));
    }

    [Fact]
    public void Opted_out_custom_events_are_not_recorded()
    {
        using var log = new DebugLog();
        var record = AnalyticsRecord.InMemory(log);
        var service = new AnalyticsService(record);
        Assert.True(service.CustomEvent("a", null));
        service.IsOptedOut = true;
        Assert.False(service.CustomEvent("b", null));
        service.IsOptedOut = false;
        service.CustomEvent("c", null);
        Assert.Equal(new[] { "a", "c" }, record.Snapshot().Select(l => AnalyticsRecord.TryReadServiceAndName(l.Text, out _, out var n) ? n : "?"));
    }
}
