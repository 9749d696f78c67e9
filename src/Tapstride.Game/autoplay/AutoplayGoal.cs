namespace Tapstride.Game.Autoplay;

/// <summary>What the automatic player tries to do with a stage: clear it, or lose it one given way.</summary>
public sealed record AutoplayGoal
{
    private AutoplayGoal(string? lossWay) => LossWay = lossWay;

    public static readonly AutoplayGoal Clear = new((string?)null);

    /// <summary>The way to lose (one of <see cref="LossWays.All"/>); null for a clear.</summary>
    public string? LossWay { get; }

    public bool IsClear => LossWay is null;

    public static AutoplayGoal Lose(string way) =>
        LossWays.All.Contains(way) ? new AutoplayGoal(way) : throw new ArgumentException($"unknown way of losing '{way}'", nameof(way));

    /// <summary>"clear" or "lose:&lt;way&gt;"; null with <paramref name="error"/> set for anything else.</summary>
    public static AutoplayGoal? Parse(string text, out string? error)
    {
        error = null;
        if (text == "clear") return Clear;
        if (text.StartsWith("lose:", StringComparison.Ordinal) && LossWays.All.Contains(text[5..])) return new AutoplayGoal(text[5..]);
        error = "allowed: clear, or lose:<way> with a way from " + string.Join(", ", LossWays.All);
        return null;
    }

    public override string ToString() => IsClear ? "clear" : "lose:" + LossWay;
}
