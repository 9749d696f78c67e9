/*
 * Raises the player's level directly, without an item, and follows the level pill and the flying
 * gain text frame by frame from the pop to rest.
 */
using Tapstride.Engine.Ui;
using Tapstride.Game.Player;

namespace Tapstride.Game.Tests.Presentation;

public sealed class PickupPresentationTests
{
    [Fact]
    public void Every_level_up_pops_the_pill_and_flies_its_gain_up_into_it()
    {
        using var game = new GameHarness().StartToStage();
        var pill = game.Find<RectTransform>("LevelLabel");
        var flyer = game.Find<RectTransform>("LevelUpFlyer");
        var flyerText = game.Find<RichTextLabel>("LevelUpFlyer");
        Assert.Equal(0f, flyerText.Color.A);

        // The second round starts after the first has fully settled, which shows that the effect
        // can play again and still says "+1" rather than a running total.
        for (int round = 0; round < 2; round++)
        {
            game.Resolve<IPlayer>().LevelUp();
            game.Run(1);
            Assert.True(pill.Scale.X > 1.2f, $"round {round}: the pill pops");
            Assert.Equal("+1", flyerText.Text);
            Assert.True(flyerText.Color.A > 0.9f);
            float start = flyer.AnchoredPosition.Y;
            Assert.True(start < -100f, "the flight starts below the pill, at the character");
            game.Run(10);
            Assert.True(flyer.AnchoredPosition.Y > start);
            // By now 31 frames have passed since the level-up, and both parts must be back at
            // rest.
            game.Run(20);
            Assert.Equal(1f, pill.Scale.X, 3);
            Assert.Equal(0f, flyerText.Color.A);
        }
    }
}
