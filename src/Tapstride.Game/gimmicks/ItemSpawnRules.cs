using Tapstride.Game.Common;
using Tapstride.Game.Flow;

namespace Tapstride.Game.Gimmicks;

/// <summary>
/// The random spawner's choices. The random source is passed in so a stage (or a test) can seed it and
/// replay the same rain of items and bombs.
/// </summary>
public static class ItemSpawnRules
{
    /// <summary>Share of spawns that are bombs, in percent, when a bomb template is set.</summary>
    public const int BombChancePercent = 15;

    /// <summary>Falling spawns start this far above their resting point ...</summary>
    public const float FallHeight = 3f;

    /// <summary>... and drop to it linearly in this time.</summary>
    public const float FallSeconds = 1.5f;

    /// <summary>The name the spawn routine is started and stopped under.</summary>
    public const string SpawnLoopName = "SpawnLoop";

    /// <summary>Play starts the spawn routine, Clear and Miss stop it, Title leaves it alone.</summary>
    public static SpawnLoopAction ReactionTo(GamePhase phase) => phase switch
    {
        GamePhase.Play => SpawnLoopAction.Start,
        GamePhase.Clear or GamePhase.Miss => SpawnLoopAction.Stop,
        _ => SpawnLoopAction.None,
    };

    /// <summary>
    /// How many of <paramref name="copies"/> prepared spawns are items and how many bombs: bombs get
    /// their chance's share, rounded up, and at least one.
    /// </summary>
    public static (int Items, int Bombs) PreparedCounts(int copies, bool hasBombTemplate)
    {
        if (copies <= 0) return (0, 0);
        if (!hasBombTemplate) return (copies, 0);
        int bombs = Math.Max(1, (copies * BombChancePercent + 99) / 100);
        return (Math.Max(0, copies - bombs), Math.Min(bombs, copies));
    }

    /// <summary>Draws 0..99 and picks the bomb below 15; draws nothing when there is no bomb template.</summary>
    public static bool ChooseBomb(Random random, bool hasBombTemplate) =>
        hasBombTemplate && random.Next(0, 100) < BombChancePercent;

    /// <summary>The wait before the next spawn, uniform with both ends included.</summary>
    public static float NextWait(Random random, float min, float max) => RangeInclusive(random, min, max);

    /// <summary>A point over the spawn area's world bounding box, x drawn before z, at the resting height.</summary>
    public static Vec3 NextSpawnPoint(Random random, Vec3 boundsMin, Vec3 boundsMax, float spawnPointY)
    {
        float x = RangeInclusive(random, boundsMin.X, boundsMax.X);
        float z = RangeInclusive(random, boundsMin.Z, boundsMax.Z);
        return new Vec3(x, spawnPointY, z);
    }

    public static Vec3 FallStart(Vec3 restingPoint) => restingPoint + Vec3.Up * FallHeight;

    // Next() tops out at int.MaxValue - 1, so dividing by that reaches 1 and includes the upper end.
    private static float RangeInclusive(Random random, float min, float max) =>
        min + (max - min) * (float)(random.Next() / (double)(int.MaxValue - 1));
}
