/*
 * Drives the stage flow into its corner cases: repeated phase changes, the wait after a miss, a
 * debug stage against the saved index, indexes past the scene list and many reloads in a row.
 * Tests change the phase through IGamePhase or call IGameMain, step frames with Run, then read the
 * logged lines, the preferences and the scene. The saved GameModeIndex counts from 0 while stage
 * numbers count from 1, so index 7 is stage 8.
 */
using R3;
using Tapstride.Engine.Ui;
using Tapstride.Game.Common;
using Tapstride.Game.Flow;

namespace Tapstride.Game.Tests.Flow;

public class FlowEdgeTests
{
    [Fact]
    public void A_second_clear_in_one_stage_saves_nothing_more_and_a_miss_never_turns_into_a_clear()
    {
        using var game = new GameHarness().StartToStage();
        var phase = game.Resolve<IGamePhase>();
        phase.ChangePhase(GamePhase.Clear);
        // Play is requested between the two clears, so they are not back-to-back repeats; the
        // index still moves on only once, from 0 to 1.
        phase.ChangePhase(GamePhase.Play);
        phase.ChangePhase(GamePhase.Clear);
        Assert.Single(game.Lines, l => l.StartsWith("NextStage", StringComparison.Ordinal));
        Assert.Equal(1, game.Preferences.GetInt("GameModeIndex"));

        phase.ChangePhase(GamePhase.Miss);
        phase.ChangePhase(GamePhase.Clear);
        Assert.Equal(GamePhase.Miss, game.Resolve<GamePhaseDomain>().Phase);
        // The refused Clear logs nothing, so the miss is still the last line.
        Assert.Equal("ChangePhase Miss", game.Lines.Last());
    }

    [Fact]
    public void A_miss_keeps_the_index_and_reloads_the_same_stage_three_and_a_half_seconds_later()
    {
        using var game = new GameHarness().StartToStage();
        game.Resolve<IGamePhase>().ChangePhase(GamePhase.Miss);
        long missFrame = game.FrameCount;
        // 3.5 s is 210 frames at 60 a second, so the title phase must not show by frame 209 and
        // the reload falls exactly on 210.
        game.Run(209);
        Assert.DoesNotContain("ChangePhase Title", game.Lines);
        game.Run(1);
        Assert.Equal(new[] { "ChangePhase Title", "ChangePhase Play", "[scene] Stage1" }, game.LinesAt(missFrame + 210));
        // A miss writes no index, so a fresh save still lacks the key altogether.
        Assert.False(game.Preferences.HasKey("GameModeIndex"));
    }

    [Fact]
    public void Reload_after_a_miss_loads_at_once_and_the_pending_wait_dies_with_the_scene()
    {
        using var game = new GameHarness().StartToStage();
        game.Resolve<IGamePhase>().ChangePhase(GamePhase.Miss);
        game.Run(5);
        // What Retry does; its panel no longer takes taps once the stage is decided.
        game.Resolve<IGameMain>().ReloadScene();
        game.Run(1);
        Assert.Equal(2, game.Lines.Count(l => l == "[scene] Stage1"));

        // The old stage's 3.5 s wait would have fired here, reloading again and moving to Title.
        game.Run(300);
        // 306 frames have passed since the miss, well beyond the 210 of its wait.
        Assert.Equal(2, game.Lines.Count(l => l == "[scene] Stage1"));
        Assert.DoesNotContain("ChangePhase Title", game.Lines);
        Assert.Equal(GamePhase.Play, game.Resolve<GamePhaseDomain>().Phase);
    }

    /// <summary>
    /// Debug stage 0 leaves the choice to the saved index, so saved 5 plays stage 6. From 1 up the
    /// debug value is itself the stage number, so 3 over a saved 0 plays stage 3.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 6)]
    [InlineData(1, 7, 1)]
    [InlineData(3, 0, 3)]
    [InlineData(13, 0, 13)]
    public void The_debug_stage_wins_over_the_saved_index_and_the_counter_shows_its_number(int debugStage, int saved, int played)
    {
        string scene = SceneOfStage(played), counter = "Stage " + played;
        var prefs = Tapstride.Engine.Platform.PreferencesStore.InMemory();
        prefs.SetInt("GameModeIndex", saved);
        using var game = new GameHarness(prefs);
        // Must be set before StartToStage, since that call goes as far as loading the stage.
        DebugData.DebugStageIndex = debugStage;
        game.StartToStage();
        Assert.Equal(scene, game.Scene.Name);
        Assert.Equal(counter, game.Find<RichTextLabel>("StageCounter").Text);
        if (debugStage >= 1)
        {
            game.Resolve<IGamePhase>().ChangePhase(GamePhase.Clear);
            // The next index is counted from the debug stage: clearing stage 3, which is index 2,
            // saves 3 whatever was saved before.
            Assert.Equal(debugStage, prefs.GetInt("GameModeIndex"));
            game.Run(210);
            // The reload after the clear plays the chosen stage's scene again.
            Assert.Equal(scene, game.Scene.Name);
            game.Run(1);
            Assert.Equal(counter, game.Find<RichTextLabel>("StageCounter").Text);
        }
    }

    /// <summary>The scene that plays stage number <paramref name="number"/>: the scene list loops.</summary>
    private static string SceneOfStage(int number) => GameSetup.StageScenes[(number - 1) % GameSetup.StageScenes.Count];

    [Fact]
    public void Saved_index_beyond_the_list_plays_the_looped_slot()
    {
        var prefs = Tapstride.Engine.Platform.PreferencesStore.InMemory();
        prefs.SetInt("GameModeIndex", 7);
        using var game = new GameHarness(prefs).StartToStage();
        Assert.Equal(SceneOfStage(8), game.Scene.Name);
        Assert.Equal("Stage 8", game.Find<RichTextLabel>("StageCounter").Text);
    }

    [Fact]
    public void Reloading_a_stage_many_times_leaves_nothing_behind()
    {
        // Tracking is static and has to be on before the game is built, or its subscriptions would
        // go uncounted; the finally block turns it off for later tests.
        ObservableTracker.EnableTracking = true;
        try
        {
            using var game = new GameHarness().StartToStage();
            game.Run(15);
            // Measured after one reload: the first stage comes through the master scene.
            game.Tap("ReloadButton");
            game.Run(15);
            int live = game.Runtime.LiveComponentCount;
            int subscriptions = ActiveSubscriptions();
            for (int i = 0; i < 20; i++)
            {
                game.Tap("ReloadButton");
                // 15 frames let the new stage's panel become fully shown, so that it takes the
                // next tap.
                game.Run(15);
            }
            // One more second lets timers, tweens and routines still under way finish before they
            // are counted.
            game.Run(60);
            Assert.Equal(live, game.Runtime.LiveComponentCount);
            Assert.Equal(subscriptions, ActiveSubscriptions());
            // One load from the start, one from the reload before measuring and 20 from the loop
            // make 22.
            Assert.Equal(22, game.Lines.Count(l => l == "[scene] Stage1"));
            Assert.Equal(0, game.Runtime.Routines.RunningCount);
            Assert.Equal(0, game.Runtime.Time.PendingTimerCount);
            Assert.Equal(0, game.Runtime.Tweens.RunningCount);
            Assert.Empty(game.Runtime.KeptObjects);
        }
        finally
        {
            ObservableTracker.EnableTracking = false;
        }
    }

    /// <summary>Subscriptions not yet disposed. Tracking holds them weakly, so garbage is collected first.</summary>
    private static int ActiveSubscriptions()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // An object with a finalizer survives the first collection, so a second one is needed to
        // free it.
        GC.Collect();
        int count = 0;
        ObservableTracker.ForEachActiveTask(_ => count++);
        return count;
    }

    [Fact]
    public void Going_back_from_the_first_stage_writes_zero_and_reloads_it()
    {
        // The button is hidden there, but the flow's rule for the first stage still holds for any caller.
        using var game = new GameHarness().StartToStage();
        game.Run(15);
        game.Resolve<IGameMain>().ForceBaskStage();
        game.Run();
        // The index stays at 0 instead of stepping to -1, and the -1 default makes the check fail
        // if nothing was written.
        Assert.Equal(0, game.Preferences.GetInt("GameModeIndex", -1));
        Assert.Equal(2, game.Lines.Count(l => l == "[scene] Stage1"));
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("ChangePhase", StringComparison.Ordinal) && l != "ChangePhase Play");
    }
}
