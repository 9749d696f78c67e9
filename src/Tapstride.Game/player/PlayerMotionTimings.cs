namespace Tapstride.Game.Player;

/// <summary>
/// The waits of the character's battle routine and its turns, in scaled seconds. Summed from the battle
/// push they give the battle's timetable: a win punches from 0.9 s to 1.2 s and clears at 3.0 s; a loss
/// is surprised from 0.3 s and dies at 1.9 s.
/// </summary>
public static class PlayerMotionTimings
{
    /// <summary>The turn to face the giant, and the wait after it.</summary>
    public const float BattleTurnSeconds = 0.3f;

    /// <summary>After the turn, before the blow (win) or the rest of the surprise (loss).</summary>
    public const float BeforeBlowSeconds = 0.6f;

    public const float PunchSeconds = 0.3f;

    /// <summary>After the punch until the stage is cleared.</summary>
    public const float AfterPunchSeconds = 1.8f;

    /// <summary>The last part of the surprise, before the character dies.</summary>
    public const float SurpriseEndSeconds = 1.0f;

    /// <summary>Both victory turns (the parent and the model) last this long.</summary>
    public const float VictoryTurnSeconds = 0.3f;

    public const float PunchStartSeconds = BattleTurnSeconds + BeforeBlowSeconds;
    public const float PunchEndSeconds = PunchStartSeconds + PunchSeconds;
    public const float ClearSeconds = PunchEndSeconds + AfterPunchSeconds;
    public const float SurpriseStartSeconds = BattleTurnSeconds;
    public const float LostDeathSeconds = BattleTurnSeconds + BeforeBlowSeconds + SurpriseEndSeconds;
}
