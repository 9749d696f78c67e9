/*
 * Tests the spawner that drops gems and bombs over a box-shaped area. Stage builds a scene holding
 * one spawner with chosen settings and a fixed seed. Most tests then call Spawn by hand to examine
 * the mix, the placing and the fall, while the last one leaves spawning to the spawner's own timer
 * and steers it only through the game phase.
 */
using System.Numerics;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Flow;
using Tapstride.Game.Gimmicks;

namespace Tapstride.Game.Tests.Gimmicks;

public class ItemRandomCreaterTests
{
    /// <summary>
    /// Bare templates shared by the tests; their names are what the tests count the spawned objects
    /// by.
    /// </summary>
    private static readonly SceneObject Gem = new("Gem");
    private static readonly SceneObject Bomb = new("Bomb");

    private static GameHarness Stage(bool withBomb, bool falling, float waitMin = 0.5f, float waitMax = 1f, int seed = 5)
    {
        var o = new SceneObject("Rain");
        // Centred at z 20 with a size of 4 by 10, the area covers x from -2 to 2 and z from 15 to
        // 25, the ranges the placing test expects.
        o.Transform.LocalPosition = new Vector3(0f, 0f, 20f);
        var area = o.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        area.Size = new Vector3(4f, 1f, 10f);
        // The settings are filled in by field name before the scene loads, so these strings must
        // match the component's fields.
        o.AddComponent<ItemRandomCreater>()
            .Set("_itemTemplate", Gem).Set("_bombTemplate", withBomb ? Bomb : null).Set("_spawnAreaCollider", area)
            .Set("_betweenSpawnTimeMin", waitMin).Set("_betweenSpawnTimeMax", waitMax)
            .Set("_spawnPointY", 0.5f).Set("_isFalling", falling).Set("_seed", seed);
        return new GameHarness().Load(o);
    }

    private static ItemRandomCreater Creater(GameHarness stage) => stage.Named("Rain").Single().GetComponent<ItemRandomCreater>()!;

    [Theory]
    [InlineData(false, 1, 0, 0)]
    [InlineData(true, 1, 120, 180)]
    [InlineData(true, 2, 120, 180)]
    public void Bombs_come_only_with_a_bomb_template_and_then_about_15_in_100(bool withBomb, int seed, int minBombs, int maxBombs)
    {
        // With 1000 draws at 15 in 100, about 150 bombs are expected; the range allows 30 either
        // way, and the fixed seed makes each run give the same count.
        using var stage = Stage(withBomb, falling: false, seed: seed);
        stage.Run(1);
        var creater = Creater(stage);

        for (int i = 0; i < 1000; i++) creater.Spawn();

        int bombs = stage.Named("Bomb").Count;
        Assert.InRange(bombs, minBombs, maxBombs);
        // Whatever is not a bomb must be a gem, so no spawn may be missing or of a third kind.
        Assert.Equal(1000 - bombs, stage.Named("Gem").Count);
    }

    [Fact]
    public void Spawns_rest_over_the_area_at_the_set_height()
    {
        using var stage = Stage(true, falling: false);
        stage.Run(1);
        var creater = Creater(stage);

        for (int i = 0; i < 200; i++)
        {
            var p = creater.Spawn().Transform.Position;
            Assert.InRange(p.X, -2f, 2f);
            Assert.InRange(p.Z, 15f, 25f);
            Assert.Equal(0.5f, p.Y);
        }
    }

    [Fact]
    public void Falling_spawns_start_3_higher_and_land_on_their_point_after_1_5_s()
    {
        using var stage = Stage(false, falling: true);
        stage.Run(1);

        var spawned = Creater(stage).Spawn();
        var start = spawned.Transform.Position;
        // The resting height 0.5 plus 3.
        Assert.Equal(3.5f, start.Y);

        stage.Run(45);
        // After 45 frames, or 0.75 s, the fall is halfway in both time and height: 3.5 down to 2.
        // That fits a steady speed, not an accelerating drop.
        Assert.Equal(2f, spawned.Transform.Position.Y, 2);
        stage.Run(45);
        // X and Z must not have drifted, and the landing height must be exact.
        Assert.Equal(new Vector3(start.X, 0.5f, start.Z), spawned.Transform.Position);
    }

    [Fact]
    public void Spawning_runs_only_between_play_and_clear_or_miss()
    {
        // Equal limits take the chance out of the wait: one spawn every 0.5 s, which is 30 frames.
        using var stage = Stage(true, falling: false, waitMin: 0.5f, waitMax: 0.5f);
        var phase = stage.Resolve<IGamePhase>();
        int Spawned() => stage.Named("Gem").Count + stage.Named("Bomb").Count;

        // Three seconds before play would have given six spawns if the timer were already running.
        stage.Run(180);
        Assert.Equal(0, Spawned());

        phase.ChangePhase(GamePhase.Play);
        stage.Run(29);
        Assert.Equal(0, Spawned());
        stage.Run(1);
        Assert.Equal(1, Spawned());
        // Frames 60 and 90 of play bring the second and third spawn.
        stage.Run(60);
        Assert.Equal(3, Spawned());

        phase.ChangePhase(GamePhase.Clear);
        stage.Run(180);
        Assert.Equal(3, Spawned());

        // Play after a clear starts spawning again with a full wait, so the fourth object is there
        // after 30 frames.
        phase.ChangePhase(GamePhase.Play);
        stage.Run(30);
        Assert.Equal(4, Spawned());
        phase.ChangePhase(GamePhase.Miss);
        stage.Run(180);
        Assert.Equal(4, Spawned());
    }
}
