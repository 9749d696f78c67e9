/*
 * Checks the visible effects of items and levels: sparkles, growth of the character, and the level
 * label with its hiding rules. The constructor gives the character a particle effect before
 * loading; Load adds further objects, steps one frame and returns the item effect service that
 * tests push signals into. LevelLabel builds a label that both shows the level and hides itself.
 */
using System.Numerics;
using Tapstride.Engine.Effects;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;
using Tapstride.Game.Common;
using Tapstride.Game.Player;

namespace Tapstride.Game.Tests.Player;

public sealed class ItemEffectSceneTests : IDisposable
{
    private readonly GameHarness _test = new();
    private readonly SceneObject _character = StageParts.Character(Vector3.Zero, gravity: false);
    private readonly ParticleEffect _sparkle;

    public ItemEffectSceneTests()
    {
        var fx = new SceneObject("Sparkle");
        fx.Transform.SetParent(_character.Transform, false);
        _sparkle = fx.AddComponent<ParticleEffect>();
        // The particle count expected for a positive item is one burst of this size.
        _sparkle.BurstCount = 6;
        _character.AddComponent<PlayeItemEffectPresenter>().Set("_positiveParticle", _sparkle);
    }

    private IPlayerItemEffect Load(params SceneObject[] more)
    {
        _test.Load([_character, .. more]);
        _test.Run();
        return _test.Resolve<IPlayerItemEffect>();
    }

    [Theory]
    [InlineData(ItemType.Positive, 6)]
    [InlineData(ItemType.Negative, 0)]
    [InlineData(ItemType.None, 0)]
    public void Only_positive_items_sparkle(ItemType type, int particles)
    {
        Load().GetItem(type);
        Assert.Equal(particles, _sparkle.AliveCount);
    }

    [Fact]
    public void Growth_by_1_5_bounces_on_the_end_value_without_passing_it_and_settles_on_it_after_0_3_seconds()
    {
        Load().Scale(1.5f);
        var sizes = new List<float>();
        // 18 frames at 60 a second are the 0.3 seconds of the growth.
        for (int i = 0; i < 18; i++)
        {
            _test.Run();
            sizes.Add(_character.Transform.LocalScale.X);
        }

        // The small tolerance allows for float rounding; a real overshoot past 1.5 fails.
        Assert.All(sizes, s => Assert.True(s <= 1.5f + 1e-5f, $"{s}"));
        // Each bounce shows as a frame smaller than the one before.
        int bouncesBack = sizes.Zip(sizes.Skip(1)).Count(p => p.Second < p.First);
        Assert.True(bouncesBack >= 2, string.Join(", ", sizes));
        // The last frame has to land on the end value itself, since later growth multiplies the
        // size reached.
        Assert.Equal(new Vector3(1.5f), _character.Transform.LocalScale);
    }

    [Fact]
    public void Growth_compounds_and_a_push_mid_growth_starts_from_the_size_reached_so_far()
    {
        var effect = Load();
        effect.Scale(1.2f);
        _test.Run(18);
        effect.Scale(1.2f);
        _test.Run(18);
        // The second growth multiplies the first: 1.2 × 1.2 = 1.44.
        Assert.Equal(1.44f, _character.Transform.LocalScale.Y, 5);

        effect.Scale(2f);
        // Half of the 18 frames, so the doubling is cut off while still under way.
        _test.Run(9);
        float reached = _character.Transform.LocalScale.Y;
        effect.Scale(1.5f);
        _test.Run(30);
        // The new target is the size at the moment of the push times 1.5; the unfinished doubling
        // must not carry on and add to it. 30 frames leave ample time to settle.
        Assert.Equal(reached * 1.5f, _character.Transform.LocalScale.Y, 4);
    }

    private static (SceneObject Label, RichTextLabel Text) LevelLabel(string head)
    {
        var label = new SceneObject("LevelLabel");
        label.AddComponent<RectTransform>();
        var text = label.AddComponent<RichTextLabel>();
        // Differs from what an empty head would produce, so the test can tell scene text from text
        // written by the component.
        text.Text = "Lv.1";
        label.AddComponent<LevelText>().Set("_tmText", text).Set("_head", head);
        label.AddComponent<BattleHideUI>();
        return (label, text);
    }

    [Theory]
    [InlineData("", "2", "3")]
    [InlineData("Lv.", "Lv.2", "Lv.3")]
    public void The_level_label_keeps_its_scene_text_until_the_first_level_up(string head, string first, string second)
    {
        var (label, text) = LevelLabel(head);
        _character.AddComponent<PlayerAdapter>();
        Load(label);
        // Loading and the first frame leave the text alone even with an empty head; the first
        // level-up then writes head plus number, "2" or "Lv.2".
        Assert.Equal("Lv.1", text.Text);

        var player = _test.Resolve<IPlayer>();
        player.LevelUp();
        Assert.Equal(first, text.Text);
        player.LevelUp();
        Assert.Equal(second, text.Text);
    }

    [Theory]
    [InlineData("battle")]
    [InlineData("death")]
    public void The_level_label_hides_in_the_frame_the_battle_starts_or_the_character_dies(string cause)
    {
        var (label, _) = LevelLabel("");
        Load(label);
        _test.Run(5);
        Assert.True(label.ActiveSelf);

        var player = _test.Resolve<IPlayer>();
        if (cause == "battle") player.BattleStart(false);
        else player.Dead(DeadType.Burn);
        // No frame is stepped since the push, so the label has to hide within the signal itself.
        Assert.False(label.ActiveSelf);

        // Still subscribed while hidden: later pushes hide it again, which changes nothing.
        player.Dead(DeadType.Blood);
        Assert.False(label.ActiveSelf);
    }

    [Fact]
    public void With_the_debug_switch_the_level_label_is_hidden_from_its_first_frame()
    {
        var (label, _) = LevelLabel("");
        _test.Load(_character, label);
        // Set after loading but before the first frame: the label is still active here and hides
        // once that frame has run.
        DebugData.HideLevelText = true;
        Assert.True(label.ActiveSelf);
        _test.Run();
        Assert.False(label.ActiveSelf);
    }

    public void Dispose() => _test.Dispose();
}
