namespace Tapstride.Game.Gimmicks;

/// <summary>The hop every character form makes when it appears: a jump in place with a full turn.</summary>
public static class MergeTimings
{
    public const float JumpHeight = 1f;
    public const int JumpCount = 1;
    public const float JumpSeconds = 0.4f;

    /// <summary>Degrees added about the form's own vertical axis during the jump.</summary>
    public const float TurnDegrees = 360f;
}
