/*
 * Checks how ad and purchase counts become a conversion value, and how the opt-out button and the
 * consent links in the settings panel behave. Launch stores the consent state first, then starts
 * the game and runs four frames. The toggle test compares what the services recorded after a
 * remembered position, so each step sees only its own calls. The link test finds its tap points by
 * asking the label where its links are.
 */
using System.Numerics;
using Autofac;
using Tapstride.Engine.Analytics;
using Tapstride.Engine.Ui;
using Tapstride.Game.Consent;
using Tapstride.Game.Flow;
using Tapstride.Game.SaveData;

namespace Tapstride.Game.Tests.Consent;

public sealed class OptOutTests
{
    /// <summary>
    /// One interstitial gives 2, one reward 4 and one purchase 63. Rectangles weigh 0.3 each, and
    /// halves round to the even neighbour: 5 give 1.5 and so 2, but 15 give 4.5 and so 4. Fifteen
    /// banners still round down to 0, while 17 reach 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(5, 0, 0, 0, 0, 0)]
    [InlineData(15, 0, 0, 0, 0, 0)]
    [InlineData(17, 0, 0, 0, 0, 1)]
    [InlineData(0, 0, 1, 0, 0, 2)]
    [InlineData(0, 0, 0, 1, 0, 4)]
    [InlineData(0, 0, 0, 0, 1, 63)]
    [InlineData(0, 5, 0, 0, 0, 2)]   // exactly 1.5: to the even neighbour
    [InlineData(0, 15, 0, 0, 0, 4)]  // exactly 4.5
    [InlineData(0, 25, 0, 0, 0, 8)]  // 7.5
    public void Conversion_values(int banner, int rectangle, int interstitial, int reward, int purchase, int expected) =>
        Assert.Equal(expected, ZyrCVCalculator.Calc(new ZyrCVCountData(banner, rectangle, interstitial, reward, purchase)));

    [Fact]
    public void Increment_counts_known_kinds_only()
    {
        var data = new ZyrCVCountData();
        data.Increment(ZyrCVDefine.kValueType.DispayReward);
        // Values outside the known kinds are ignored without an exception, so only the reward
        // count changes.
        data.Increment((ZyrCVDefine.kValueType)5);
        data.Increment((ZyrCVDefine.kValueType)(-1));
        Assert.Equal(new ZyrCVCountData(0, 0, 0, 1, 0), data);
    }

    private static GameHarness Launch(bool consented, bool optedOut = false)
    {
        var h = new GameHarness();
        // Preferences have to be in place before Start, because the stored choice is applied
        // during startup.
        if (consented) h.Preferences.SetInt(PreferenceKeys.IsConsent, 1);
        if (optedOut) h.Preferences.SetInt(PreferenceKeys.OptOut, 1);
        GameSetup.Start(h.Runtime);
        h.Run(4);
        return h;
    }

    private static AnalyticsServices Services(GameHarness h) => h.Runtime.Container.Resolve<AnalyticsServices>();

    /// <summary>
    /// Lists the calls recorded from the given position on as "service name". An entry that cannot
    /// be read becomes "?", so it upsets a comparison instead of vanishing.
    /// </summary>
    private static List<string> Calls(GameHarness h, int from) =>
        Services(h).Record.Snapshot().Skip(from)
            .Select(l => AnalyticsRecord.TryReadServiceAndName(l.Text, out var s, out var n) ? s + " " + n : "?").ToList();

    [Fact]
    public void The_toggle_is_not_offered_before_the_consent_dialog_was_answered_even_when_opted_out()
    {
        using var h = Launch(consented: false, optedOut: true);
        h.Tap("SettingsButton");
        // The button exists in the scene but is inactive, so the UI finds no place to tap it,
        // while the links can still be reached.
        Assert.False(h.Scene.Find("ZyrOptOutButton")!.ActiveSelf);
        Assert.False(h.Runtime.Ui.FindElementCentre("ZyrOptOutButton", out _));
        Assert.True(h.Runtime.Ui.FindElementCentre("ConsentLinks", out _));
    }

    [Fact]
    public void Opting_out_stops_the_record_and_switches_the_layers_and_opting_in_resumes()
    {
        using var h = Launch(consented: true);
        var services = Services(h);
        h.Tap("SettingsButton");
        Assert.True(h.Scene.Find("DataCollectionOn")!.ActiveSelf);

        // Remembers the length of the record, so that only calls made by the tap are compared
        // below.
        int before = services.Record.Count;
        h.Tap("ZyrOptOutButton");
        Assert.Equal(1, h.Preferences.GetInt(PreferenceKeys.OptOut));
        // The choice must be saved at once, not left for a later save.
        Assert.False(h.Preferences.HasUnsavedChanges);
        Assert.True(h.Scene.Find("DataCollectionOff")!.ActiveSelf);
        Assert.False(h.Scene.Find("DataCollectionOn")!.ActiveSelf);
        Assert.Equal(new[]
        {
            "attribution OptOut", "game-analytics SetEnabledEventSubmission", "social SetDataProcessingOptions", "social SetAutoLogAppEventsEnabled",
        }, Calls(h, before));
        Assert.Empty(services.Social.DataProcessingOptions);
        Assert.False(services.Social.AutoLogAppEventsEnabled);

        // Playing while opted out records no analytics events.
        h.Tap("SettingsCloseButton");
        int opted = services.Record.Count;
        h.Tap("SkipButton");
        h.Run(220);
        // The log shows that the game did send an event, so its absence from the record below
        // comes from the opt-out and not from a stage that never started.
        Assert.Contains(h.Lines, l => l.StartsWith("SendEvent game_start  {stage_no=2", StringComparison.Ordinal));
        Assert.DoesNotContain(Calls(h, opted), c => c.StartsWith("analytics ", StringComparison.Ordinal));

        // The second tap puts everything back, and the next events are recorded again.
        h.Tap("SettingsButton");
        h.Tap("ZyrOptOutButton");
        Assert.Equal(0, h.Preferences.GetInt(PreferenceKeys.OptOut));
        Assert.True(h.Scene.Find("DataCollectionOn")!.ActiveSelf);
        Assert.Equal(new[] { "LDU" }, services.Social.DataProcessingOptions);
        Assert.Equal((1, 1000), (services.Social.DataProcessingCountry, services.Social.DataProcessingState));
        Assert.True(services.GameAnalytics.IsEventSubmissionEnabled);
        Assert.False(services.Attribution.IsOptedOut);
        h.Tap("SettingsCloseButton");
        int back = services.Record.Count;
        h.Tap("SkipButton");
        // Ending the stage with the skip button must now leave an analytics event in the record
        // again.
        Assert.Contains("analytics game_end", Calls(h, back));
    }

    [Fact]
    public void A_tap_on_a_consent_link_opens_its_address_and_a_tap_beside_the_links_opens_nothing()
    {
        using var h = Launch(consented: false);
        h.Tap("SettingsButton");
        var label = h.Scene.Find("ConsentLinks")!.GetComponent<RichTextLabel>()!;
        var rect = label.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
        Vector2? onLink = null, beside = null;
        // Scans the middle row of the label in steps of 2 pixels and keeps the first point of each
        // sort. This way the test does not depend on where the text places its links.
        for (float x = rect.X + 1f; x < rect.X + rect.Width; x += 2f)
        {
            var p = new Vector2(x, rect.Centre.Y);
            if (!label.TryGetLinkAt(p, out var id)) beside ??= p;
            else if (id.EndsWith("/terms", StringComparison.Ordinal)) onLink ??= p;
        }
        Assert.NotNull(onLink);
        Assert.NotNull(beside);

        // The tap beside the links comes first because log lines stay in the list; after the link
        // tap, a UrlOpener line would always be there.
        TapAt(h, beside.Value);
        Assert.DoesNotContain(h.Lines, l => l.StartsWith("UrlOpener", StringComparison.Ordinal));
        TapAt(h, onLink.Value);
        // The address reached the URL opener and passed its checks (whether a browser exists here is the host's matter).
        Assert.Contains(h.Lines, l => l.StartsWith("UrlOpener: ", StringComparison.Ordinal) && l.EndsWith("https://tapstride.example", StringComparison.Ordinal)
                                      && !l.Contains("refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// Press and release fall on separate frames, so the UI sees the finger go down before it comes
    /// up.
    /// </summary>
    private static void TapAt(GameHarness h, Vector2 p)
    {
        h.Press(p.X, p.Y);
        h.Run(1);
        h.Release();
        h.Run(1);
    }
}
