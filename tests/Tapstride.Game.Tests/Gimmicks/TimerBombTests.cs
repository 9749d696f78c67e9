/*
 * Follows a timer bomb through its countdown, its defusing by a battle, and its use of materials.
 * Stage loads one bomb set to 4 seconds, and the tests step the harness frame by frame, 60 to the
 * second, reading the renderer's colour, the bomb's scale and the character events gathered by
 * CharacterLog.
 */
using System.Numerics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Gimmicks;
using Tapstride.Game.Player;

namespace Tapstride.Game.Tests.Gimmicks;

public class TimerBombTests
{
    private static readonly Color Grey = new(0.2f, 0.2f, 0.2f);
    /// <summary>
    /// Serves as the template for the blast and is not loaded itself, so an object of this name in
    /// the scene means that a bomb went off.
    /// </summary>
    private static readonly SceneObject Explosion = new("Explosion");

    private static GameHarness Stage()
    {
        var o = new SceneObject("TimerBomb");
        o.Transform.LocalPosition = new Vector3(1f, 0f, 9f);
        var r = o.AddComponent<MeshRenderer>();
        r.Materials = new[] { new Material(Grey) };
        var bomb = o.AddComponent<TimerBomb>().Set("_renderer", r);
        bomb.explosionTime = 4f;
        bomb.explosion = Explosion;
        return new GameHarness().Load(o);
    }

    private static MeshRenderer Renderer(GameHarness stage) => stage.Named("TimerBomb").Single().GetComponent<MeshRenderer>()!;

    [Fact]
    public void A_four_second_bomb_blinks_and_grows_from_2_s_quickening_and_burns_the_character_just_after_4_s()
    {
        using var stage = Stage();
        var told = CharacterLog.Listen(stage);
        var bomb = stage.Named("TimerBomb").Single();
        var renderer = Renderer(stage);

        long blinkStart = stage.RunUntil(() => renderer.Material!.Color != Grey);
        // RunUntil gives frame numbers counted from the start: 2 s is frame 120, with one frame of
        // tolerance.
        Assert.InRange(blinkStart, 120, 121);
        Assert.True(bomb.Transform.LocalScale.X > 1f);

        // The first half-blink lasts 1 / (2 + 1) s: red about 20 frames after it began.
        long red = stage.RunUntil(() => renderer.Material!.Color == TimerBombRules.BlinkColor);
        Assert.InRange(red - blinkStart, 19, 21);
        long back = stage.RunUntil(() => renderer.Material!.Color == Grey);
        // The way back to grey may take no longer than the 20 frames of the first half-blink,
        // since the blinking speeds up.
        Assert.InRange(back - red, 18, 20);

        long dead = stage.RunUntil(() => told.Contains("dead Burn"));
        Assert.InRange(dead, 240, 241);
        Assert.Equal(new[] { "dead Burn" }, told);
        var explosion = stage.Named("Explosion").Single();
        Assert.Equal(new Vector3(1f, 0f, 9f), explosion.Transform.Position);
        stage.Run(1);
        Assert.True(bomb.IsDestroyed);
    }

    [Fact]
    public void A_battle_before_the_time_is_up_defuses_it_the_blinking_stops_and_the_growth_runs_out()
    {
        using var stage = Stage();
        var told = CharacterLog.Listen(stage);
        var bomb = stage.Named("TimerBomb").Single();
        var renderer = Renderer(stage);

        // Frame 200 lies between the start of the blinking at 120 and the explosion at 240.
        stage.Run(200);
        stage.Resolve<IPlayer>().BattleStart(true);
        // A half-blink under way may still finish, so the colour is sampled only after 45 frames.
        // By the end of the next 60 the count is 305, well past the explosion time.
        stage.Run(45);
        var colour = renderer.Material!.Color;
        stage.Run(60);

        Assert.Empty(told);
        Assert.False(bomb.IsDestroyed);
        Assert.Empty(stage.Named("Explosion"));
        Assert.Equal(colour, renderer.Material!.Color);
        // Growth goes on after the defusing: still below 1.5 at frame 305, it has stopped at
        // exactly 1.5 by frame 365.
        Assert.True(bomb.Transform.LocalScale.X < 1.5f);
        stage.Run(60);
        Assert.Equal(new Vector3(1.5f), bomb.Transform.LocalScale);
    }

    [Fact]
    public void Each_bomb_blinks_its_own_material_and_leaves_the_shared_one_alone()
    {
        Material shared;
        using (var stage = Stage())
        {
            // Taken before the first frame, while the renderer still holds the material it was
            // given; once blinking has begun it must hold another one.
            shared = Renderer(stage).Material!;
            stage.Run(150);
            Assert.NotSame(shared, Renderer(stage).Material);
        }
        Assert.Equal(Grey, shared.Color);
    }
}
