/*
 * Runs the game against a local region service and checks when the consent gate lets it go on to
 * the Boot scene, and what is stored by then. Launch sets the service address, prepares
 * preferences if asked, starts the game and runs one frame. From there the gate goes on by itself,
 * or shows a dialog and waits for an answer. Log lines carry their frame number, which lets the
 * tests tell frame 0, where the startup hook runs, from the first frame and from the frame on
 * which the service's answer is seen.
 */
using System.Diagnostics;
using System.Text;
using Autofac;
using Tapstride.Engine.Analytics;
using Tapstride.Engine.Settings;
using Tapstride.Engine.Ui;
using Tapstride.Game.Consent;
using Tapstride.Game.SaveData;
using Tapstride.Game.Templates;

namespace Tapstride.Game.Tests.Consent;

public sealed class ConsentGateTests
{
    /// <summary>
    /// The placeholder %D_NAME% is replaced before display; the dialog test expects "Tapstride
    /// Games" in its place.
    /// </summary>
    private const string Message = """{"country_code":"FR","state_name":"","city_name":"Paris","postal_code":"75001","message":"%D_NAME% would like to use your data."}""";

    /// <summary>The game with the region service at <paramref name="url"/>, started, on its first frame.</summary>
    private static GameHarness Launch(string? url, Action<GameHarness>? before = null)
    {
        var h = new GameHarness();
        // Makes the frames wait for the web request, so the answer is seen on a fixed frame
        // however long it takes in real time.
        h.Runtime.WaitsForOutstandingWork = true;
        ZyrConsentDefine.UseSettings(AppSettings.FromValues(new Dictionary<string, string?> { [SettingKeys.RegionServiceUrl] = url }));
        // Has to come before the game starts, because the startup hook already reads the stored
        // consent and opt-out values.
        before?.Invoke(h);
        GameSetup.Start(h.Runtime);
        h.Run(1);
        return h;
    }

    /// <summary>
    /// Gives 0 when Boot has not been entered, since the default entry has frame 0. The tests use 0
    /// in that sense.
    /// </summary>
    private static long BootFrame(GameHarness h) => h.Log.FirstOrDefault(l => l.Line == "[scene] Boot").Frame;

    private static ZyrConsentDialog Dialog(GameHarness h) => h.Find<ZyrConsentDialog>("ZyrConsentDialog");

    /// <summary>
    /// Looks for the keys rather than their values, because a stored 0 would already count as a
    /// choice.
    /// </summary>
    private static void AssertNothingStored(GameHarness h)
    {
        Assert.False(h.Preferences.HasKey(PreferenceKeys.IsConsent));
        Assert.False(h.Preferences.HasKey(PreferenceKeys.OptOut));
    }

    /// <summary>
    /// Each row holds a name, a factory and a piece of the expected log line. The factory lets a
    /// server start only when its own case runs.
    /// </summary>
    public static IEnumerable<object[]> Failures()
    {
        yield return new object[] { "blank message", (Func<RegionServer>)(() => RegionServer.Json("""{"message":"  \n "}""")), "### ZyrConsent 同意不要" };
        yield return new object[] { "malformed JSON", (Func<RegionServer>)(() => RegionServer.Json("""{"message": "x" """)), "not a JSON object" };
        // Well-formed JSON without a message is turned down with the same log text as broken JSON.
        yield return new object[] { "no message", (Func<RegionServer>)(() => RegionServer.Json("""{"country_code":"FR"}""")), "not a JSON object" };
        // Six arrays inside the object make seven levels of nesting.
        yield return new object[] { "too deep", (Func<RegionServer>)(() => RegionServer.Json("""{"message":"m","x":[[[[[[1]]]]]]}""")), "not a JSON object" };
        yield return new object[] { "HTML", (Func<RegionServer>)(() => RegionServer.Json("<html><body>hi</body></html>", contentType: "text/html")), "not a JSON object" };
        yield return new object[] { "error status", (Func<RegionServer>)(() => RegionServer.Json(Message, 500, "Server Error")), "HTTP status 500" };
        // The redirect is not followed; its status counts as a failure.
        yield return new object[] { "redirect", (Func<RegionServer>)(() => RegionServer.Json(Message, 302, "Found", extraHeaders: "Location: /elsewhere\r\n")), "HTTP status 302" };
        yield return new object[] { "10 MB body", (Func<RegionServer>)(() => new RegionServer(async (s, ct) =>
        {
            await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nTransfer-Encoding: chunked\r\n\r\n"), ct);
            var chunk = Encoding.ASCII.GetBytes(new string(' ', 65536));
            // Chunk sizes are written in hexadecimal, so 10000 means 65536 bytes. 160 such chunks
            // make 10 MB, and with no Content-Length the reader learns the size only while
            // reading.
            var size = Encoding.ASCII.GetBytes("10000\r\n");
            for (int i = 0; i < 160; i++)
            {
                await s.WriteAsync(size, ct);
                await s.WriteAsync(chunk, ct);
                await s.WriteAsync("\r\n"u8.ToArray(), ct);
            }
        })), "too large" };
        // The 129 bytes of the message at 100 ms each take about 13 seconds. Bytes keep arriving,
        // so only a limit on the whole answer can end this, not one on the gap between reads.
        yield return new object[] { "slow trickle", (Func<RegionServer>)(() => new RegionServer(async (s, ct) =>
        {
            var body = Encoding.UTF8.GetBytes(Message);
            await s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\n\r\n"), ct);
            foreach (var b in body)
            {
                await s.WriteAsync(new[] { b }, ct);
                await Task.Delay(100, ct);
            }
        })), "no answer within 5 s" };
        yield return new object[] { "no answer", (Func<RegionServer>)(() => new RegionServer((_, ct) => Task.Delay(TimeSpan.FromSeconds(20), ct))), "no answer within 5 s" };
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void Every_failed_or_empty_answer_goes_on_at_once_and_stores_nothing(string name, Func<RegionServer> server, string logged)
    {
        using var region = server();
        var clock = Stopwatch.StartNew();
        using var h = Launch(region.Url);
        h.Run(1);
        // Leaves half a second above the 5 second limit for starting the game and running its
        // frames.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5.5), $"{name}: {clock.Elapsed}");
        // The answer is seen on the frame after the request, whatever it took.
        Assert.Equal(2, BootFrame(h));
        Assert.Contains(h.LinesAt(2), l => l.Contains(logged, StringComparison.Ordinal));
        // The dialog may be missing or present but fully transparent; both count as not shown.
        Assert.Equal(0f, h.Scene.Find("ZyrConsentDialog")?.GetComponent<CanvasGroup>()?.Alpha ?? 0f);
        AssertNothingStored(h);
    }

    [Fact]
    public void No_address_goes_on_on_the_first_frame_and_a_blank_answer_asks_again_next_run()
    {
        using (var h = Launch(null))
        {
            // Without an address there is no request to wait for, so Boot comes one frame earlier
            // than after a failed answer.
            Assert.Equal(1, BootFrame(h));
            AssertNothingStored(h);
        }
        using var region = RegionServer.Json("""{"message":""}""");
        using (Launch(region.Url)) { }
        using (Launch(region.Url)) { }
        Assert.Equal(2, region.Requests);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Answering_the_dialog_stores_the_choice_switches_the_services_and_goes_on(bool agree, int optOut)
    {
        using var region = RegionServer.Json(Message);
        using var h = Launch(region.Url);
        h.Run(1);
        // The answer has arrived by now, but the gate must wait for the player.
        Assert.Equal(0, BootFrame(h));
        var dialog = Dialog(h);
        Assert.Equal("Tapstride Games would like to use your data.", h.Find<RichTextLabel>("ConsentScrollContents").Text);
        Assert.StartsWith("Provided by Tapstride Games.\n<link=\"https://tapstride.example/terms\">", h.Find<RichTextLabel>("ConsentDeveloper").Text);

        // Before the show animation's frame event both buttons do nothing.
        h.Tap("ConsentAgreeButton");
        h.Tap("ConsentDisagreeButton");
        Assert.False(h.Preferences.HasKey(PreferenceKeys.IsConsent));
        // Runs past the show animation at 60 frames per second, with two spare frames for the
        // event that enables the buttons.
        h.Run((int)(ConsentTemplates.ShowSeconds * 60) + 2);
        Assert.True(dialog.UserInteractionEnabled);

        var services = h.Runtime.Container.Resolve<AnalyticsServices>();
        h.Tap(agree ? "ConsentAgreeButton" : "ConsentDisagreeButton");
        // This value is 1 after either answer: it says that the dialog was answered, while OptOut
        // holds what was chosen.
        Assert.Equal(1, h.Preferences.GetInt(PreferenceKeys.IsConsent));
        Assert.Equal(optOut, h.Preferences.GetInt(PreferenceKeys.OptOut));
        Assert.False(h.Preferences.HasUnsavedChanges);
        // Two services expose an opted-out flag and one an enabled flag, so the expected values
        // are opposite.
        Assert.Equal(!agree, services.Attribution.IsOptedOut);
        Assert.Equal(agree, services.GameAnalytics.IsEventSubmissionEnabled);
        Assert.Equal(!agree, services.Analytics.IsOptedOut);
        Assert.NotEqual(0, BootFrame(h));

        // A second tap after the answer is ignored.
        int calls = services.Record.Count;
        // Calls the handlers directly rather than through taps, so the dialog itself has to ignore
        // them.
        dialog.OnClickAgree();
        dialog.OnClickDisagree();
        Assert.Equal(calls, services.Record.Count);
    }

    [Theory]
    [InlineData(0, "ZyrOptOut OptIn")]
    [InlineData(1, "ZyrOptOut OptOut")]
    public void After_consent_the_gate_asks_nothing_and_the_hook_has_applied_the_stored_choice(int optOut, string step)
    {
        using var region = RegionServer.Json(Message);
        using var h = Launch(region.Url, g =>
        {
            g.Preferences.SetInt(PreferenceKeys.IsConsent, 1);
            g.Preferences.SetInt(PreferenceKeys.OptOut, optOut);
        });
        Assert.Equal(1, BootFrame(h));
        Assert.Equal(0, region.Requests);
        var startup = h.LinesAt(0).ToList();
        Assert.Contains("### ZyrConsent 起動時 DoOptInOrOut", startup);
        // This check must stand beside the order check below: a missing step would have index -1
        // and pass as coming first.
        Assert.Contains(step, startup);
        Assert.True(startup.IndexOf(step) < startup.IndexOf("[scene] Launch"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Before_consent_the_hook_applies_a_stored_opt_out_but_never_opts_in(int optOut, bool optedOut)
    {
        using var h = Launch(null, g => g.Preferences.SetInt(PreferenceKeys.OptOut, optOut));
        var startup = h.LinesAt(0).ToList();
        Assert.Contains("### ZyrConsent 同意前なので処理なし", startup);
        Assert.DoesNotContain("ZyrOptOut OptIn", startup);
        // A stored 1 is applied even before consent, while a stored 0 leads to no step at all.
        Assert.Equal(optedOut, startup.Contains("ZyrOptOut OptOut"));
        Assert.Equal(optedOut, h.Runtime.Container.Resolve<AnalyticsServices>().Analytics.IsOptedOut);
    }
}
