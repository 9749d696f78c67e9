/*
 * Follows the ordinary routes between stages, from launch through skip, back and reload, and
 * checks the frame on which steps are logged. LinesAt gives the lines of one frame and FrameOf the
 * frame of a line. What was saved is mostly checked through NextStart, which starts a second game
 * on the same preferences and reports the stage it plays.
 */
using Tapstride.Engine.Ui;

namespace Tapstride.Game.Tests.Flow;

public class StageFlowTests
{
    private static string Counter(GameHarness game) => game.Find<RichTextLabel>("StageCounter").Text;

    /// <summary>The stage a new start on the same saved data plays.</summary>
    private static string NextStart(GameHarness game)
    {
        using var next = new GameHarness(game.Preferences).StartToStage();
        return next.Scene.Name;
    }

    [Fact]
    public void A_fresh_start_goes_through_launch_boot_and_master_to_the_first_stage()
    {
        using var game = new GameHarness().Launch();
        game.Run(6);
        var flow = game.Log.Where(l => l.Line.StartsWith("[scene]", StringComparison.Ordinal) || l.Line.StartsWith("ChangePhase", StringComparison.Ordinal));
        // The whole filtered list is compared, so an extra load or phase change within the 6
        // frames would fail too. Play is set before Stage1 is logged, both on frame 3.
        Assert.Equal(new (long, string)[] { (0, "[scene] Launch"), (1, "[scene] Boot"), (2, "[scene] Master"), (3, "ChangePhase Play"), (3, "[scene] Stage1") }, flow);
    }

    [Fact]
    public void Skip_clears_saves_and_plays_the_next_stage_six_frames_later()
    {
        using var game = new GameHarness().StartToStage();
        game.Tap("SkipButton");
        // Read after the tap, so it is the frame on which the tap's own lines are logged.
        long tapped = game.FrameCount;
        game.Run(30);
        Assert.Equal(new[] { "ForceClear", "NextStage 1", "ChangePhase Clear" }, game.LinesAt(tapped));
        Assert.Equal(new[] { "ChangePhase Title", "ChangePhase Play", "[scene] Stage2" }, game.LinesAt(tapped + 6));
        // -1 means no such line was found: the skip leads to one Title and no second one in the
        // frames run.
        Assert.Equal(-1, game.FrameOf("ChangePhase Title", after: tapped + 6));

        Assert.Equal("Stage2", NextStart(game));
    }

    [Fact]
    public void Skips_through_every_stage_loop_back_to_the_first_scene_while_the_number_keeps_counting()
    {
        using var game = new GameHarness().StartToStage();
        int n = GameSetup.StageScenes.Count;
        for (int i = 0; i < n; i++)
        {
            game.Tap("SkipButton");
            // Six frames pass until the next stage loads, and the other 12 let its panel fade in
            // so that it takes the next tap.
            game.Run(18);
        }
        long last = game.FrameOf("NextStage " + n);
        Assert.Equal(new[] { "ForceClear", "NextStage " + n, "ChangePhase Clear" }, game.LinesAt(last));
        // With n scenes, index n wraps round to the first slot, while the counter goes on to n +
        // 1.
        Assert.Equal((last + 6, "[scene] Stage1"), game.Log.Last(l => l.Line.StartsWith("[scene]", StringComparison.Ordinal)));
        Assert.Equal("Stage " + (n + 1), Counter(game));
    }

    [Fact]
    public void Back_steps_back_one_stage_saves_it_and_reloads_at_once_without_a_phase_change()
    {
        using var game = new GameHarness().StartToStage();
        game.Tap("SkipButton");
        game.Run(18);
        game.Tap("BackButton");
        // This is all that the tap's frame logs, so the load neither waits nor changes the phase.
        Assert.Equal(new[] { "[scene] Stage1" }, game.LinesAt(game.FrameCount));
        Assert.Equal("Stage1", NextStart(game));
    }

    [Fact]
    public void Back_is_hidden_on_the_first_stage_and_a_tap_where_it_sits_reloads_nothing()
    {
        using var game = new GameHarness().StartToStage();
        game.Run(15);
        var group = game.Find<CanvasGroup>("BackButton");
        Assert.Equal((0f, false), (group.Alpha, group.BlocksRaycasts));
        int loads = game.Lines.Count(l => l.StartsWith("[scene]", StringComparison.Ordinal));

        // Aims at the hidden button's place; a higher load count would show that the tap got
        // through.
        game.Tap("BackButton");
        game.Run(10);

        Assert.Equal(loads, game.Lines.Count(l => l.StartsWith("[scene]", StringComparison.Ordinal)));
        Assert.Equal("Stage 1", Counter(game));
    }

    [Fact]
    public void Back_shows_from_the_second_stage_on()
    {
        using var game = new GameHarness().StartToStage();
        game.Tap("SkipButton");
        game.Run(18);
        var group = game.Find<CanvasGroup>("BackButton");
        Assert.Equal((1f, true), (group.Alpha, group.BlocksRaycasts));
    }

    [Fact]
    public void Reload_loads_the_same_stage_and_keeps_the_index()
    {
        using var game = new GameHarness().StartToStage();
        game.Tap("SkipButton");
        game.Run(18);
        game.Tap("ReloadButton");
        Assert.Equal(new[] { "[scene] Stage2" }, game.LinesAt(game.FrameCount));
        // A second start landing on Stage2 as well shows that the reload left the saved index at
        // 1.
        Assert.Equal("Stage2", NextStart(game));
    }
}
