using System.Globalization;
using System.Text;

namespace Tapstride.Game.Autoplay;

/// <summary>What the automatic player did on one stage with one goal, and the figures a designer wants from it.</summary>
public sealed class AutoplayReport
{
    public required string Stage { get; init; }
    public required AutoplayGoal Goal { get; init; }
    public List<AutoplayAttempt> Attempts { get; } = new();

    /// <summary>The attempt that met the goal, or null.</summary>
    public AutoplayAttempt? Success { get; set; }

    public bool Succeeded => Success is not null;

    /// <summary>Attempts that did not meet the goal before the one that did (all of them when none did).</summary>
    public int FailedBefore => Success is null ? Attempts.Count : Attempts.IndexOf(Success);

    /// <summary>The frame count the script needs to be replayed for (through its last line, the lift after the deciding frame).</summary>
    public long Frames { get; set; }

    /// <summary>The pointer script played, with a comment header saying how to replay it.</summary>
    public string Script { get; set; } = "";

    /// <summary>Furthest along the course over all attempts, as "31.2 of 43.5 along the course".</summary>
    public string Furthest
    {
        get
        {
            float furthest = float.NegativeInfinity, end = 0f;
            foreach (var a in Attempts)
            {
                furthest = MathF.Max(furthest, a.FurthestAlong);
                end = MathF.Max(end, a.CourseEnd);
            }
            return string.Create(CultureInfo.InvariantCulture, $"{furthest:0.0} of {end:0.0} along the course");
        }
    }

    public string Describe()
    {
        var b = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        b.Append(inv, $"autoplay {Goal} on {Stage}: {(Succeeded ? "done" : "NOT done")}").Append('\n');
        for (int i = 0; i < Attempts.Count; i++)
        {
            var a = Attempts[i];
            b.Append(inv, $"  attempt {i + 1}: {a.Outcome} on frame {a.EndFrame} after {a.Seconds:0.00} s, reached {a.FurthestAlong:0.0} of {a.CourseEnd:0.0}");
            b.Append(a.Taken.Count == 0 ? ", took nothing" : ", took " + string.Join(", ", a.Taken)).Append('\n');
        }
        if (Success is { } s)
        {
            b.Append(inv, $"  seconds of play: {s.Seconds:0.00}").Append('\n');
            b.Append(inv, $"  failed attempts before: {FailedBefore}").Append('\n');
            b.Append(inv, $"  items taken: {s.Taken.Count}").Append('\n');
        }
        else b.Append("  furthest point reached: ").Append(Furthest).Append('\n');
        b.Append(inv, $"  script: {Frames} frames").Append('\n');
        return b.ToString();
    }
}
