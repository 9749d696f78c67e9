/*
 * Checks how an animator picks its next state: triggers, bools, exit times, transitions from any
 * state, direct Play calls, and the handling of wrong names. Each test defines a small controller,
 * hands it to an AnimatorRig, sets parameters and then steps frames of 1/60 s, since parameters
 * alone change no state until a frame runs. The state added first is the one that plays at the
 * start. Many states have no clip, because only the state's name matters there; clips appear where
 * elapsed time decides the result.
 */
using Tapstride.Engine.Animation;

namespace Tapstride.Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_takes()
    {
        // Both hops test the same trigger: one SetTrigger must make exactly one hop.
        var c = new AnimatorController().AddTrigger("go");
        var a = c.AddState("A", null);
        var b = c.AddState("B", null);
        var cState = c.AddState("C", null);
        c.AddTransition(a, b).WhenTrigger("go");
        c.AddTransition(b, cState).WhenTrigger("go");
        using var rig = new AnimatorRig(c);

        rig.Animator.SetTrigger("go");
        // Five frames give the second hop ample time to happen. Stopping at B shows that the first
        // hop used up the trigger.
        rig.Step(5);
        Assert.Equal("B", rig.Animator.CurrentStateName);

        rig.Animator.SetTrigger("go");
        rig.Step();
        Assert.Equal("C", rig.Animator.CurrentStateName);
    }

    [Theory]
    [InlineData(false, "C")]
    [InlineData(true, "B")]
    public void A_trigger_stays_set_until_a_transition_tests_it(bool resetIt, string expected)
    {
        // A leaves on its own after half a second; only B looks at the trigger.
        var c = new AnimatorController().AddTrigger("go");
        var a = c.AddState("A", new AnimationClip("Wait", 0.5f));
        var b = c.AddState("B", null);
        var cState = c.AddState("C", null);
        // Exit time is a fraction of the clip, so 1 means the whole 0.5 s, or 30 frames.
        c.AddTransition(a, b).AfterExitTime(1f);
        c.AddTransition(b, cState).WhenTrigger("go");
        using var rig = new AnimatorRig(c);

        rig.Animator.SetTrigger("go");
        // 20 frames are 0.33 s, so A is still playing and its transition has not touched the
        // trigger.
        rig.Step(20);
        Assert.Equal("A", rig.Animator.CurrentStateName);
        if (resetIt) rig.Animator.ResetTrigger("go");
        // 40 frames in total take the animator past A's exit. B then finds the trigger still set
        // and moves on to C, or finds it reset and stays.
        rig.Step(20);

        Assert.Equal(expected, rig.Animator.CurrentStateName);
    }

    [Fact]
    public void A_bool_moves_between_states_both_ways()
    {
        // No transition tests "isHappy"; it is there to show that a declared starting value can be
        // read back.
        var c = new AnimatorController().AddBool("isRunning").AddBool("isHappy", true);
        var idle = c.AddState("Idle", null);
        var run = c.AddState("Run", null);
        c.AddTransition(idle, run).WhenBool("isRunning", true);
        c.AddTransition(run, idle).WhenBool("isRunning", false);
        using var rig = new AnimatorRig(c);
        var animator = rig.Animator;

        rig.Step(3);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(animator.GetBool("isHappy"));

        animator.SetBool("isRunning", true);
        rig.Step();
        Assert.Equal("Run", animator.CurrentStateName);
        Assert.True(animator.GetBool("isRunning"));
        // Unlike a trigger, a bool is not used up by its transition. It stays true, so the way
        // back, which needs false, remains shut.
        rig.Step(10);
        Assert.Equal("Run", animator.CurrentStateName);

        animator.SetBool("isRunning", false);
        rig.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.GetBool("isRunning"));
    }

    /// <summary>
    /// The two cases start the same any-state transition from Idle and from Run.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_transition_from_any_state_leaves_whichever_state_plays_and_does_not_restart_its_target(bool running)
    {
        var c = new AnimatorController().AddBool("isRunning").AddBool("isDead");
        var idle = c.AddState("Idle", null);
        var run = c.AddState("Run", null);
        var dead = c.AddState("Dead", new AnimationClip("Fall", 1f));
        c.AddTransition(idle, run).WhenBool("isRunning", true);
        c.AddTransitionFromAnyState(dead).WhenBool("isDead", true);
        using var rig = new AnimatorRig(c);

        rig.Animator.SetBool("isRunning", running);
        rig.Step(2);
        Assert.Equal(running ? "Run" : "Idle", rig.Animator.CurrentStateName);

        rig.Animator.SetBool("isDead", true);
        // One frame enters Dead at time 0 and the other 30 play 0.5 s of its 1 s clip. Were the
        // state entered again on each frame while "isDead" holds, its time would stay near 0.
        rig.Step(31);

        // Entered on the first of those frames and left playing while the bool stays true.
        Assert.Equal("Dead", rig.Animator.CurrentStateName);
        Assert.Equal(0.5f, rig.Animator.NormalizedTime, 3);
    }

    [Theory]
    [InlineData(false, "FromIdle")]
    [InlineData(true, "FromAny")]
    public void The_first_matching_transition_in_definition_order_is_taken(bool anyStateFirst, string expected)
    {
        var c = new AnimatorController().AddTrigger("go");
        var idle = c.AddState("Idle", null);
        var fromIdle = c.AddState("FromIdle", null);
        var fromAny = c.AddState("FromAny", null);
        // Only the order of definition differs between the cases. Any-state transitions share one
        // order with ordinary ones, and neither kind has priority.
        if (anyStateFirst) c.AddTransitionFromAnyState(fromAny).WhenTrigger("go");
        c.AddTransition(idle, fromIdle).WhenTrigger("go");
        if (!anyStateFirst) c.AddTransitionFromAnyState(fromAny).WhenTrigger("go");
        using var rig = new AnimatorRig(c);

        rig.Animator.SetTrigger("go");
        rig.Step();

        Assert.Equal(expected, rig.Animator.CurrentStateName);
    }

    [Theory]
    // Exit at half of a 1 s clip: 0.5 s of play, reached between the two frame counts.
    [InlineData(1f, 1f, 27, 33)]
    [InlineData(2f, 1f, 13, 17)]
    [InlineData(1f, 0.5f, 57, 63)]
    public void An_exit_time_waits_for_the_normalised_time_at_the_animator_and_state_speeds(
        float animatorSpeed, float stateSpeed, int framesBefore, int framesAfter)
    {
        var c = new AnimatorController();
        var a = c.AddState("A", new AnimationClip("Second", 1f), speed: stateSpeed);
        var b = c.AddState("B", null);
        c.AddTransition(a, b).AfterExitTime(0.5f);
        using var rig = new AnimatorRig(c);
        // The two speeds multiply. Half of the 1 s clip takes 30 frames at 1 × 1, 15 at 2 × 1 and
        // 60 at 1 × 0.5; the frame counts leave two or three frames on either side, so rounding
        // cannot decide the result.
        rig.Animator.Speed = animatorSpeed;

        rig.Step(framesBefore);
        Assert.Equal("A", rig.Animator.CurrentStateName);
        Assert.True(rig.Animator.NormalizedTime < 0.5f);

        rig.Step(framesAfter - framesBefore);
        Assert.Equal("B", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void An_exit_time_with_a_condition_needs_both()
    {
        var c = new AnimatorController().AddBool("done");
        var a = c.AddState("A", new AnimationClip("Loop", 0.25f), loop: true);
        var b = c.AddState("B", null);
        // An exit time above 1 counts passes of a loop: 2 × 0.25 s is 0.5 s, or 30 frames.
        c.AddTransition(a, b).AfterExitTime(2f).WhenBool("done", true);
        using var rig = new AnimatorRig(c);

        rig.Animator.SetBool("done", true);
        // 25 frames are 0.42 s, a normalised time of about 1.67. The bool is already true, so the
        // exit time alone holds A back.
        rig.Step(25);
        Assert.Equal("A", rig.Animator.CurrentStateName);
        Assert.True(rig.Animator.NormalizedTime > 1.5f, "a looping state's normalised time counts passes");

        // 35 frames bring the time to about 2.33, past the exit.
        rig.Step(10);
        Assert.Equal("B", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void Play_jumps_to_a_state_from_its_start()
    {
        var c = new AnimatorController();
        c.AddState("Idle", null);
        c.AddState("Wave", new AnimationClip("Wave", 1f), loop: true);
        using var rig = new AnimatorRig(c);

        rig.Animator.Play("Wave");
        // Play enters the state at once, so all 15 frames count and give 0.25 s of the 1 s clip. A
        // state entered by a transition spends its first frame at time 0.
        rig.Step(15);
        Assert.Equal(0.25f, rig.Animator.NormalizedTime, 3);

        // Playing the current state again restarts it, and no frame is needed for the change to
        // show.
        rig.Animator.Play("Wave");
        Assert.Equal(0f, rig.Animator.NormalizedTime);
        Assert.False(rig.Animator.IsInTransition);
    }

    [Fact]
    public void Unknown_names_are_ignored_and_logged_once_each()
    {
        var c = new AnimatorController().AddBool("isRunning").AddTrigger("hit");
        c.AddState("Idle", null);
        using var rig = new AnimatorRig(c);

        // Ten rounds with four different mistakes must leave four log lines, not forty.
        for (int i = 0; i < 10; i++)
        {
            rig.Animator.SetBool("ghost", true);
            rig.Animator.SetTrigger("phantom");
            // "hit" exists but is a trigger, so setting it as a bool is refused, and the log line
            // names its actual kind.
            rig.Animator.SetBool("hit", true);
            rig.Animator.Play("Nowhere");
            rig.Step();
        }

        // Reading an unknown bool yields false. The name has been logged by now, so this read adds
        // no fifth line.
        Assert.False(rig.Animator.GetBool("ghost"));
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.Equal(4, rig.Log.Count);
        Assert.Contains(rig.Log, l => l.Contains("\"ghost\""));
        Assert.Contains(rig.Log, l => l.Contains("\"phantom\""));
        Assert.Contains(rig.Log, l => l.Contains("\"hit\"") && l.Contains("Trigger"));
        Assert.Contains(rig.Log, l => l.Contains("\"Nowhere\""));
    }

    [Fact]
    public void Controller_mistakes_fail_while_it_is_built_and_it_is_fixed_once_played()
    {
        var c = new AnimatorController().AddBool("isRunning").AddTrigger("hit");
        var idle = c.AddState("Idle", null);
        // The misspelt name is deliberate: a condition on an undeclared parameter fails while the
        // controller is built, not during play.
        Assert.Throws<ArgumentException>(() => c.AddTransition(idle, idle).WhenBool("isRuning", true));
        Assert.Throws<ArgumentException>(() => c.AddTransition(idle, idle).WhenTrigger("isRunning"));
        Assert.Throws<ArgumentException>(() => c.AddState("Idle", null));
        // Bools and triggers share one set of names, so "hit" cannot be declared again as another
        // kind.
        Assert.Throws<ArgumentException>(() => c.AddBool("hit"));

        // Creating the rig loads a scene whose animator uses the controller. That alone fixes it;
        // no frame has to run first.
        using var rig = new AnimatorRig(c);

        Assert.Throws<InvalidOperationException>(() => c.AddState("Late", null));
    }
}
