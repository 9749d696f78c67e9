namespace Tapstride.Game.Autoplay;

/// <summary>The ways a stage can be lost, as a stage file names them in its "losses" list and the automatic player's goals name them.</summary>
public static class LossWays
{
    public const string Fall = "fall";
    public const string Bomb = "bomb";
    public const string Battle = "battle";
    public const string Chaser = "chaser";
    public const string Meal = "meal";
    public const string Merge = "merge";
    public const string Gap = "gap";

    public static readonly string[] All = [Fall, Bomb, Battle, Chaser, Meal, Merge, Gap];
}
