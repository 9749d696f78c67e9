namespace Tapstride.Game.Gimmicks;

/// <summary>The boolean parameters the eater's animator controller must declare; the eater's presenter drives them.</summary>
public static class EatManAnimatorParameters
{
    public const string IsEating = "isEating";
    public const string IsMissing = "isMissing";
    public const string IsClapping = "isClapping";
    public const string IsExplosion = "isExplosion";

    public static readonly IReadOnlyList<string> All = new[] { IsEating, IsMissing, IsClapping, IsExplosion };
}
