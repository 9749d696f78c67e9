/*
 * Checks the bomb's countdown by feeding it seconds by hand, with no scene or clock. Each call to
 * Advance adds to the elapsed time and answers with a step: counting, exploding, or defused if
 * MarkBattle was called before time ran out. The half-blink length is a static function of elapsed
 * time, so it is tested on its own.
 */
using Tapstride.Game.Gimmicks;

namespace Tapstride.Game.Tests.Gimmicks;

public class TimerBombCountdownTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_four_second_bomb_blinks_from_2_s_with_a_first_half_blink_of_a_third_and_explodes_just_after_4_s()
    {
        var bomb = new TimerBombCountdown(4f);
        Assert.Equal(2f, bomb.BlinkStartSeconds);
        Assert.Equal(4f, bomb.GrowthSeconds);

        int frame = 0;
        TimerBombStep step;
        do
        {
            step = bomb.Advance(Frame);
            frame++;
        } while (step == TimerBombStep.Counting && frame < 1000);

        Assert.Equal(TimerBombStep.Explodes, step);
        Assert.True(bomb.Timer > 4f);
        // One frame earlier the timer was still within 4 s, so the explosion came on the first
        // frame past the limit.
        Assert.True(bomb.Timer - Frame <= 4f);
        Assert.Equal(1f / 3f, TimerBombCountdown.HalfBlinkSecondsAt(2f), 6);
    }

    [Fact]
    public void Time_is_up_only_strictly_past_the_explosion_time()
    {
        var bomb = new TimerBombCountdown(1f);
        // A single step landing exactly on 1 s still counts; the next millisecond tips it over.
        Assert.Equal(TimerBombStep.Counting, bomb.Advance(1f));
        Assert.Equal(TimerBombStep.Explodes, bomb.Advance(0.001f));
    }

    [Fact]
    public void Blinking_quickens_as_the_countdown_runs()
    {
        // Each half-blink reads the elapsed time anew when it starts.
        float elapsed = 2f;
        var halves = new List<float>();
        while (elapsed < 4f)
        {
            float half = TimerBombCountdown.HalfBlinkSecondsAt(elapsed);
            halves.Add(half);
            elapsed += half;
        }

        Assert.Equal(1f / 3f, halves[0], 6);
        // The second half-blink starts at 2 + 1/3 s and lasts 1 / (1 + 2.333) = 0.3 s.
        Assert.Equal(0.3f, halves[1], 5);
        for (int i = 1; i < halves.Count; i++) Assert.True(halves[i] < halves[i - 1]);
    }

    [Fact]
    public void A_battle_before_time_is_up_defuses_the_bomb_every_frame_after()
    {
        var bomb = new TimerBombCountdown(0.5f);
        // Twenty frames are about 0.33 s, short of the 0.5 s limit.
        for (int i = 0; i < 20; i++) bomb.Advance(Frame);
        bomb.MarkBattle();

        var steps = new List<TimerBombStep>();
        // These 30 frames carry the timer to about 0.83 s, so the list spans both sides of the
        // limit.
        for (int i = 0; i < 30; i++) steps.Add(bomb.Advance(Frame));

        Assert.DoesNotContain(TimerBombStep.Explodes, steps);
        Assert.Equal(TimerBombStep.Counting, steps[0]);
        Assert.Equal(TimerBombStep.Defused, steps[^1]);
        Assert.Equal(TimerBombStep.Defused, steps[^2]);
    }
}
