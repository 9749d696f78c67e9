/*
 * Runs the headless program twice against a local region service, with the address read from
 * settings.json, and compares the outputs line by line. The script taps the agree button on frame
 * 30, and the data report then shows the answer that was stored.
 */
using Tapstride.Desktop;

namespace Tapstride.Game.Tests.Consent;

public sealed class ConsentRunTests
{
    [Fact]
    public void A_headless_run_against_a_region_service_from_settings_json_is_the_same_twice_and_stores_the_answer()
    {
        using var region = RegionServer.Json("""{"message":"%D_NAME% asks for your consent."}""");
        const string script = "30 tap ConsentAgreeButton\n";
        string[] Run(HeadlessRun run)
        {
            Directory.CreateDirectory(run.DataDir);
            // With two dollar signs only double braces insert a value; single ones are plain JSON.
            File.WriteAllText(Path.Combine(run.DataDir, "settings.json"), $$"""{ "consent": { "regionServiceUrl": "{{region.Url}}" } }""");
            return run.Run(40, script);
        }

        string[] first, second;
        using (var run = new HeadlessRun())
        {
            first = Run(run);
            var report = new StringWriter();
            DataReport.Print(run.DataDir, report);
            Assert.Contains("  zyrisconsent = 1  (1 once the consent dialog has been answered)", report.ToString().Split('\n'));
            Assert.Contains("  zyr_optout = 0  (1 when the user has opted out of tracking)", report.ToString().Split('\n'));
        }
        using (var run = new HeadlessRun()) second = Run(run);

        Assert.Equal(first, second);
        Assert.Contains("0\tSettings: analytics:gameKey not set, attribution:apiKey not set, consent:regionServiceUrl set, analytics:collectorUrl not set", first);
        // The log may say that the address is set but must not show it.
        Assert.DoesNotContain(first, l => l.Contains(region.Url, StringComparison.Ordinal));
        // The tap on frame 30 lets Boot follow on frame 31.
        Assert.Equal(31, HeadlessRun.FrameOf(first, "[scene] Boot"));
        // One request per run shows that the second run did not find the first one's answer.
        Assert.Equal(2, region.Requests);
    }
}
