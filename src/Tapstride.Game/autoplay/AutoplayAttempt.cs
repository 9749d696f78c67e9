namespace Tapstride.Game.Autoplay;

/// <summary>One play of the stage, from its scene load to the clear or the miss (or the player giving up).</summary>
public sealed class AutoplayAttempt
{
    public long StartFrame { get; init; }
    public long EndFrame { get; set; } = -1;

    /// <summary>"clear", a way of losing ("fall", "bomb", "battle"...), another death's name, or "undecided".</summary>
    public string Outcome { get; set; } = "undecided";

    /// <summary>Furthest the runner got along the course (z, or x on a course seen from the side), and where the goal is.</summary>
    public float FurthestAlong { get; set; } = float.NegativeInfinity;
    public float CourseEnd { get; set; }

    /// <summary>Items the runner touched, in order, as "PowerupItem at (0, 6)".</summary>
    public List<string> Taken { get; } = new();

    /// <summary>The runner stood on the mat before the eater: the meal that followed decided the stage.</summary>
    public bool ReachedMeal { get; set; }

    /// <summary>The runner came up to a merge stage's gate.</summary>
    public bool ReachedMergeGoal { get; set; }

    public double Seconds => EndFrame < 0 ? 0 : (EndFrame - StartFrame) / 60.0;
}
