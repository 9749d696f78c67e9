namespace Tapstride.Game.Tests.Stages;

/// <summary>The first stage played from fresh saved data with nothing but the finger, as a new player would.</summary>
public class StageAcceptanceTests
{
    /// <summary>
    /// Frames from a phase change to the next scene line, the same after a clear and a miss.
    /// </summary>
    private const int ReloadFrames = 210;

    /// <summary>Puts the finger down and drags it straight up the screen; returns the frame it came down on.</summary>
    private static long HoldForward(GameHarness game)
    {
        game.Press(270, 300);
        game.Run();
        game.MoveTo(270, 600);
        return game.FrameCount;
    }

    [Fact]
    public void Holding_the_finger_forward_clears_stage_1_three_seconds_after_the_battle_and_stage_2_follows()
    {
        using var game = new GameHarness().StartToStage();
        long down = HoldForward(game);
        game.Run(1000);

        long battle = game.FrameOf("BattleStart True");
        long clear = game.FrameOf("ChangePhase Clear");
        Assert.NotEqual(-1, battle);
        Assert.Equal(battle + 180, clear);
        Assert.Contains("NextStage 1", game.LinesAt(clear));
        long stage2 = game.FrameOf("[scene] Stage2");
        Assert.Equal(clear + ReloadFrames, stage2);
        // No miss on stage 1; the finger is still held when stage 2 starts, which is that stage's business.
        long miss = game.FrameOf("ChangePhase Miss");
        Assert.True(miss == -1 || miss > stage2, $"a miss at frame {miss}");

        // A pleasant length: from the first push to the clear.
        Assert.InRange((clear - down) * GameHarness.Frame, 8.0, 15.0);
    }

    [Fact]
    public void Dragging_off_the_side_drops_the_character_saves_nothing_and_stage_1_plays_again()
    {
        using var game = new GameHarness().StartToStage();
        HoldForward(game);
        game.Run(59);
        game.MoveTo(700, 600);
        game.Run(440);

        long miss = game.FrameOf("ChangePhase Miss");
        Assert.NotEqual(-1, miss);
        Assert.Contains("Dead IntoPool", game.LinesAt(miss));
        Assert.Equal(-1, game.FrameOf("BattleStart True"));
        Assert.DoesNotContain(game.Lines, l => l.Contains("NextStage") || l.Contains("ChangePhase Clear"));
        Assert.Equal(miss + ReloadFrames, game.FrameOf("[scene] Stage1", after: miss));

        using var next = new GameHarness(game.Preferences).StartToStage();
        Assert.Equal("Stage1", next.Scene.Name);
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
        using var game = new GameHarness().StartToStage();
        foreach (var _ in GameSetup.StageScenes)
        {
            game.Run(20);
            game.Tap("SkipButton");
        }
        game.Run(20);
        foreach (var name in GameSetup.StageScenes)
            Assert.Contains("[scene] " + name, game.Lines);
        var expected = new[] { "[scene]", "ChangePhase", "NextStage", "ForceClear", "_gameProgress.GetStageIndex() " };
        Assert.All(game.Lines, l => Assert.Contains(expected, e => l.StartsWith(e, StringComparison.Ordinal)));
    }
}
