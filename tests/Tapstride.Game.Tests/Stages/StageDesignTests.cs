using System.Numerics;

namespace Tapstride.Game.Tests.Stages;

/// <summary>
/// Each stage can be won the way it is meant to be won, and lost the way it teaches. Routes are read off
/// the loaded stage, so moving a gem in a stage file moves the route with it.
/// </summary>
public class StageDesignTests
{
    /// <summary>The stage's first frame after booting to it.</summary>
    private const int StageStart = 3;

    [Fact]
    public void Stage_2_is_lost_on_the_centre_line_and_won_by_weaving_between_the_side_lanes()
    {
        var stage = Pilot.Survey(1);
        var straight = Pilot.Fly(1);
        Assert.Equal("Miss", straight.Phase);
        Assert.Contains("BattleStart False", straight.Lines);
        Assert.Equal(1 + stage.Gems.Count(g => MathF.Abs(g.X) < 1f), straight.Level);

        // Gem to gem, nearest first, then into the battle.
        var weave = Pilot.Fly(1, [.. stage.Gems, stage.BattleArea]);
        Assert.Equal("Clear", weave.Phase);
        Assert.True(weave.Level >= stage.GiantLevel, $"level {weave.Level} against {stage.GiantLevel}");
        Assert.DoesNotContain("Dead Burn", weave.Lines);
    }

    [Fact]
    public void Stage_2_side_lanes_hold_bombs_so_keeping_to_one_side_burns()
    {
        var stage = Pilot.Survey(1);
        var lanes = stage.Bombs.Select(b => b.X).Distinct().ToList();
        Assert.Equal(2, lanes.Count);
        foreach (var x in lanes)
        {
            float firstBomb = stage.Bombs.First(b => b.X == x).Y;
            var side = Pilot.Fly(1, new Vector2(x, firstBomb / 2f), new Vector2(x, 100f));
            Assert.True(side.Lines.Contains("Dead Burn"), $"{x}: {string.Join(" | ", side.Lines)}");
        }
    }

    [Fact]
    public void Stage_3_burns_a_character_who_waits_and_is_won_by_a_quick_run_that_dodges_the_falling_bombs()
    {
        var stage = Pilot.Survey(2);
        long fuseFrames = (long)MathF.Round(stage.Fuses.Single() / GameHarness.Frame);

        var waiting = Pilot.Stand(2);
        Assert.Equal("Miss", waiting.Phase);
        Assert.Equal(new[] { "Dead Burn", "ChangePhase Miss" }, waiting.Lines.Skip(4).ToArray());
        Assert.InRange(waiting.Frame, StageStart + fuseFrames, StageStart + fuseFrames + 2);

        // A lane just left of the middle stays clear of the rain's bombs.
        var quick = Pilot.Fly(2, new Vector2(-0.75f, 100f));
        Assert.Equal("Clear", quick.Phase);
        Assert.True(quick.Level >= stage.GiantLevel, $"level {quick.Level} against {stage.GiantLevel}");
        Assert.True(quick.Frame - 180 < StageStart + fuseFrames, "the battle began before the time was up");
    }
}
