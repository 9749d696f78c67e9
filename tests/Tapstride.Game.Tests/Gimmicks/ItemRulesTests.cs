/*
 * Checks the item rules on plain domain objects without a scene: power-ups signal growth and then
 * a level-up, other items do neither, and a bomb's explosion is offset upwards.
 */
using R3;
using Tapstride.Game.Common;
using Tapstride.Game.Gimmicks;
using Tapstride.Game.Player;

namespace Tapstride.Game.Tests.Gimmicks;

public class ItemRulesTests
{
    [Fact]
    public void Power_ups_grow_by_their_factor_and_raise_the_level_by_one_while_other_items_change_neither()
    {
        var player = new PlayerDomain();
        var effect = new PlayerItemEffectDomain();
        player.Init();
        var log = new List<string>();
        using var a = effect.ObservableScale.Subscribe(s => log.Add(FormattableString.Invariant($"scale {s}")));
        using var b = player.ObservableChangedLevel.Subscribe(l => log.Add($"level {l}"));
        // Applies each growth signal to a running scale, as a listener would. Factors compound, so
        // two power-ups of 1.2 give 1 × 1.2 × 1.2 = 1.44 and not 1.4.
        var scale = Vec3.One;
        using var c = effect.ObservableScale.Subscribe(s => scale = ItemEffectRules.GrowthTarget(scale, s));

        // Plain items are mixed in between so that any growth or level signal from them would
        // break the exact log below.
        ItemRules.GivePowerup(effect, player, 1.2f);
        effect.GetItem(ItemType.Positive);
        effect.GetItem(ItemType.Negative);
        ItemRules.GivePowerup(effect, player, 1.2f);
        effect.GetItem(ItemType.Positive);

        Assert.Equal(new[] { "scale 1.2", "level 2", "scale 1.2", "level 3" }, log);
        Assert.Equal(3, player.GetLevel());
        Assert.Equal(new Vec3(1.44f, 1.44f, 1.44f), scale);
    }

    [Fact]
    public void A_bomb_items_explosion_appears_half_a_unit_above_the_item()
    {
        Assert.Equal(new Vec3(2, 1.5f, 8), ItemRules.BombExplosionPosition(new Vec3(2, 1, 8)));
    }
}
