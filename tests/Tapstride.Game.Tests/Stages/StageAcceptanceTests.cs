namespace Tapstride.Game.Tests.Stages;

/// <summary>The first stage played from a fresh data folder with nothing but the finger, as a new player would.</summary>
public class StageAcceptanceTests
{
    private const string HoldForward = "30 down 270 300\n31 move 270 600\n";
    private const int ReloadFrames = 210;

    [Fact]
    public void Holding_the_finger_forward_clears_stage_1_three_seconds_after_the_battle_and_stage_2_follows()
    {
        using var run = new HeadlessRun();
        var lines = run.Run(1000, HoldForward);

        long battle = HeadlessRun.FrameOf(lines, "BattleStart True");
        long clear = HeadlessRun.FrameOf(lines, "ChangePhase Clear");
        Assert.NotEqual(-1, battle);
        Assert.Equal(battle + 180, clear);
        Assert.Contains("NextStage 1", HeadlessRun.At(lines, clear));
        long stage2 = HeadlessRun.FrameOf(lines, "[scene] Stage2");
        Assert.Equal(clear + ReloadFrames, stage2);
        // No miss on stage 1; the finger is still held when stage 2 starts, which is that stage's business.
        long miss = HeadlessRun.FrameOf(lines, "ChangePhase Miss");
        Assert.True(miss == -1 || miss > stage2, $"a miss at frame {miss}");

        // A pleasant length: from the first push to the clear.
        Assert.InRange((clear - 30) / 60.0, 8.0, 15.0);
    }

    [Fact]
    public void Dragging_off_the_side_drops_the_character_saves_nothing_and_stage_1_plays_again()
    {
        using var run = new HeadlessRun();
        var lines = run.Run(500, HoldForward + "90 move 700 600\n");

        long miss = HeadlessRun.FrameOf(lines, "ChangePhase Miss");
        Assert.NotEqual(-1, miss);
        Assert.Contains("Dead IntoPool", HeadlessRun.At(lines, miss));
        Assert.Equal(-1, HeadlessRun.FrameOf(lines, "BattleStart True"));
        Assert.DoesNotContain(lines, l => l.Contains("NextStage") || l.Contains("ChangePhase Clear"));
        Assert.Equal(miss + ReloadFrames, HeadlessRun.FrameOf(lines, "[scene] Stage1", after: miss));

        Assert.Contains("3\t[scene] Stage1", run.Run(5));
    }

    [Fact]
    public void Every_stage_file_loads_and_plays_without_complaints()
    {
        var catalog = GameSetup.CreateTemplateCatalog();
        foreach (var name in GameSetup.StageScenes)
        {
            var file = GameSetup.LoadStage(Path.Combine(GameSetup.DefaultStagesFolder, name + ".json"), catalog);
            Assert.True(file.EntryCount > 5, name);
        }

        // Each stage in turn, skipped to from the one before: only the flow's own lines appear.
        using var run = new HeadlessRun();
        var skips = string.Concat(Enumerable.Range(0, GameSetup.StageScenes.Count).Select(i => $"{20 + 60 * i} tap SkipButton\n"));
        var lines = run.Run(60 * GameSetup.StageScenes.Count + 20, skips);
        foreach (var name in GameSetup.StageScenes)
            Assert.Contains(lines, l => l.EndsWith("[scene] " + name, StringComparison.Ordinal));
        // The app's own start-up and analytics lines, and the active scene's name, are expected too.
        var expected = new[] { "[scene]", "ChangePhase", "NextStage", "ForceClear", "SendEvent ", "Settings:", "ZyrOptOut ", "=====", "### ZyrConsent" };
        var sceneNames = GameSetup.StageScenes.Concat(new[] { GameSetup.LaunchScene, GameSetup.BootScene, GameSetup.MasterScene }).ToArray();
        Assert.All(lines, l => Assert.True(expected.Any(e => l.Split('\t')[1].StartsWith(e, StringComparison.Ordinal)) || sceneNames.Contains(l.Split('\t')[1]), l));
    }
}
