/*
 * Checks the parts of item effects that need no scene: which items sparkle, how large a growth
 * ends up, what the effect service passes on and how the level label is put together. The rules
 * are plain functions of their arguments, while the service only forwards pushes to whoever is
 * subscribed at that moment.
 */
using R3;
using Tapstride.Game.Common;
using Tapstride.Game.Player;

namespace Tapstride.Game.Tests.Player;

public class ItemEffectPresentationTests
{
    [Theory]
    [InlineData(ItemType.Positive, true)]
    [InlineData(ItemType.Negative, false)]
    [InlineData(ItemType.None, false)]
    public void Only_positive_items_sparkle(ItemType type, bool sparkles)
    {
        Assert.Equal(sparkles, ItemEffectRules.ShowsSparkle(type));
    }

    [Fact]
    public void Growth_multiplies_the_scale_at_the_push_so_repeats_compound()
    {
        var once = ItemEffectRules.GrowthTarget(Vec3.One, 1.5f);
        Assert.Equal(new Vec3(1.5f, 1.5f, 1.5f), once);

        // The second growth multiplies the result of the first: 1.2 × 1.2 = 1.44, not 1.4.
        var twice = ItemEffectRules.GrowthTarget(ItemEffectRules.GrowthTarget(Vec3.One, 1.2f), 1.2f);
        Assert.Equal(new Vec3(1.44f, 1.44f, 1.44f), twice);

        // A push in the middle of a running tween starts from the scale reached so far.
        Assert.Equal(new Vec3(2.4f, 1.2f, 0.6f), ItemEffectRules.GrowthTarget(new Vec3(2, 1, 0.5f), 1.2f));
    }

    [Fact]
    public void Item_effect_service_passes_kinds_factors_and_burns_through_without_replay()
    {
        var effect = new PlayerItemEffectDomain();
        // Pushed before anyone subscribes, so it must not show up in the log below.
        effect.GetItem(ItemType.Positive);

        var log = new List<string>();
        using var a = effect.ObservableItem.Subscribe(t => log.Add($"item {t}"));
        using var b = effect.ObservableScale.Subscribe(s => log.Add(FormattableString.Invariant($"scale {s}")));
        using var c = effect.ObservableBurn.Subscribe(_ => log.Add("burn"));

        effect.GetItem(ItemType.Negative);
        effect.GetItem(ItemType.None);
        // A factor of 0 and the kind None are forwarded like any other value; the service filters
        // nothing.
        effect.Scale(0f);
        effect.Burn();

        Assert.Equal(new[] { "item Negative", "item None", "scale 0", "burn" }, log);
    }

    [Theory]
    [InlineData("", 2, "2")]
    [InlineData("Lv.", 12, "Lv.12")]
    [InlineData("Lv ", -3, "Lv -3")]
    public void Level_label_is_the_head_followed_by_the_digits(string head, int level, string text)
    {
        // No separator is added: the space in "Lv -3" belongs to the head.
        Assert.Equal(text, LevelLabel.Text(head, level));
    }
}
