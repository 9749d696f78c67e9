/*
 * Checks the two ways a stage can end on screen: a played win, up to the reload into the next
 * stage, and a miss with its reason. The win is driven by a held finger and followed frame by
 * frame, while the misses are set off by calling Dead on the player.
 */
using R3;
using Tapstride.Engine.Ui;
using Tapstride.Game.Flow;
using Tapstride.Game.Player;

namespace Tapstride.Game.Tests.Presentation;

public sealed class ResultScreenTests
{
    [Fact]
    public void A_clear_bounces_in_names_the_stage_and_the_curtain_falls_on_the_next_stage_number_before_the_reload()
    {
        using var game = new GameHarness().StartToStage();
        var curtain = game.Find<CanvasGroup>("StageTransition");
        var curtainText = game.Find<RichTextLabel>("StageTransitionLabel");
        Assert.Equal("Stage 1", curtainText.Text);
        // Gives the opening curtain time to lift, so that a covered screen later on can only come
        // from the clear.
        game.Run(40);
        Assert.Equal(0f, curtain.Alpha);

        var word = game.Find<RectTransform>("ClearLabel");
        long clear = -1;
        game.Resolve<IGamePhase>().ObservablePhase.Where(p => p == GamePhase.Clear).Subscribe(_ => clear = game.FrameCount);
        // Straight down the middle of the first stage to the win.
        game.Press(270f, 300f);
        game.Run(1);
        game.MoveTo(270f, 600f);
        for (int i = 0; i < 1500 && clear < 0; i++) game.Run(1);
        Assert.True(clear >= 0, "the stage was never cleared");
        // The loop stops on the frame of the clear, so this sees the word at the start of its
        // spring; 40 frames later it must have settled at 1.
        Assert.True(word.Scale.X > 1.5f, "the word starts big and springs to its size");
        Assert.Equal("Stage 1", game.Find<RichTextLabel>("ClearStage").Text);
        game.Run(40);
        Assert.Equal(1f, word.Scale.X, 3);

        // On the last frame before the reload: covered, naming the stage that comes next.
        float covered = 0f;
        while (!game.LinesAt(game.FrameCount).Any(l => l.StartsWith("[scene]")))
        {
            // Read before the next frame runs, so when the loop ends on the reload's log line this
            // still holds the alpha of the frame before it.
            covered = curtain.Alpha;
            Assert.True(game.FrameCount - clear < 240, "no reload");
            game.Run(1);
        }
        Assert.True(covered > 0.9f);
        Assert.Equal("Stage 2", curtainText.Text);
    }

    /// <summary>
    /// Burn and IntoPool appear in both orders, so the reason has to follow from which death came
    /// first and not from a ranking of the types.
    /// </summary>
    [Theory]
    [InlineData(DeadType.Burn, DeadType.IntoPool, "Burnt by a bomb!")]
    [InlineData(DeadType.IntoPool, DeadType.Burn, "Fell off the course!")]
    [InlineData(DeadType.Blood, DeadType.IntoPool, "Too weak! Grab more power-ups")]
    public void A_miss_says_why_from_the_first_death(DeadType first, DeadType later, string reason)
    {
        using var game = new GameHarness().StartToStage();
        var player = game.Resolve<IPlayer>();
        player.Dead(first);
        game.Run(1);
        player.Dead(later);
        game.Run(30);
        Assert.Equal(reason, game.Find<RichTextLabel>("MissHint").Text);
        Assert.Equal(1f, game.Find<CanvasGroup>("MissPanel").Alpha);
    }
}
