/*
 * Checks the spawning decisions as pure functions, with no scene or clock: bomb or item, where,
 * how long to wait, and how the spawn loop reacts to a phase. Each random choice takes its
 * generator as an argument, so the tests can fix the seed and also see whether a number was drawn.
 * That makes the order and number of draws part of the behaviour: changing either changes the rain
 * a given seed produces.
 */
using Tapstride.Game.Common;
using Tapstride.Game.Flow;
using Tapstride.Game.Gimmicks;

namespace Tapstride.Game.Tests.Gimmicks;

public class ItemSpawnRulesTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(42)]
    [InlineData(2024)]
    public void With_a_bomb_template_about_15_of_every_100_spawns_are_bombs(int seed)
    {
        var random = new Random(seed);
        int bombs = 0;
        for (int i = 0; i < 10_000; i++)
            if (ItemSpawnRules.ChooseBomb(random, hasBombTemplate: true)) bombs++;

        // 15 % of 10 000, give or take four standard deviations.
        Assert.InRange(bombs, 1350, 1650);
    }

    [Fact]
    public void Without_a_bomb_template_no_bomb_is_chosen_and_no_number_is_drawn()
    {
        // Two generators with one seed stay in step only while neither is drawn from. If the next
        // numbers still agree after 1000 calls, ChooseBomb never touched its generator.
        var used = new Random(7);
        var untouched = new Random(7);
        for (int i = 0; i < 1000; i++)
            Assert.False(ItemSpawnRules.ChooseBomb(used, hasBombTemplate: false));

        Assert.Equal(untouched.Next(), used.Next());
    }

    /// <summary>
    /// Title maps to None, which asks for neither a start nor a stop.
    /// </summary>
    [Theory]
    [InlineData(GamePhase.Title, SpawnLoopAction.None)]
    [InlineData(GamePhase.Play, SpawnLoopAction.Start)]
    [InlineData(GamePhase.Clear, SpawnLoopAction.Stop)]
    [InlineData(GamePhase.Miss, SpawnLoopAction.Stop)]
    public void Play_starts_the_spawn_loop_clear_and_miss_stop_it(GamePhase phase, SpawnLoopAction action)
    {
        Assert.Equal(action, ItemSpawnRules.ReactionTo(phase));
    }

    [Fact]
    public void Spawn_points_lie_over_the_spawn_area_at_the_resting_height_and_waits_within_their_bounds()
    {
        var random = new Random(3);
        // The area's own heights of 0 to 5 must not reach the result; y comes only from
        // spawnPointY.
        var min = new Vec3(-2, 0, 10);
        var max = new Vec3(2, 5, 30);
        for (int i = 0; i < 500; i++)
        {
            var point = ItemSpawnRules.NextSpawnPoint(random, min, max, spawnPointY: 0.5f);
            Assert.InRange(point.X, -2f, 2f);
            Assert.InRange(point.Z, 10f, 30f);
            Assert.Equal(0.5f, point.Y);
            Assert.InRange(ItemSpawnRules.NextWait(random, 1f, 2.5f), 1f, 2.5f);
        }
        // Equal bounds are allowed and give exactly that wait.
        Assert.Equal(1.5f, ItemSpawnRules.NextWait(random, 1.5f, 1.5f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_rain()
    {
        static string Rain(int seed)
        {
            // One generator feeds the wait, the bomb choice and the point in turn, so the joined
            // text depends on every draw made before it.
            var random = new Random(seed);
            var parts = new List<string>();
            for (int i = 0; i < 20; i++)
                parts.Add($"{ItemSpawnRules.NextWait(random, 1, 3)} {ItemSpawnRules.ChooseBomb(random, true)} " +
                          $"{ItemSpawnRules.NextSpawnPoint(random, new Vec3(-1, 0, 0), new Vec3(1, 0, 9), 0)}");
            return string.Join("|", parts);
        }

        Assert.Equal(Rain(11), Rain(11));
        Assert.NotEqual(Rain(11), Rain(12));
    }

    [Fact]
    public void Falling_spawns_start_3_units_above_their_resting_point()
    {
        // Only y changes: 0.5 + 3 = 3.5.
        Assert.Equal(new Vec3(1, 3.5f, 2), ItemSpawnRules.FallStart(new Vec3(1, 0.5f, 2)));
        Assert.Equal(1.5f, ItemSpawnRules.FallSeconds);
    }
}
