/*
 * Plays a short headless run, then prints the report on the data folder it left and checks single
 * lines of it, so the saved keys and recorded events come from real play.
 */
using Tapstride.Desktop;

namespace Tapstride.Game.Tests.SaveData;

public sealed class DataReportTests
{
    [Fact]
    public void The_report_lists_the_folder_every_stored_key_with_its_meaning_and_the_recorded_events_by_service()
    {
        using var run = new HeadlessRun();
        run.Run(40, "10 tap SkipButton\n");
        var output = new StringWriter();
        Assert.Equal(0, DataReport.Print(run.DataDir, output));
        var lines = output.ToString().Split('\n');
        Assert.Equal("Data folder: " + Path.GetFullPath(run.DataDir), lines[0]);
        // The index counts from 0 and the clear flag from 1: skipping stage 1 leaves index 1, the
        // second stage, and sets IsFirstClear1.
        Assert.Contains("  GameModeIndex = 1  (stage index, 0-based, grows without bound)", lines);
        Assert.Contains("  IsFirstClear1 = 1  (1 once the stage number that follows has been cleared)", lines);
        Assert.Contains(lines, l => l.StartsWith("  DownloadVersion = \"", StringComparison.Ordinal));
        Assert.Contains("  analytics game_start: 2", lines);
        Assert.Contains("  analytics level_complete: 1", lines);
        Assert.Contains("  social ActivateApp: 1", lines);
        Assert.Contains(lines, l => l.StartsWith("Settings: analytics:gameKey not set", StringComparison.Ordinal));
    }
}
