/*
 * Flies a character through a stage with Pilot and checks the phase it ends in, the level reached
 * and the lines logged. The first argument is a zero-based stage index, so 1 is Stage 2, and the
 * vectors are waypoints given as sideways position, then distance along the course. Each stage
 * gets a losing route and a winning one, which pins down its design.
 */
using System.Numerics;

namespace Tapstride.Game.Tests.Stages;

/// <summary>Each stage can be won the way it is meant to be won, and lost the way it teaches.</summary>
public class StageDesignTests
{
    [Fact]
    public void Stage_2_is_lost_on_the_centre_line_and_won_by_weaving_between_the_side_lanes()
    {
        var straight = Pilot.Fly(1);
        Assert.Equal("Miss", straight.Phase);
        Assert.Contains("BattleStart False", straight.Lines);
        Assert.Equal(3, straight.Level);

        var weave = Pilot.Fly(1, new(0, 6), new(-2.3f, 11), new(2.3f, 17), new(-2.3f, 23), new(2.3f, 29), new(0, 32), new(-2.3f, 35), new(0, 44));
        Assert.Equal("Clear", weave.Phase);
        Assert.True(weave.Level >= 7, $"level {weave.Level}");
        Assert.DoesNotContain("Dead Burn", weave.Lines);
    }

    [Fact]
    public void Stage_2_side_lanes_hold_bombs_so_keeping_to_one_side_burns()
    {
        foreach (var x in new[] { -2.3f, 2.3f })
        {
            var side = Pilot.Fly(1, new Vector2(x, 5), new Vector2(x, 100));
            Assert.True(side.Lines.Contains("Dead Burn"), $"{x}: {string.Join(" | ", side.Lines)}");
        }
    }

    [Fact]
    public void Stage_3_burns_a_character_who_waits_and_is_won_by_a_quick_run_that_dodges_the_falling_bombs()
    {
        var waiting = Pilot.Stand(2);
        Assert.Equal("Miss", waiting.Phase);
        // Skipping the first four lines leaves the whole ending, so any extra event there fails
        // too.
        Assert.Equal(new[] { "Dead Burn", "ChangePhase Miss" }, waiting.Lines.Skip(4).ToArray());
        // The timer bomb's 12 s from the stage's first frame (frame 3).
        Assert.InRange(waiting.Frame, 3 + 720, 3 + 722);

        var quick = Pilot.Fly(2, new Vector2(-0.75f, 100f));
        Assert.Equal("Clear", quick.Phase);
        Assert.True(quick.Level >= 5, $"level {quick.Level}");
        // A clear follows the battle by 180 frames, so subtracting them gives the battle's frame,
        // which must be below 723.
        Assert.True(quick.Frame - 180 < 3 + 720, "the battle began before the time was up");
    }
}
