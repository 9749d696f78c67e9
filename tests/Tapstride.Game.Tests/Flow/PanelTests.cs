/*
 * Checks that the panels follow the game phase, using the full game from GameHarness. A panel is
 * judged by two values together: the alpha of its CanvasGroup and whether its Image catches
 * touches. The tests cover a normal fade, a fade cancelled during its delay, and the switch that
 * hides the whole UI.
 */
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
        // On frame 10 the play panel must still let touches through; on frame 11 it is fully shown
        // and starts to catch them.
        game.Run(10);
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
        // 0.3 s is 18 frames, so the miss arrives while the clear panel is still waiting. The 60
        // frames after it are enough for a late fade to show, but too few for the stage to reload.
        game.Run(10);
        phase.ChangePhase(GamePhase.Miss);
        game.Run(60);
        Assert.Equal((0f, false), State(game, "ClearPanel"));
        Assert.Equal((1f, true), State(game, "MissPanel"));
    }

    [Fact]
    public void Hide_ui_keeps_every_panel_hidden()
    {
        using var game = new GameHarness();
        // Set before the stage starts, so that the play panel's first fade is already held back.
        DebugData.HideUI = true;
        game.StartToStage();
        game.Run(60);
        foreach (var panel in new[] { "TitlePanel", "PlayPanel", "ClearPanel", "MissPanel" })
            Assert.Equal((0f, false), State(game, panel));
    }
}
