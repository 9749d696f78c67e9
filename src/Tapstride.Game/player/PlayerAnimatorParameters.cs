namespace Tapstride.Game.Player;

/// <summary>The boolean parameters the character's animator controller must declare; the motion presenter drives them.</summary>
public static class PlayerAnimatorParameters
{
    public const string IsRunning = "isRunning";
    public const string IsDead = "isDead";
    public const string IsIntoPool = "isIntoPool";
    public const string IsVictory = "isVictory";
    public const string IsSurprising = "isSurprising";
    public const string IsPunching = "isPunching";

    public static readonly IReadOnlyList<string> All = new[] { IsRunning, IsDead, IsIntoPool, IsVictory, IsSurprising, IsPunching };
}
