/*
 * Checks when clip events reach methods on the animated object and what happens when no method
 * fits. Each test builds a controller with OneState, runs it in an AnimatorRig at 60 frames a
 * second, and compares the calls the rig's recorder collected, or the lines in its log, with the
 * events the elapsed clip time should have passed.
 */
using Tapstride.Engine.Animation;

namespace Tapstride.Engine.Tests.Animation;

public class AnimatorEventTests
{
    /// <summary>
    /// "Idle" is added first, which makes it the starting state. It has no clip, so no event can
    /// fire before a test plays "Act".
    /// </summary>
    private static AnimatorController OneState(AnimationClip clip, bool loop)
    {
        var c = new AnimatorController();
        c.AddState("Idle", null);
        c.AddState("Act", clip, loop);
        return c;
    }

    [Fact]
    public void Events_of_a_clip_fire_once_per_pass_with_their_arguments()
    {
        // Added out of time order on purpose: calls are expected by time, and the two events at
        // 0.5 in the order they were added. The events at 0 and 1 cover both ends of the clip.
        var clip = new AnimationClip("Act", 1f)
            .AddEvent(1f, "Say", "done")
            .AddEvent(0f, "Step")
            .AddEvent(0.5f, "Hit", 7)
            .AddEvent(0.5f, "Weigh", 2.5f)
            .AddEvent(0.75f, "Land");
        using var rig = new AnimatorRig(OneState(clip, loop: false));

        rig.Animator.Play("Act");
        // 120 frames are 2 s, twice the clip, so an event repeated after the end would show up.
        rig.Step(120);
        Assert.Equal(["Step", "Hit 7", "Weigh 2.5", "Land", "Say done"], rig.Recorder.Calls);

        // Entering the state again is a new pass.
        rig.Recorder.Calls.Clear();
        rig.Animator.Play("Act");
        // 40 frames are 0.67 s, past the events at 0.5 but short of "Land" at 0.75.
        rig.Step(40);
        Assert.Equal(["Step", "Hit 7", "Weigh 2.5"], rig.Recorder.Calls);
    }

    [Fact]
    public void Events_of_a_looping_clip_fire_once_per_loop()
    {
        var clip = new AnimationClip("Walk", 0.5f).AddEvent(0.25f, "Step");
        using var rig = new AnimatorRig(OneState(clip, loop: true));

        rig.Animator.Play("Act");
        rig.Step(100);

        // 1.67 s of a 0.5 s loop passes 0.25, 0.75 and 1.25.
        Assert.Equal(["Step", "Step", "Step"], rig.Recorder.Calls);
    }

    [Fact]
    public void A_frame_longer_than_the_loop_fires_every_pass_it_covers()
    {
        var clip = new AnimationClip("Spin", 0.1f).AddEvent(0.05f, "Step");
        using var rig = new AnimatorRig(OneState(clip, loop: true));

        rig.Animator.Play("Act");
        rig.Animator.Speed = 30f;
        rig.Step();

        // One frame of 0.5 s of clip time: passes at 0.05, 0.15, 0.25, 0.35 and 0.45.
        Assert.Equal(5, rig.Recorder.Calls.Count);
    }

    [Fact]
    public void A_method_taking_nothing_serves_an_event_with_an_argument()
    {
        var clip = new AnimationClip("Act", 1f).AddEvent(0.1f, "Step", 3).AddEvent(0.2f, "Land", "x");
        using var rig = new AnimatorRig(OneState(clip, loop: false));

        rig.Animator.Play("Act");
        rig.Step(30);

        // The surplus arguments are dropped, and the empty log shows that this does not count as a
        // mismatch.
        Assert.Equal(["Step", "Land"], rig.Recorder.Calls);
        Assert.Empty(rig.Log);
    }

    [Theory]
    [InlineData("Nope")]
    // Hit takes an int: an event without one, or with a string, does not match it.
    [InlineData("Hit")]
    public void An_event_without_a_matching_method_is_logged_once(string method)
    {
        var clip = new AnimationClip("Walk", 0.5f).AddEvent(0.1f, method).AddEvent(0.2f, "Step");
        using var rig = new AnimatorRig(OneState(clip, loop: true));

        rig.Animator.Play("Act");
        rig.Step(180);

        // 180 frames are 3 s, or six loops. "Step" is recorded in each, so the unmatched event
        // just before it does not stop later ones, and its six passes leave a single log line.
        Assert.Equal(6, rig.Recorder.Calls.Count);
        Assert.Single(rig.Log);
        Assert.Contains(method, rig.Log[0]);
    }
}
