/*
 * Checks where clips put the "Arm" child of the rig's hero: during and after cross-fades, across
 * loops, in states without a clip, and when copies share a controller or a track has no target.
 * The tests advance whole frames of 1/60 s and compare the arm's transform with a pose worked out
 * by hand. Vectors are mostly compared through AssertNear, and rotations through the AssertFacing
 * and AboutY helpers imported from KeyframesTests.
 */
using System.Numerics;
using Tapstride.Engine.Animation;
using static Tapstride.Engine.Tests.Animation.KeyframesTests;

namespace Tapstride.Engine.Tests.Animation;

public class AnimatorPoseTests
{
    private static readonly Vector3 High = new(2, 0, 0);

    /// <summary>Low holds the arm at the origin facing +z; High holds it at (2, 0, 0) turned 90° about y.</summary>
    private static AnimatorController FadingController(float fade)
    {
        // Both clips hold constant poses, so whatever lies between them comes from the fade weight
        // alone and not from clip time.
        var low = new AnimationClip("Low", 1f)
            .AnimatePosition("Arm", _ => Vector3.Zero)
            .AnimateRotation("Arm", _ => Quaternion.Identity);
        var high = new AnimationClip("High", 1f)
            .AnimatePosition("Arm", _ => High)
            .AnimateRotation("Arm", _ => AboutY(90f));
        // Parameters must be declared before a transition names them, since a condition on an
        // unknown name throws.
        var c = new AnimatorController().AddTrigger("up").AddTrigger("down");
        var lowState = c.AddState("Low", low, loop: true);
        var highState = c.AddState("High", high, loop: true);
        c.AddTransition(lowState, highState).WhenTrigger("up").WithFade(fade);
        c.AddTransition(highState, lowState).WhenTrigger("down").WithFade(fade);
        return c;
    }

    [Fact]
    public void A_cross_fade_blends_position_and_rotation_and_ends_on_the_new_pose()
    {
        using var rig = new AnimatorRig(FadingController(0.2f));
        rig.Step();

        rig.Animator.SetTrigger("up");
        // The frame that takes the trigger already reports the new state, but the fade is at
        // weight 0, so the arm has not moved yet.
        rig.Step();
        Assert.Equal("High", rig.Animator.CurrentStateName);
        Assert.True(rig.Animator.IsInTransition);
        AssertNear(Vector3.Zero, rig.Arm.LocalPosition);

        // Six frames are 0.1 s, half of the 0.2 s fade: halfway from 0 to 2 is 1, and from 0° to
        // 90° is 45°.
        rig.Step(6);
        AssertNear(new Vector3(1, 0, 0), rig.Arm.LocalPosition);
        AssertFacing(45f, rig.Arm.LocalRotation);

        // This makes 14 frames since the fade began, past the 12 it lasts.
        rig.Step(8);
        Assert.False(rig.Animator.IsInTransition);
        AssertNear(High, rig.Arm.LocalPosition);
        AssertFacing(90f, rig.Arm.LocalRotation);
    }

    [Fact]
    public void A_transition_taken_mid_fade_starts_from_the_pose_on_screen()
    {
        using var rig = new AnimatorRig(FadingController(0.2f));
        rig.Step();
        rig.Animator.SetTrigger("up");
        // One frame to enter the state plus six of fading, which is again the halfway pose.
        rig.Step(7);
        AssertNear(new Vector3(1, 0, 0), rig.Arm.LocalPosition);

        rig.Animator.SetTrigger("down");
        rig.Step();
        Assert.Equal("Low", rig.Animator.CurrentStateName);
        // The new fade starts at the blended (1, 0, 0). Starting from the full High pose would
        // make the arm jump to (2, 0, 0).
        AssertNear(new Vector3(1, 0, 0), rig.Arm.LocalPosition);

        // Half of the second fade: from 1 towards 0 gives 0.5, and from 45° towards 0° gives
        // 22.5°.
        rig.Step(6);
        AssertNear(new Vector3(0.5f, 0, 0), rig.Arm.LocalPosition);
        AssertFacing(22.5f, rig.Arm.LocalRotation);
    }

    [Fact]
    public void Clips_pose_named_descendants_and_leave_everything_else_alone()
    {
        // Position from keys, rotation from a function of time; scale is animated by no clip.
        var wave = new AnimationClip("Wave", 1f)
            .AnimatePosition("Arm", new Vector3Keyframes().Add(0f, Vector3.Zero).Add(1f, new Vector3(0, 4, 0)))
            .AnimateRotation("Arm", t => AboutY(90f * MathF.Sin(2f * MathF.PI * t)));
        var c = new AnimatorController();
        var idle = c.AddState("Idle", null);
        c.AddState("Wave", wave, loop: true);
        // The set-up runs on the template before it is copied, so (5, 0, 0) is the copy's own pose
        // from before any clip.
        using var rig = new AnimatorRig(c, setUpArm: arm =>
        {
            arm.LocalPosition = new Vector3(5, 0, 0);
            arm.LocalScale = new Vector3(3, 3, 3);
        });
        // The root is turned as well, to show that a clip naming only "Arm" leaves its parent
        // alone.
        rig.Heroes[0].Transform.LocalRotation = AboutY(30f);

        rig.Animator.Play("Wave");
        // At 0.25 s the keys give a quarter of 4, so y = 1, and the sine peaks at 1, giving 90°.
        rig.Step(15);
        AssertNear(new Vector3(0, 1, 0), rig.Arm.LocalPosition);
        AssertFacing(90f, rig.Arm.LocalRotation);

        // 90 frames in total are 1.5 s, which loops round to 0.5 s: y = 2, and the sine is back at
        // 0.
        rig.Step(75);
        AssertNear(new Vector3(0, 2, 0), rig.Arm.LocalPosition);
        AssertFacing(0f, rig.Arm.LocalRotation);
        Assert.Equal(new Vector3(3, 3, 3), rig.Arm.LocalScale);
        AssertFacing(30f, rig.Heroes[0].Transform.LocalRotation);

        // A state without a clip shows the pose the arm had before any clip moved it.
        rig.Animator.Play(idle.Name);
        rig.Step();
        AssertNear(new Vector3(5, 0, 0), rig.Arm.LocalPosition);
        AssertFacing(0f, rig.Arm.LocalRotation);
    }

    [Fact]
    public void Copies_share_the_controller_but_play_on_their_own()
    {
        var lift = new AnimationClip("Lift", 1f).AnimatePosition("Arm", _ => new Vector3(0, 1, 0));
        var c = new AnimatorController().AddBool("isRunning");
        var idle = c.AddState("Idle", null);
        var run = c.AddState("Run", lift, loop: true);
        c.AddTransition(idle, run).WhenBool("isRunning", true);
        using var rig = new AnimatorRig(c, copies: 2);

        // Only the second copy is told to run. If parameter values lived in the shared controller,
        // the first would start running too.
        rig.AnimatorOf(1).SetBool("isRunning", true);
        rig.Step(2);

        Assert.Same(rig.AnimatorOf(0).Controller, rig.AnimatorOf(1).Controller);
        Assert.Equal("Idle", rig.AnimatorOf(0).CurrentStateName);
        Assert.False(rig.AnimatorOf(0).GetBool("isRunning"));
        Assert.Equal(Vector3.Zero, rig.ArmOf(0).LocalPosition);
        Assert.Equal("Run", rig.AnimatorOf(1).CurrentStateName);
        Assert.Equal(new Vector3(0, 1, 0), rig.ArmOf(1).LocalPosition);
    }

    [Fact]
    public void A_missing_target_is_logged_once_and_the_other_tracks_still_play()
    {
        // The track without a target comes first, so giving up on it would leave the arm unmoved.
        var clip = new AnimationClip("Reach", 1f)
            .AnimatePosition("Tail", _ => Vector3.One)
            .AnimatePosition("Arm", _ => new Vector3(0, 0, 7));
        var c = new AnimatorController();
        c.AddState("Reach", clip, loop: true);
        using var rig = new AnimatorRig(c);

        rig.Step(30);

        AssertNear(new Vector3(0, 0, 7), rig.Arm.LocalPosition);
        // The target is missing on every one of the 30 frames, yet one line names it.
        Assert.Single(rig.Log, l => l.Contains("\"Tail\""));
    }

    /// <summary>
    /// Allows a distance of 0.001, because clip time is summed from frames of 1/60 s and carries
    /// rounding error.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
