/*
 * Runs AnalyticsUploader over real HTTP against LocalCollector, covering delivery order, restart,
 * failures, opting out and the address setting. A test appends events to an AnalyticsRecord, lets
 * the uploader work in the background and polls its Acknowledged and Failures counters through
 * WaitFor. Only then does it read what the collector holds; the collector stores an accepted body
 * before it answers, so an acknowledged event is already there to be compared by name.
 */
using R3;
using Tapstride.Engine.Analytics;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Tests.Platform;

namespace Tapstride.Engine.Tests.Analytics;

/// <summary>Against a real collector on 127.0.0.1; the waits are bounded and end as soon as the condition holds.</summary>
public sealed class AnalyticsUploaderTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Checks the condition before the deadline, so one that already holds returns at once;
    /// otherwise it polls about every 20 ms and fails the test after Limit instead of hanging.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        var until = DateTime.UtcNow + Limit;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "timed out");
            Thread.Sleep(20);
        }
    }

    /// <summary>
    /// A line that can't be read becomes "?" rather than being skipped, so a malformed line breaks
    /// the comparison with the expected names.
    /// </summary>
    private static List<string> Names(IEnumerable<string> lines) =>
        lines.Select(l => AnalyticsRecord.TryReadServiceAndName(l, out _, out var n) ? n : "?").ToList();

    /// <summary>
    /// Backoffs of 50 to 200 ms let several failed tries fit well inside Limit. Without an optedOut
    /// delegate the uploader is never opted out. A restart test must pass the same folder both
    /// times, or the second uploader can't pick up the position of the first.
    /// </summary>
    private static AnalyticsUploader Uploader(AnalyticsRecord record, Uri collector, Func<bool>? optedOut = null, string? folder = null) =>
        new(record, collector, optedOut ?? (() => false), folder, batchSize: 3, timeout: TimeSpan.FromSeconds(2),
            firstBackoff: TimeSpan.FromMilliseconds(50), maxBackoff: TimeSpan.FromMilliseconds(200));

    [Fact]
    public void Events_arrive_once_each_in_order_in_batches_and_the_position_survives_a_restart()
    {
        using var folder = new TempFolder();
        using var log = new DebugLog();
        using var collector = new LocalCollector();
        var record = AnalyticsRecord.Open(folder.Path, log);
        for (int i = 1; i <= 7; i++) record.Append("analytics", "e" + i);
        using (var uploader = Uploader(record, collector.Address, folder: folder.Path))
            WaitFor(() => uploader.Acknowledged == 7);
        Assert.Equal(Enumerable.Range(1, 7).Select(i => "e" + i), Names(collector.Lines()));
        // Seven events need at least three bodies (3 + 3 + 1); more are allowed, since a batch may
        // leave before it is full.
        Assert.True(collector.Bodies.Count >= 3); // batches of three at most

        // The lines must be in the file before the record is opened again, because the reopened
        // record continues its numbering from them: e8 becomes number 8, which is the value
        // awaited below.
        record.Flush();
        var again = AnalyticsRecord.Open(folder.Path, log);
        again.Append("analytics", "e8");
        using (var uploader = Uploader(again, collector.Address, folder: folder.Path))
            WaitFor(() => uploader.Acknowledged == 8);
        // The collector still holds the first seven lines, so anything sent again after the
        // restart would show up here as a duplicate.
        Assert.Equal(Enumerable.Range(1, 8).Select(i => "e" + i), Names(collector.Lines()));
    }

    [Fact]
    public void With_the_collector_down_or_failing_events_are_kept_and_sent_when_it_answers_again()
    {
        using var log = new DebugLog();
        var record = AnalyticsRecord.InMemory(log);
        record.Append("analytics", "a");
        record.Append("analytics", "b");
        // Nothing listens on this port yet, so the first sends fail at the connection; the
        // collector started below takes the same port.
        int port = LocalCollector.FreePort();
        using var uploader = Uploader(record, new Uri($"http://127.0.0.1:{port}/collect"));
        WaitFor(() => uploader.Failures >= 2);
        Assert.Equal(0, uploader.Acknowledged);

        // Now the connection succeeds but the answer is 503, which must count as a failure as well
        // and leave Acknowledged at 0.
        using var collector = new LocalCollector(port) { Status = 503 };
        WaitFor(() => uploader.Failures >= 4);
        Assert.Equal(0, uploader.Acknowledged);
        // 204 rather than 200 shows that a success status without content acknowledges a batch
        // too.
        collector.Status = 204;
        WaitFor(() => uploader.Acknowledged == 2);
        Assert.Equal(new[] { "a", "b" }, Names(collector.Lines()));
    }

    [Fact]
    public void Nothing_is_sent_while_opted_out()
    {
        using var log = new DebugLog();
        using var collector = new LocalCollector();
        var record = AnalyticsRecord.InMemory(log);
        bool optedOut = true;
        // The flag is shared between the test and the uploader's background work, hence the
        // volatile read and writes.
        using var uploader = Uploader(record, collector.Address, () => Volatile.Read(ref optedOut));
        record.Append("attribution", "OptOut");
        // Give the uploader time to (wrongly) send; a send would be seen by then.
        Thread.Sleep(300);
        Assert.Empty(collector.Bodies);
        Volatile.Write(ref optedOut, false);
        // Changing a local variable signals nothing to the uploader, so it is woken to look at the
        // flag again. The event appended while opted out was kept and goes out now.
        uploader.Wake();
        WaitFor(() => uploader.Acknowledged == 1);
        Assert.Equal(new[] { "OptOut" }, Names(collector.Lines()));
    }

    [Fact]
    public void The_collector_setting_starts_the_uploader_and_a_bad_address_sends_nothing()
    {
        using var folder = new TempFolder();
        using var log = new DebugLog();
        var logged = new List<string>();
        using var _ = log.Lines.Subscribe(logged.Add);
        using var collector = new LocalCollector();
        using (var services = AnalyticsServices.Create(folder.Path, Settings(collector.Address.ToString()), log))
        {
            services.Analytics.CustomEvent("game_start", null);
            WaitFor(() => services.Uploader!.Acknowledged == 1);
        }
        Assert.Equal(new[] { "game_start" }, Names(collector.Lines()));

        using (var services = AnalyticsServices.Create(folder.Path, Settings("file:///tmp/x"), log))
            Assert.Null(services.Uploader);
        // The message gives only the reason; the check below makes sure the rejected address
        // itself stays out of the log.
        Assert.Contains("Analytics collector address is not an http or https address; nothing is sent", logged);
        Assert.DoesNotContain(logged, l => l.Contains("file:", StringComparison.Ordinal));
    }

    private static Tapstride.Engine.Settings.AppSettings Settings(string collector) =>
        Tapstride.Engine.Settings.AppSettings.FromValues(new Dictionary<string, string?> { [Tapstride.Engine.Settings.SettingKeys.CollectorUrl] = collector });

    /// <summary>
    /// Only the form of the address is judged: port 9 needs no listener and the .invalid host never
    /// resolves, yet both pass. A user name and password rule out an address even when its scheme
    /// is http.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:9/c", true)]
    [InlineData("https://example.invalid/c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("http://user:pw@127.0.0.1/c", false)]
    [InlineData("not a url", false)]
    public void Only_plain_http_and_https_addresses_are_used_as_collectors(string address, bool usable) =>
        Assert.Equal(usable, AnalyticsUploader.IsUsableAddress(address, out _));
}
