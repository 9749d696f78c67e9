namespace Tapstride.Game.Gimmicks;

/// <summary>
/// The waits and tweens of the eater's meal, in scaled seconds from the eat request. The food flies to
/// the mouth from 1.15 s to 2.15 s and shrinks away from 1.85 s to 2.35 s; at 3.15 s the kind decides:
/// Clear at once for normal food, Miss at 6.75 s for hot food and at 4.65 s for explosive food.
/// </summary>
public static class EatManTimings
{
    public const float BeforeServeSeconds = 1.15f;
    public const float FlySeconds = 1f;
    public const float ShrinkDelaySeconds = 0.7f;
    public const float ShrinkSeconds = 0.5f;

    /// <summary>From the start of the flight to the decision.</summary>
    public const float ChewSeconds = 2f;

    public const float RedTintSeconds = 2f;
    public const float MissingPulseSeconds = 0.1f;
    public const float BeforeFireSeconds = 2f;
    public const float FireToMissSeconds = 1.5f;
    public const float ExplosionToMissSeconds = 1.5f;

    public const float DecisionSeconds = BeforeServeSeconds + ChewSeconds;
    public const float HotMissSeconds = DecisionSeconds + MissingPulseSeconds + BeforeFireSeconds + FireToMissSeconds;
    public const float ExplosionMissSeconds = DecisionSeconds + ExplosionToMissSeconds;
}
