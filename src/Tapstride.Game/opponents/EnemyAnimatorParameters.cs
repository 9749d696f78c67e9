namespace Tapstride.Game.Opponents;

/// <summary>The boolean parameters the giant's animator controller must declare; the giant's presenter drives them.</summary>
public static class EnemyAnimatorParameters
{
    public const string IsAttacking = "isAttacking";
    public const string IsDead = "isDead";

    public static readonly IReadOnlyList<string> All = new[] { IsAttacking, IsDead };
}
