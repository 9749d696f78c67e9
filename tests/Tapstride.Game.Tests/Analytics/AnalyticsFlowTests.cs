/*
 * Checks which analytics events the running game sends, when and in what order. Launch prepares
 * preferences, starts the whole game in a harness and runs it into play; tests then change phase,
 * tap the skip button or pause the app. Results are read from two places: the harness log, whose
 * SendEvent lines carry a frame number, and the record kept by AnalyticsServices, whose lines are
 * JSON with service, name and params. A test that compares both shows that an event reaches the
 * log and the record with the same content.
 */
using System.Text.Json;
using Autofac;
using KestoLib.Manager;
using KestoLib.Utility;
using Tapstride.Engine.Analytics;
using Tapstride.Game.Flow;
using Tapstride.Game.SaveData;

namespace Tapstride.Game.Tests.Analytics;

public sealed class AnalyticsFlowTests
{
    /// <summary>
    /// Preferences have to be written before GameSetup.Start, since startup decisions such as the
    /// stage and the analytics permission depend on them. The before callback runs after the stage
    /// index is set, so it can replace that too. The caller disposes the harness.
    /// </summary>
    private static GameHarness Launch(int stageIndex = 0, Action<GameHarness>? before = null)
    {
        var h = new GameHarness();
        h.Preferences.SetInt(PreferenceKeys.GameModeIndex, stageIndex);
        before?.Invoke(h);
        GameSetup.Start(h.Runtime);
        h.Run(4);
        return h;
    }

    private static AnalyticsServices Services(GameHarness h) => h.Runtime.Container.Resolve<AnalyticsServices>();

    private static List<string> SendLines(GameHarness h, long frame) =>
        h.LinesAt(frame).Where(l => l.StartsWith("SendEvent ", StringComparison.Ordinal)).ToList();

    /// <summary>(service, name, params as text) of each recorded line.</summary>
    private static List<(string Service, string Name, string Params)> Recorded(GameHarness h, string? service = null) =>
        Services(h).Record.Snapshot().Select(l =>
        {
            // The document is disposed at the end of each line, so the values leave it as strings.
            // GetRawText keeps the property order and the difference between numbers and quoted
            // text, which lets tests compare params exactly.
            using var doc = JsonDocument.Parse(l.Text);
            var r = doc.RootElement;
            return (r.GetProperty("service").GetString()!, r.GetProperty("name").GetString()!, r.GetProperty("params").GetRawText());
        }).Where(r => service is null || r.Item1 == service).ToList();

    [Fact]
    public void Play_and_clear_send_first_time_events_before_the_every_time_ones_and_record_them_the_same()
    {
        using var h = Launch();
        long play = h.Log.First(l => l.Line == "ChangePhase Play").Frame;
        Assert.Equal(new[]
        {
            "SendEvent level_start  {level_index=1, dl_version=" + SavedData.AppVersion + "}",
            "SendEvent game_start  {stage_no=1, game_mode=Stage1}",
        }, SendLines(h, play));

        // A miss sends nothing; the reloaded stage sends only game_start.
        long miss = h.FrameCount;
        // The phase changes at once, between frames, and its lines are logged under the current
        // frame count, which is why that number is taken just before.
        h.Resolve<IGamePhase>().ChangePhase(GamePhase.Miss);
        Assert.Contains("ChangePhase Miss", h.LinesAt(miss));
        Assert.Empty(SendLines(h, miss));
        // Long enough for the missed stage to reload and enter play again; the comparison with the
        // first play frame proves that a second one was found.
        h.Run(215);
        long replay = h.Log.Last(l => l.Line == "ChangePhase Play").Frame;
        Assert.True(replay > play);
        Assert.Equal(new[] { "SendEvent game_start  {stage_no=1, game_mode=Stage1}" }, SendLines(h, replay));

        h.Tap("SkipButton");
        long clear = h.Log.First(l => l.Line == "ChangePhase Clear").Frame;
        var clearLines = h.LinesAt(clear).ToList();
        // Both events come before NextStage, while the stage index still points at the cleared
        // stage, so they report stage 1.
        Assert.Equal(new[]
        {
            "SendEvent level_complete  {level_index=1, dl_version=" + SavedData.AppVersion + "}",
            "SendEvent game_end  {stage_no=1, game_mode=Stage1}",
            "NextStage 1",
        }, clearLines.Where(l => l.StartsWith("SendEvent", StringComparison.Ordinal) || l.StartsWith("NextStage", StringComparison.Ordinal)));

        var v = SavedData.AppVersion;
        // The second game_start comes from the replay after the miss. There is no second
        // level_start, because that event is sent the first time a stage is played.
        Assert.Equal(new[]
        {
            ("analytics", "level_start", $$"""{"level_index":1,"dl_version":"{{v}}"}"""),
            ("analytics", "game_start", """{"stage_no":1,"game_mode":"Stage1"}"""),
            ("analytics", "game_start", """{"stage_no":1,"game_mode":"Stage1"}"""),
            ("analytics", "level_complete", $$"""{"level_index":1,"dl_version":"{{v}}"}"""),
            ("analytics", "game_end", """{"stage_no":1,"game_mode":"Stage1"}"""),
        }, Recorded(h, "analytics"));
    }

    [Fact]
    public void A_clear_reports_the_number_of_the_stage_just_cleared()
    {
        // The stored index counts from zero, so 2 is stage 3. The events must say 3, and the index
        // itself becomes 3 once the stage is cleared.
        using var h = Launch(stageIndex: 2);
        h.Tap("SkipButton");
        var ends = h.Lines.Where(l => l.StartsWith("SendEvent level_complete", StringComparison.Ordinal) ||
                                      l.StartsWith("SendEvent game_end", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, ends.Count);
        Assert.Contains("level_index=3", ends[0]);
        Assert.Contains("stage_no=3", ends[1]);
        Assert.Equal(3, h.Preferences.GetInt(PreferenceKeys.GameModeIndex));
    }

    [Fact]
    public void The_download_version_is_the_one_recorded_first()
    {
        // A download version already in the preferences wins over the current app version, so the
        // event carries 0.0.1.
        using var h = Launch(before: g => g.Preferences.SetString(PreferenceKeys.DownloadVersion, "0.0.1"));
        Assert.Contains(h.Lines, l => l == "SendEvent level_start  {level_index=1, dl_version=0.0.1}");
    }

    [Fact]
    public void App_lifetime_components_exist_once_and_survive_stage_reloads()
    {
        using var h = Launch();
        h.Tap("SkipButton");
        // Gives the next stage time to load and start. Components created per stage load would now
        // appear twice in the kept objects, and a second forwarder would double the level 2 line.
        h.Run(220);
        var kept = h.Runtime.KeptObjects.Select(o => o.Name).ToList();
        Assert.Equal(new[] { "TimeBehaviour", "StatsSdkManager", "AnalyticsBehaviour", "EngineAnalyticsBehaviour", "AttributionManager", "SocialSdkManager", "ZyrAttManager" },
            kept);
        // Exactly one forwarder: each bus event gives one log line.
        Assert.Single(h.Lines, l => l.StartsWith("SendEvent level_start  {level_index=2", StringComparison.Ordinal));
    }

    [Fact]
    public void A_device_that_first_saw_another_game_key_does_not_start_game_analytics()
    {
        // Stores the fingerprint of a different key before startup, as if the device had first run
        // with that one.
        using var h = Launch(before: g => g.Preferences.SetString(PreferenceKeys.CanUseGA, StatsPermission.Fingerprint("other-key")));
        Assert.DoesNotContain("StatsSdkManager", h.Runtime.KeptObjects.Select(o => o.Name));
        Assert.False(Services(h).GameAnalytics.IsInitialized);
        Assert.DoesNotContain(Recorded(h), r => r.Name == "Initialize");
    }

    /// <summary>
    /// The first key seen is stored and allowed, and later calls compare against it. An empty first
    /// value skips the earlier call, so key-a meets a fresh store and is accepted; key-b after
    /// key-a is refused.
    /// </summary>
    [Theory]
    [InlineData("", "key-a", true)]
    [InlineData("key-a", "key-a", true)]
    [InlineData("key-a", "key-b", false)]
    public void The_game_key_seen_first_decides_whether_game_analytics_may_be_used(string first, string now, bool allowed)
    {
        var store = Engine.Platform.PreferencesStore.InMemory();
        if (first.Length > 0) Assert.True(StatsPermission.CanUseStats(first, store));
        Assert.Equal(allowed, StatsPermission.CanUseStats(now, store));
        // The store keeps a fingerprint, never the key itself.
        Assert.DoesNotContain("key-", store.GetString(PreferenceKeys.CanUseGA));
    }

    [Fact]
    public void Resuming_reconnects_attribution_and_repeats_the_social_activation_pausing_does_nothing()
    {
        using var h = Launch();
        var services = Services(h);
        Assert.Equal((1, 1), (services.Attribution.Connections, services.Social.Activations));
        // Marks where the launch entries end. Recorded is called below without a service filter,
        // so its positions match this count and Skip leaves just what resuming added.
        int before = services.Record.Count;
        h.Runtime.SetAppPaused(true);
        Assert.Equal(before, services.Record.Count);
        h.Runtime.SetAppPaused(false);
        Assert.Equal((2, 2), (services.Attribution.Connections, services.Social.Activations));
        var after = Recorded(h).Skip(before).Select(r => r.Service + " " + r.Name).ToList();
        Assert.Equal(new[] { "attribution Connect", "social SetDataProcessingOptions", "social SetAutoLogAppEventsEnabled", "social ActivateApp" }, after);
    }

    [Fact]
    public void Play_time_grows_by_the_scaled_frame_delta_in_every_phase()
    {
        using var h = Launch();
        var time = h.Runtime.Container.Resolve<ITimeUtillity>();
        // The launch frames have already added play time, so the checks measure growth from here.
        float start = time.PlayingTime;
        h.Run(60);
        Assert.Equal(start + 1f, time.PlayingTime, 3);
        // Leaves the play phase and halves the time scale: 60 frames add 1 second before this and
        // 0.5 second after it, 1.5 in all.
        h.Resolve<IGamePhase>().ChangePhase(GamePhase.Miss);
        h.Runtime.Clock.TimeScale = 0.5f;
        h.Run(60);
        Assert.Equal(start + 1.5f, time.PlayingTime, 3);
        Assert.Equal(time.PlayingTime, time.IntervalBeforeInterstitial, 3);
    }
}
