/*
 * Checks how FrameStepper turns the time a drawn frame took into a number of fixed game steps.
 * With exact off, it carries time from frame to frame, so the same stepper must be used for a
 * whole run; with exact on, it gives one step per frame.
 */
using Tapstride.Engine.Raylib;

namespace Tapstride.Engine.Tests.Rendering;

/// <summary>The window runs the game at the stage's rate, whatever the display's.</summary>
public sealed class FrameStepperTests
{
    /// <summary>
    /// Feeds equal frames to one stepper and sums the steps, so time left over from a frame counts
    /// towards later ones.
    /// </summary>
    private static int Run(FrameStepper stepper, double frameSeconds, int frames, int rate = 60)
    {
        int steps = 0;
        for (int i = 0; i < frames; i++) steps += stepper.StepsFor(frameSeconds, rate);
        return steps;
    }

    [Theory]
    [InlineData(144, 60, 600)]
    [InlineData(120, 60, 600)]
    [InlineData(75, 60, 600)]
    [InlineData(60, 60, 600)]
    [InlineData(30, 60, 600)]
    [InlineData(144, 30, 300)]
    public void Ten_seconds_of_frames_at_any_display_rate_run_ten_seconds_of_steps(int displayRate, int targetRate, int expectedSteps)
    {
        int steps = Run(new FrameStepper(exact: false), 1.0 / displayRate, displayRate * 10, targetRate);
        // At 144 Hz, 1440 frames make ten seconds, or 600 steps at 60. One step fewer is allowed,
        // as rounding can leave the last one just short.
        Assert.InRange(steps, expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void A_display_at_the_games_rate_with_jitter_steps_exactly_once_a_frame()
    {
        var stepper = new FrameStepper(exact: false);
        var random = new Random(7);
        for (int i = 0; i < 1000; i++)
        {
            // Up to 0.4 ms either way, so frames last about 16.3 to 17.1 ms. Plain accumulation
            // would sometimes give 0 or 2 steps here.
            double jitter = (random.NextDouble() - 0.5) * 0.0008;
            Assert.Equal(1, stepper.StepsFor(1.0 / 60 + jitter, 60));
        }
    }

    [Fact]
    public void A_long_stall_runs_a_few_steps_and_drops_the_rest()
    {
        var stepper = new FrameStepper(exact: false);
        // Two seconds at 60 would be 120 steps, so the cap applies.
        Assert.Equal(FrameStepper.MaxStepsPerFrame, stepper.StepsFor(2.0, 60));
        // Nothing of the stall is carried over.
        Assert.Equal(1, stepper.StepsFor(1.0 / 60, 60));
    }

    [Theory]
    [InlineData(1.0 / 144)]
    [InlineData(0.25)]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    public void A_replay_steps_once_per_drawn_frame_whatever_the_time_taken(double frameSeconds)
    {
        Assert.Equal(100, Run(new FrameStepper(exact: true), frameSeconds, 100));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-0.5)]
    [InlineData(double.NaN)]
    public void A_frame_that_took_no_time_runs_no_step(double frameSeconds)
    {
        Assert.Equal(0, new FrameStepper(exact: false).StepsFor(frameSeconds, 60));
    }

    [Fact]
    public void Steps_last_one_over_the_target_rate_and_sixty_when_none_is_set()
    {
        Assert.Equal(1f / 60f, FrameStepper.StepSeconds(60));
        Assert.Equal(1f / 30f, FrameStepper.StepSeconds(30));
        // A rate of zero means none is set, and falls back to 60 instead of dividing by zero.
        Assert.Equal(1f / 60f, FrameStepper.StepSeconds(0));
    }
}
