namespace Tapstride.Game.Opponents;

/// <summary>
/// The waits of the giant's battle routine, in scaled seconds: it attacks from 0.9 s to 1.2 s of a battle
/// it wins, and falls with a camera shake at 1.7 s of one it loses.
/// </summary>
public static class EnemyBattleTimings
{
    public const float BeforeBlowSeconds = 0.9f;
    public const float AttackSeconds = 0.3f;

    /// <summary>After the first wait, before the giant falls in a battle it loses.</summary>
    public const float BeforeFallSeconds = 0.8f;

    public const float AttackEndSeconds = BeforeBlowSeconds + AttackSeconds;
    public const float FallSeconds = BeforeBlowSeconds + BeforeFallSeconds;
}
