/*
 * Disturbs the stage flow at awkward moments and checks that the saved GameModeIndex, the scene
 * and the phase still agree: taps on fading panels, overlapping clears and reloads, a finger held
 * over a reload, and saved indexes out of range. One test plays a script through HeadlessRun; the
 * others step a GameHarness and use its taps or the resolved IGameMain and IGamePhase. Effects are
 * counted in the log, by scene lines for loads and NextStage lines for clears.
 */
using System.Numerics;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Ui;
using Tapstride.Game.Flow;

namespace Tapstride.Game.Tests.Flow;

/// <summary>Taps, reloads and saved values that must not corrupt the stage index or the phase.</summary>
public class ProgressSafetyTests
{
    // A panel fades in over 0.2 s; this many frames after it starts it is fully shown.
    private const int PanelsShown = 15;

    /// <summary>
    /// The scenes loaded during the start count too, so tests compare with an earlier count and not
    /// with a fixed number.
    /// </summary>
    private static int SceneLoads(GameHarness game) => game.Lines.Count(l => l.StartsWith("[scene]", StringComparison.Ordinal));

    /// <summary>
    /// Every frame count is below the 12 frames of a 0.2 s fade, so the tap lands while the play
    /// panel is still fading out.
    /// </summary>
    [Theory]
    [InlineData(GamePhase.Clear, "ReloadButton", 7)]
    [InlineData(GamePhase.Clear, "BackButton", 7)]
    [InlineData(GamePhase.Clear, "SkipButton", 1)]
    [InlineData(GamePhase.Miss, "SkipButton", 9)]
    [InlineData(GamePhase.Miss, "ReloadButton", 3)]
    public void A_fading_out_panel_takes_no_tap_on_its_buttons(GamePhase decided, string button, int framesLater)
    {
        // On the second stage, where Back is shown: on the first it would take no tap whatever the panel did.
        using var game = GameHarness.AtStage(1);
        game.Run(PanelsShown);
        game.Resolve<IGamePhase>().ChangePhase(decided);
        // At most 9 + 30 frames are run after this, far short of the 210 before the automatic
        // reload, so a higher count could only come from the tap.
        int loads = SceneLoads(game);
        game.Run(framesLater);

        // The button's own image still catches hits; only the panel's group can keep the tap out.
        Assert.True(game.Find<Image>(button).RaycastTarget);
        game.Tap(button);
        game.Run(30);

        Assert.Equal(loads, SceneLoads(game));
        Assert.DoesNotContain("ForceClear", game.Lines);
        // The stage played is index 1: a clear has already moved it to 2, a miss leaves it at 1,
        // and the tap must not change either.
        Assert.Equal(decided == GamePhase.Clear ? 2 : 1, game.Preferences.GetInt("GameModeIndex", 0));
        Assert.Equal(decided == GamePhase.Clear ? 1 : 0, game.Lines.Count(l => l.StartsWith("NextStage", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_panel_takes_taps_again_only_once_it_is_fully_shown()
    {
        using var game = new GameHarness().StartToStage();
        game.Run(PanelsShown);
        var phase = game.Resolve<IGamePhase>();
        phase.ChangePhase(GamePhase.Miss);
        game.Run(5);
        phase.ChangePhase(GamePhase.Play);
        int loads = SceneLoads(game);
        // Five frames are too few for the returning panel to be fully shown, so the first tap must
        // be dropped.
        game.Run(5);
        game.Tap("ReloadButton");
        Assert.Equal(loads, SceneLoads(game));

        game.Run(PanelsShown);
        game.Tap("ReloadButton");
        // The same tap now loads a scene, so the panel was not left blocked for good.
        Assert.Equal(loads + 1, SceneLoads(game));
    }

    /// <summary>
    /// The saved index is 2. A clear moves it to 3 before the action, so Reload keeps 3 and Back
    /// gives 2; after Play or Miss, Reload keeps 2 and Back gives 1.
    /// </summary>
    [Theory]
    [InlineData(GamePhase.Play, "Reload", 2)]
    [InlineData(GamePhase.Clear, "Reload", 3)]
    [InlineData(GamePhase.Miss, "Reload", 2)]
    [InlineData(GamePhase.Play, "Back", 1)]
    [InlineData(GamePhase.Clear, "Back", 2)]
    [InlineData(GamePhase.Miss, "Back", 1)]
    public void Reload_keeps_and_back_steps_back_the_index_whatever_the_phase_and_the_new_stage_counts_no_clear(
        GamePhase phase, string action, int expected)
    {
        var prefs = PreferencesStore.InMemory();
        prefs.SetInt("GameModeIndex", 2);
        using var game = new GameHarness(prefs).StartToStage();
        game.Resolve<IGamePhase>().ChangePhase(phase);
        var main = game.Resolve<IGameMain>();
        if (action == "Reload") main.ReloadScene();
        else main.ForceBaskStage();
        game.Run(5);

        Assert.Equal(expected, game.Resolve<IGameProgress>().GetStageIndex());
        Assert.Equal(expected, prefs.GetInt("GameModeIndex"));
        Assert.Equal(GameSetup.StageScenes[expected % GameSetup.StageScenes.Count], game.Scene.Name);
        // Only the clear made before the action is counted; the newly loaded stage must add none.
        Assert.Equal(phase == GamePhase.Clear ? 1 : 0, game.Lines.Count(l => l.StartsWith("NextStage", StringComparison.Ordinal)));
    }

    [Fact]
    public void Two_forced_clears_two_frames_apart_clear_once_and_leave_the_next_stage_playing()
    {
        using var game = new GameHarness().StartToStage();
        var main = game.Resolve<IGameMain>();
        main.ForceClear();
        // A forced clear loads the next stage 6 frames later, so after 2 frames the first one is
        // still pending when the second call arrives.
        game.Run(2);
        main.ForceClear();
        game.Run(30);

        Assert.Single(game.Lines, l => l == "ForceClear");
        Assert.Single(game.Lines, l => l == "ChangePhase Title");
        Assert.Equal("Stage2", game.Scene.Name);
        Assert.Equal(GamePhase.Play, game.Resolve<GamePhaseDomain>().Phase);
        // A second clear that counted would have saved 2.
        Assert.Equal(1, game.Preferences.GetInt("GameModeIndex"));
    }

    [Fact]
    public void A_forced_clear_whose_stage_was_replaced_first_leaves_the_new_stage_alone()
    {
        using var game = new GameHarness().StartToStage();
        game.Resolve<IGameMain>().ForceClear();
        // No frame runs between the two calls, so the old stage is replaced while the forced clear
        // still waits; that wait must end with its stage or it would move the new one to Title.
        game.Resolve<IGameMain>().ForceBaskStage();
        game.Run(30);

        Assert.DoesNotContain("ChangePhase Title", game.Lines);
        Assert.Equal(GamePhase.Play, game.Resolve<GamePhaseDomain>().Phase);
        Assert.Equal("Stage1", game.Scene.Name);
    }

    [Fact]
    public void Double_skips_scripted_two_frames_apart_clear_once()
    {
        using var run = new HeadlessRun();
        var lines = run.Run(60, "20 tap SkipButton\n22 tap SkipButton\n");
        Assert.Single(lines, l => l.EndsWith("\tForceClear", StringComparison.Ordinal));
        Assert.Single(lines, l => l.EndsWith("\tChangePhase Title", StringComparison.Ordinal));
        // The tap scripted for frame 20 shows its effect on 21 and the load follows 6 frames
        // later, on 27. Had the second tap restarted the wait, the load would come later.
        Assert.Equal("27\t[scene] Stage2", lines.Last(l => l.Contains("[scene]", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_finger_held_across_a_reload_does_not_move_the_runner_until_a_new_touch_starts()
    {
        using var game = new GameHarness().StartToStage();
        game.Press(270, 300);
        game.Run(1);
        game.MoveTo(270, 600);
        game.Run(10);
        // The finger is not lifted first, so it is still down when the new stage starts.
        game.Resolve<IGameMain>().ReloadScene();
        game.Run(1);

        var start = game.Scene.Find("Player")!.Transform.Position;
        game.Run(60);
        var end = game.Scene.Find("Player")!.Transform.Position;
        // It settles onto the course a little; across it does not move at all.
        Assert.True(new Vector2(end.X - start.X, end.Z - start.Z).Length() < 1e-3f, $"{start} -> {end}");

        // Lifting and pressing again begins a new touch, and the same drag now carries the runner
        // forward along Z.
        game.Release();
        game.Run(1);
        game.Press(270, 300);
        game.Run(1);
        game.MoveTo(270, 600);
        game.Run(30);
        Assert.True(game.Scene.Find("Player")!.Transform.Position.Z > start.Z + 1f);
    }

    /// <summary>
    /// The counter shows the index plus 1, which must still fit in an int, so the highest index is
    /// int.MaxValue - 1 and shows as Stage 2147483647. Negative values become 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, "Stage 1")]
    [InlineData(int.MinValue, 0, "Stage 1")]
    [InlineData(int.MaxValue, int.MaxValue - 1, "Stage 2147483647")]
    public void A_saved_index_out_of_range_is_clamped_with_one_line_and_a_stage_plays(int saved, int clamped, string counter)
    {
        var prefs = PreferencesStore.InMemory();
        prefs.SetInt("GameModeIndex", saved);
        using var game = new GameHarness(prefs).StartToStage();

        Assert.Equal(GameSetup.StageScenes[clamped % GameSetup.StageScenes.Count], game.Scene.Name);
        Assert.Equal(counter, game.Find<RichTextLabel>("StageCounter").Text);
        Assert.Single(game.Lines, l => l.StartsWith("GameModeIndex ", StringComparison.Ordinal) && l.Contains("out of range", StringComparison.Ordinal));
        // The clamped value is also written back, so the stored index is valid again.
        Assert.Equal(clamped, prefs.GetInt("GameModeIndex"));

        // A clear at the top of the range keeps the last index instead of wrapping to a negative one.
        game.Resolve<IGamePhase>().ChangePhase(GamePhase.Clear);
        // 220 frames go past the 210 between a clear and its reload, so the checks below see the
        // stage loaded after it.
        game.Run(220);
        Assert.True(prefs.GetInt("GameModeIndex") >= 0);
        Assert.Contains(game.Scene.Name, GameSetup.StageScenes);
        Assert.Equal(GamePhase.Play, game.Resolve<GamePhaseDomain>().Phase);
    }
}
