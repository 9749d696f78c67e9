/*
 * Runs a body into a single item and checks what the character is told, in which order, and what
 * becomes of the item. Item builds the pickup with an optional effect, StageParts supplies the
 * runner, and CharacterLog records the signals as lines of text. The log must be attached before
 * the first frame, or early signals would be missed. A last test covers the pop-in animation
 * alone, without a runner.
 */
using System.Numerics;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Gimmicks;
using Tapstride.Game.Player;
using Tapstride.Game.Tests.Player;

namespace Tapstride.Game.Tests.Gimmicks;

public class ItemTests
{
    private static readonly SceneObject Explosion = new("Explosion");

    /// <summary>
    /// An effect name other than "powerup" or "bomb", such as "none", adds no effect component,
    /// leaving an item that only reports its kind.
    /// </summary>
    private static SceneObject Item(ItemType type, string effect)
    {
        var o = new SceneObject("Item");
        o.Transform.LocalPosition = new Vector3(0f, 0.5f, 3f);
        o.AddComponent<BoxCollider>();
        o.AddComponent<ItemBehaviour>().Set("_itemType", type);
        if (effect == "powerup") o.AddComponent<PowerupItemEffect>().Set("_scaleTimes", 1.3f);
        if (effect == "bomb") o.AddComponent<BombItemEffect>().Set("_explosionTemplate", Explosion);
        return o;
    }

    [Theory]
    [InlineData("powerup", ItemType.Positive, new[] { "scale 1.3", "level 2", "item Positive" }, 2)]
    [InlineData("none", ItemType.Positive, new[] { "item Positive" }, 1)]
    [InlineData("none", ItemType.Negative, new[] { "item Negative" }, 1)]
    [InlineData("bomb", ItemType.Negative, new[] { "burn", "item Negative" }, 1)]
    public void Bumping_into_an_item_gives_its_effect_reports_its_kind_and_shrinks_it_away(
        string effect, ItemType type, string[] expected, int level)
    {
        using var stage = new GameHarness().Load(Item(type, effect), StageParts.Runner(PlayerTag.Name, new Vector3(0f, 0.5f, 0f), 6f));
        var told = CharacterLog.Listen(stage);

        long touched = stage.RunUntil(() => told.Count > 0, 120);
        Assert.NotEqual(-1, touched);
        // The order counts too: the effect's own signals come before the item's report, and the
        // growth comes before the level it brings.
        Assert.Equal(expected, told);
        Assert.Equal(level, stage.Resolve<IPlayer>().GetLevel());

        // Gone once the 0.2 s shrink has finished, and every contact counted once.
        var item = stage.Named("Item").Single();
        // The shrink takes 12 frames, so after 11 the item is small but still there, and after 13
        // it is gone.
        stage.Run(11);
        Assert.False(item.IsDestroyed);
        Assert.True(item.Transform.LocalScale.X < 0.5f);
        stage.Run(2);
        Assert.True(item.IsDestroyed);
        // Compared again after the item has gone, so a contact counted twice during the shrink
        // would show up as extra lines.
        Assert.Equal(expected, told);
    }

    [Fact]
    public void An_item_touched_again_while_it_shrinks_gives_its_effect_once()
    {
        var runner = StageParts.Runner(PlayerTag.Name, new Vector3(0f, 0.5f, 0f), 6f);
        using var stage = new GameHarness().Load(Item(ItemType.Positive, "powerup"), runner);
        var told = CharacterLog.Listen(stage);
        Assert.NotEqual(-1, stage.RunUntil(() => told.Count > 0, 120));

        // Step back out of it and into it again before it is gone: a second touch of the same item.
        var touching = runner.Transform.Position;
        // Two frames away from the item let the first contact end, so moving back makes a new one.
        // Both fit well within the 12 frames of the shrink.
        runner.Transform.Position = new Vector3(0f, 0.5f, 0f);
        stage.Run(2);
        runner.Transform.Position = touching;
        // Long enough for the second touch to register and the shrink to finish.
        stage.Run(20);

        Assert.Equal(new[] { "scale 1.3", "level 2", "item Positive" }, told);
        Assert.Equal(2, stage.Resolve<IPlayer>().GetLevel());
    }

    [Fact]
    public void A_bomb_item_burns_the_character_to_death_and_leaves_an_explosion_half_a_unit_above_itself()
    {
        var runner = StageParts.Runner(PlayerTag.Name, new Vector3(0f, 0.5f, 0f), 6f);
        // The adapter is what turns the burn signal into a death; the other tests here leave it
        // out and so log no "dead" line.
        runner.AddComponent<PlayerAdapter>();
        using var stage = new GameHarness().Load(Item(ItemType.Negative, "bomb"), runner);
        var told = CharacterLog.Listen(stage);

        stage.RunUntil(() => told.Contains("burn"), 120);

        // The adapter subscribed to the burn signal before the test's log did, so its death comes first.
        Assert.Equal(new[] { "dead Burn", "burn", "item Negative" }, told);

        var explosion = stage.Named("Explosion").Single();
        // The item stands at height 0.5, so half a unit above it is 1.
        Assert.Equal(new Vector3(0f, 1f, 3f), explosion.Transform.Position);
    }

    [Fact]
    public void Bodies_not_tagged_player_bump_items_without_any_effect()
    {
        using var stage = new GameHarness().Load(Item(ItemType.Positive, "powerup"), StageParts.Runner("Untagged", new Vector3(0f, 0.5f, 0f), 6f));
        var told = CharacterLog.Listen(stage);

        // At speed 6 the runner needs well under a second to reach an item 3 units away, so 90
        // frames surely include the bump.
        stage.Run(90);

        Assert.Empty(told);
        Assert.Equal(1, stage.Resolve<IPlayer>().GetLevel());
        // A scale of exactly one shows that the shrink never began.
        Assert.Equal(Vector3.One, stage.Named("Item").Single().Transform.LocalScale);
    }

    [Fact]
    public void Pop_in_grows_from_nothing_to_the_set_scale_in_0_3_s_overshooting_on_the_way()
    {
        float peak = 0f;
        var gem = new SceneObject("Gem");
        // A scale other than one shows that the animation returns to the object's own scale and
        // not to a fixed 1.
        gem.Transform.LocalScale = new Vector3(2f);
        gem.AddComponent<ItemScaleAnimation>();
        using var stage = new GameHarness().Load(gem);

        stage.Run(1);
        Assert.True(gem.Transform.LocalScale.X < 0.5f);
        // These are frames 2 to 18, the rest of the 0.3 s. The peak is gathered frame by frame
        // because the overshoot is over before the end.
        for (int i = 0; i < 17; i++)
        {
            stage.Run(1);
            peak = MathF.Max(peak, gem.Transform.LocalScale.X);
        }
        stage.Run(1);
        // One frame past the full time, the scale must have settled exactly on its target.
        Assert.Equal(new Vector3(2f), gem.Transform.LocalScale);
        Assert.True(peak > 2f);
    }
}
