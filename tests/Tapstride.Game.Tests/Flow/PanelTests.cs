/*
 * Checks how panels follow the game phase, by the CanvasGroup's alpha and the Image's
 * RaycastTarget, which State reads as a pair. Delays and fades are spread over frames, so each
 * test changes the phase, runs a chosen number of frames and looks at the result. Two tests turn
 * on DebugData.HideUI before the scene is loaded.
 */
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;
using Tapstride.Game.Common;
using Tapstride.Game.Flow;

namespace Tapstride.Game.Tests.Flow;

public class PanelTests
{
    private static (float Alpha, bool Raycast) State(GameHarness game, string panel) =>
        (game.Find<CanvasGroup>(panel).Alpha, game.Find<Image>(panel).RaycastTarget);

    [Fact]
    public void The_panel_of_the_phase_fades_in_and_catches_touches_only_once_fully_shown()
    {
        using var game = new GameHarness().StartToStage();
        Assert.Equal((0f, false), State(game, "TitlePanel"));
        game.Run(10);
        // Touches are still off after 10 frames and on after 11, together with full alpha.
        Assert.False(State(game, "PlayPanel").Raycast);
        game.Run(1);
        Assert.Equal((1f, true), State(game, "PlayPanel"));
        Assert.Equal((0f, false), State(game, "ClearPanel"));
    }

    [Fact]
    public void A_panel_hidden_before_its_delay_ends_never_shows()
    {
        using var game = new GameHarness().StartToStage();
        var phase = game.Resolve<IGamePhase>();
        phase.ChangePhase(GamePhase.Clear); // the clear panel waits 0.3 s before fading in
        // 10 frames are about 0.17 s, so the miss arrives while the clear panel is still waiting.
        game.Run(10);
        phase.ChangePhase(GamePhase.Miss);
        // A whole second covers the clear panel's old delay as well as the miss panel's fade, so a
        // late show would be seen.
        game.Run(60);
        Assert.Equal((0f, false), State(game, "ClearPanel"));
        Assert.Equal((1f, true), State(game, "MissPanel"));
    }

    [Fact]
    public void Hide_ui_fades_out_on_the_first_frame_a_panel_that_starts_shown_in_its_own_phase()
    {
        // A designer-shown panel of the phase the scene starts in: creation cannot show it (debug hides
        // UI), so only the first-frame hide takes it away.
        var panel = new SceneObject("Panel");
        var group = panel.AddComponent<CanvasGroup>();
        var image = panel.AddComponent<Image>();
        panel.AddComponent<UiSwitcher>().Set("_targetPhase", GamePhase.Title).Set("_delayTime", 0f);
        using var test = new GameHarness();
        DebugData.HideUI = true;
        test.Load(panel);
        // Still fully visible right after loading, which proves that the 0 below comes from the
        // frames run next.
        Assert.Equal(1f, group.Alpha);

        test.Run(13);
        Assert.Equal((0f, false, false), (group.Alpha, group.BlocksRaycasts, image.RaycastTarget));
        // Returning to the target phase would be the panel's cue to show again; hidden UI must win
        // over it.
        test.Resolve<IGamePhase>().ChangePhase(GamePhase.Play);
        test.Resolve<IGamePhase>().ChangePhase(GamePhase.Title);
        test.Run(30);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void A_button_enabled_again_and_again_still_acts_once_per_tap()
    {
        var prefs = Tapstride.Engine.Platform.PreferencesStore.InMemory();
        prefs.SetInt("GameModeIndex", 2);
        using var game = new GameHarness(prefs).StartToStage();
        var back = game.Scene.Find("BackButton")!;
        // If each enabling added another tap handler, a single tap would step back more than once
        // and the index would fall below 1.
        for (int i = 0; i < 3; i++)
        {
            back.SetActive(false);
            back.SetActive(true);
        }
        game.Run(15);
        game.Tap("BackButton");
        Assert.Equal(1, prefs.GetInt("GameModeIndex"));
    }

    [Fact]
    public void Hide_ui_keeps_every_panel_hidden()
    {
        using var game = new GameHarness();
        DebugData.HideUI = true;
        game.StartToStage();
        game.Run(60);
        foreach (var panel in new[] { "TitlePanel", "PlayPanel", "ClearPanel", "MissPanel" })
            Assert.Equal((0f, false), State(game, panel));
    }
}
