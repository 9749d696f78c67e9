/*
 * Checks how AppSettings finds a value and how it reports on itself. Load reads the settings file
 * in a folder and lays the environment variables that carry a prefix over it, while FromValues
 * takes a dictionary and needs neither. Get, GetInt, Problem and Summary are then read from the
 * result. Variables belong to the whole process, so the test that sets one does so before Load and
 * removes it afterwards.
 */
using Tapstride.Engine.Settings;
using Tapstride.Engine.Tests.Platform;

namespace Tapstride.Engine.Tests.Settings;

public sealed class AppSettingsTests
{
    // A prefix of its own, so setting variables here cannot reach the game's other tests.
    private static readonly string Prefix = "TAPSTRIDETEST" + Guid.NewGuid().ToString("N")[..8] + "__";

    [Fact]
    public void The_environment_overrides_the_file_and_blank_values_read_as_unset()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(AppSettings.FileName),
            """{ "analytics": { "gameKey": "file-key", "collectorUrl": "  " }, "consent": { "regionServiceUrl": "http://file/" } }""");
        // The double underscore separates section from key, so this variable addresses
        // consent:regionServiceUrl, which the file also sets.
        Environment.SetEnvironmentVariable(Prefix + "consent__regionServiceUrl", "http://env/");
        try
        {
            var settings = AppSettings.Load(folder.Path, Prefix);
            Assert.Null(settings.Problem);
            Assert.Equal("file-key", settings.Get(SettingKeys.GameKey));
            Assert.Equal("http://env/", settings.Get(SettingKeys.RegionServiceUrl));
            Assert.Null(settings.Get(SettingKeys.CollectorUrl));
            Assert.Null(settings.Get(SettingKeys.AttributionApiKey));
        }
        finally
        {
            // Null deletes the variable. In the finally block this happens even when an assertion
            // above has thrown.
            Environment.SetEnvironmentVariable(Prefix + "consent__regionServiceUrl", null);
        }
    }

    [Fact]
    public void A_broken_file_is_left_out_with_a_log_line_that_quotes_nothing_from_it()
    {
        using var folder = new TempFolder();
        // Both closing braces are missing, so parsing fails with the key's text already in the
        // input.
        File.WriteAllText(folder.File(AppSettings.FileName), """{ "attribution": { "apiKey": "SECRET123" """);
        var settings = AppSettings.Load(folder.Path, Prefix);
        Assert.Null(settings.Get(SettingKeys.AttributionApiKey));
        var line = settings.Problem!;
        Assert.StartsWith("Settings: settings.json could not be read", line);
        Assert.DoesNotContain("SECRET", line);
    }

    [Fact]
    public void The_summary_says_which_keys_are_set_and_never_their_values()
    {
        var settings = AppSettings.FromValues(new Dictionary<string, string?>
        {
            [SettingKeys.GameKey] = "abc123",
            [SettingKeys.CollectorUrl] = "http://127.0.0.1:9/collect?token=zz",
        });
        var summary = settings.Summary();
        Assert.Equal("Settings: analytics:gameKey set, attribution:apiKey not set, consent:regionServiceUrl not set, analytics:collectorUrl set", summary);
    }

    /// <summary>
    /// The accepted range is 1 to 1000: 25 passes, 0 lies below it, "lots" is no number and null is
    /// unset, so the last three give 50.
    /// </summary>
    [Theory]
    [InlineData("25", 25)]
    [InlineData("0", 50)]
    [InlineData("lots", 50)]
    [InlineData(null, 50)]
    public void Numbers_outside_their_range_fall_back_to_the_default(string? text, int expected)
    {
        var settings = AppSettings.FromValues(new Dictionary<string, string?> { [SettingKeys.UploadBatchSize] = text });
        Assert.Equal(expected, settings.GetInt(SettingKeys.UploadBatchSize, 50, 1, 1000));
    }
}
