/*
 * Pins the timing and lifetime rules of tweens by running them in real frames. Tests put their
 * objects in a TweenWorld, start tweens through the objects or the runner, and step frames of 1/60
 * second, so a duration turns into a frame number: 0.5 seconds is 30 frames. The world has to
 * exist before a tween is started, because an object finds its runner through the runtime it lives
 * in. Assertions on both sides of a boundary frame catch a runner that is one frame early or late.
 * The allocation test leaves the scene's frames out and advances the runner directly.
 */
using System.Numerics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Tweening;
using Tapstride.Engine.Ui;

namespace Tapstride.Engine.Tests.Tweening;

public class TweenRunnerTests
{
    /// <summary>
    /// Delay and movement take 12 frames each. The delay runs out in frame 12, where the start
    /// value is read as 4; frame 18 is halfway to 10, giving 4 + 6 / 2 = 7, and frame 24 completes.
    /// Reading the start value when the tween was created would give 5 in frame 18.
    /// </summary>
    [Fact]
    public void Delay_counts_in_scaled_time_and_the_start_value_is_read_when_the_delay_ends()
    {
        var obj = new SceneObject("Box");
        using var world = new TweenWorld(obj);
        long completedOn = -1;
        var tween = obj.Transform.MoveTo(new Vector3(10, 0, 0), 0.2f).SetEase(Ease.Linear).SetDelay(0.2f)
            .OnComplete(() => completedOn = world.Frame);

        world.Step(5);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
        obj.Transform.Position = new Vector3(4, 0, 0); // moved by something else while the tween waits
        world.Step(7);
        Assert.Equal(new Vector3(4, 0, 0), obj.Transform.Position); // frame 12: started, no progress yet
        Assert.True(tween.IsPlaying);

        world.Step(6);
        Assert.Equal(7f, obj.Transform.Position.X, 4); // halfway from where it actually started
        world.Step(6);
        Assert.Equal(new Vector3(10, 0, 0), obj.Transform.Position);
        Assert.Equal(24, completedOn);
    }

    [Fact]
    public void Half_time_scale_takes_twice_the_frames()
    {
        var obj = new SceneObject("Box");
        using var world = new TweenWorld(obj);
        // Each frame now adds 1/120 second of scaled time, so the 0.2 second delay plus the 0.2
        // second tween need 48 frames, and frame 47 must still fall short of the end value.
        world.Runtime.Clock.TimeScale = 0.5f;
        long completedOn = -1;
        obj.Transform.ScaleTo(2f, 0.2f).SetDelay(0.2f).OnComplete(() => completedOn = world.Frame);

        world.Step(47);
        Assert.NotEqual(new Vector3(2), obj.Transform.LocalScale);
        world.Step();
        Assert.Equal(48, completedOn);
        Assert.Equal(new Vector3(2), obj.Transform.LocalScale);
    }

    /// <summary>
    /// Progress is sampled at t = 0.5. Out-quad gives 1 - 0.5² = 0.75. The back eases leave the
    /// range 0 to 1: InBack is below the start there, and OutBack mirrors it above the end, 1 +
    /// 0.0876975.
    /// </summary>
    [Theory]
    [InlineData(Ease.Default, 0.75f)]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    public void The_ease_shapes_progress_and_the_default_is_out_quad(Ease ease, float atHalfTime)
    {
        var obj = new SceneObject("Box");
        using var world = new TweenWorld(obj);
        var tween = obj.Transform.MoveTo(new Vector3(1, 0, 0), 0.5f);
        // The default row leaves SetEase uncalled, so it tests the ease a tween has when nobody
        // chooses one.
        if (ease != Ease.Default) tween.SetEase(ease);

        world.Step(15);
        Assert.Equal(atHalfTime, obj.Transform.Position.X, 4);
    }

    [Fact]
    public void Stopping_a_target_stops_all_its_tweens_waiting_ones_too_and_nothing_else()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var panelObject = new SceneObject("Panel");
        var panel = panelObject.AddComponent<CanvasGroup>();
        using var world = new TweenWorld(a, b, panelObject);
        int callbacks = 0;
        // After 10 frames the move is running, the scale waits out a delay of 30 frames and the
        // panel's fade one of 18, so the stops below meet both states.
        a.Transform.MoveTo(new Vector3(5, 0, 0), 1f).OnComplete(() => callbacks++);
        a.Transform.ScaleTo(3f, 1f).SetDelay(0.5f).OnComplete(() => callbacks++);
        var other = b.Transform.MoveTo(new Vector3(5, 0, 0), 1f);
        panel.FadeTo(0f, 0.5f).SetDelay(0.3f).OnComplete(() => callbacks++);

        world.Step(10);
        var reached = a.Transform.Position;
        // StopTweens returns how many tweens it ended: here the running move and the waiting
        // scale.
        Assert.Equal(2, a.Transform.StopTweens());
        Assert.Equal(1, panel.StopTweens()); // still in its delay
        Assert.False(world.Runtime.Tweens.IsTweening(a.Transform));
        // Frame 100 lies past the end of all the tweens started above, so a tween that had
        // survived its stop would show in the values or in the callback count.
        world.Step(90);

        Assert.Equal(reached, a.Transform.Position);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.Equal(1f, panel.Alpha);
        Assert.Equal(0, callbacks);
        Assert.False(other.IsPlaying);
        Assert.Equal(new Vector3(5, 0, 0), b.Transform.Position);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_silently()
    {
        var obj = new SceneObject("Doomed");
        using var world = new TweenWorld(obj);
        bool completed = false;
        var tween = obj.Transform.MoveTo(new Vector3(5, 0, 0), 0.5f).OnComplete(() => completed = true);
        var material = new Material(Color.White);
        // A material is not a scene object and has no lifetime of its own in the scene. BindTo
        // ties the colour tween to obj, so destroying obj ends this one too.
        var blink = world.Runtime.Tweens.ColorTo(material, Color.Red, 0.5f).BindTo(obj);
        // The object is destroyed inside frame 10, during the every-frame step, and by the end of
        // frame 11 the runner must have let go of both tweens.
        world.At(10, obj.Destroy);

        world.Step(11);
        Assert.False(tween.IsPlaying);
        Assert.False(blink.IsPlaying);
        Assert.Equal(0, world.Runtime.Tweens.RunningCount);
        // Runs past frame 30, where the move would have completed, to show that the callback is
        // dropped and not merely late.
        world.Step(30);
        Assert.False(completed);

        // Starting on an object already gone starts nothing.
        Assert.False(obj.Transform.MoveTo(Vector3.Zero, 1f).IsPlaying);
    }

    [Fact]
    public void A_template_has_no_runner()
    {
        var template = new SceneObject("Template");
        // The object was not added to a scene, so there is no runner to reach and the call throws.
        // A destroyed object differs: it gets a handle that is not playing.
        Assert.Throws<InvalidOperationException>(() => template.Transform.MoveTo(Vector3.One, 1f));
    }

    [Fact]
    public void A_tween_chained_from_a_completion_starts_on_the_next_frame()
    {
        var obj = new SceneObject("Box");
        using var world = new TweenWorld(obj);
        long secondDone = -1;
        var second = default(Tween);
        // The first tween completes in frame 30 and its callback starts the second while the
        // runner is still advancing. The second takes its first step in frame 31 and completes in
        // frame 60; stepping it in frame 30 as well would finish it in frame 59.
        obj.Transform.MoveTo(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() =>
            second = obj.Transform.MoveTo(new Vector3(2, 0, 0), 0.5f).SetEase(Ease.Linear)
                .OnComplete(() => secondDone = world.Frame));

        world.Step(30);
        Assert.True(second.IsPlaying);
        Assert.Equal(new Vector3(1, 0, 0), obj.Transform.Position); // no frame of time counted twice
        world.Step(29);
        Assert.Equal(-1, secondDone);
        world.Step();
        Assert.Equal(60, secondDone);
        Assert.Equal(new Vector3(2, 0, 0), obj.Transform.Position);
    }

    [Fact]
    public void A_completion_may_stop_tweens_later_in_the_same_step_and_restart_its_own_target()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        using var world = new TweenWorld(a, b);
        var fadeOut = default(Tween);
        // The callback changes the runner's tweens while they are being advanced. Stopping b must
        // take effect before b's turn in this frame, and stopping a, whose tween is just
        // completing, must not take the newly started fadeOut with it.
        a.Transform.MoveTo(new Vector3(1, 0, 0), 0.5f).OnComplete(() =>
        {
            b.Transform.StopTweens();
            a.Transform.StopTweens();
            fadeOut = a.Transform.ScaleTo(0f, 0.1f);
        });
        b.Transform.MoveTo(new Vector3(9, 0, 0), 1f).SetEase(Ease.Linear);

        world.Step(29);
        var bBefore = b.Transform.Position;
        world.Step();
        Assert.Equal(bBefore, b.Transform.Position); // stopped before its turn in frame 30
        Assert.True(fadeOut.IsPlaying);
        // fadeOut lasts 0.1 second, so it runs through frames 31 to 36.
        world.Step(6);
        Assert.Equal(Vector3.Zero, a.Transform.LocalScale);
    }

    [Fact]
    public void An_old_handle_does_not_reach_the_tween_that_reuses_its_state()
    {
        var obj = new SceneObject("Box");
        using var world = new TweenWorld(obj);
        var first = obj.Transform.ScaleTo(2f, 0.1f);
        // The first tween needs 6 frames, so after 7 it has ended and its state is free for the
        // next one.
        world.Step(7);
        Assert.False(first.IsPlaying);

        var second = obj.Transform.ScaleTo(3f, 0.5f);
        // A handle to an ended tween must do nothing. If these calls reached the second tween, it
        // would stop, wait 5 more seconds or throw from its callback, and the assertions after 30
        // frames would fail.
        first.Stop();
        first.SetDelay(5f).OnComplete(() => throw new InvalidOperationException("old handle"));
        world.Step(30);
        Assert.False(second.IsPlaying);
        Assert.Equal(new Vector3(3), obj.Transform.LocalScale);
        // A default handle belongs to no tween: it reads as not playing, and Stop on it must not
        // throw.
        Assert.False(default(Tween).IsPlaying);
        default(Tween).Stop();
    }

    [Fact]
    public void The_later_of_two_tweens_on_one_value_wins_and_starts_from_the_value_reached()
    {
        var obj = new SceneObject("Player");
        using var world = new TweenWorld(obj);
        obj.Transform.ScaleTo(2f, 0.5f).SetEase(Ease.Linear);
        // The hook starts the second tween in the every-frame step of frame 10, before the runner
        // advances. It therefore takes its first of 30 steps in that same frame and ends in frame
        // 39, unlike a tween started from a completion callback.
        world.At(10, () => obj.Transform.ScaleTo(3f, 0.5f).SetEase(Ease.Linear));

        world.Step(10);
        // The first tween wrote 1 + 10/30 in frame 10; the second starts there and takes its first step.
        float reached = 1f + 10f / 30f;
        // With 4/3 reached, the first step adds (3 - 4/3) / 30, giving about 1.3889.
        Assert.Equal(reached + (3f - reached) / 30f, obj.Transform.LocalScale.X, 4);
        world.Step(20);
        Assert.NotEqual(new Vector3(2), obj.Transform.LocalScale); // the first ended in frame 30, the second overrode it
        world.Step(9);
        Assert.Equal(new Vector3(3), obj.Transform.LocalScale);
    }

    [Fact]
    public void Advancing_running_tweens_allocates_nothing()
    {
        var objects = Enumerable.Range(0, 8).Select(i => new SceneObject($"O{i}")).ToArray();
        var panelObject = new SceneObject("Panel");
        var panel = panelObject.AddComponent<CanvasGroup>();
        using var world = new TweenWorld([.. objects, panelObject]);
        var runner = world.Runtime.Tweens;
        var material = new Material(Color.White);
        int done = 0;
        // One delegate is shared by all rounds and created before measuring, so it does not count
        // towards the allocated bytes.
        Action onDone = () => done++;
        for (int round = 0; round < 3; round++)
        {
            float d = round == 0 ? 0.1f : 5f; // the first round completes while measuring
            objects[0].Transform.MoveTo(Vector3.One, d).OnComplete(onDone);
            objects[1].Transform.LocalMoveTo(Vector3.One, d).SetEase(Ease.OutBack);
            objects[2].Transform.JumpTo(Vector3.One, 1f, 2, d).SetDelay(0.05f);
            objects[3].Transform.RotateTo(Rotations.FromEuler(0, 90, 0), d).SetEase(Ease.OutBounce);
            objects[4].Transform.RotateBy(new Vector3(0, 360, 0), d);
            objects[5].Transform.TurnToFace(new Vector3(3, 0, 3), d);
            objects[6].Transform.ShakeRotation(d, 20f, 20, 90f);
            objects[7].Transform.ScaleTo(2f, d).SetEase(Ease.InBack);
            runner.ColorTo(material, Color.Red, d);
            panel.FadeTo(0f, d);
        }
        // One advance before the count starts keeps first-use work out of the measurement.
        runner.Advance(TestRuntime.Frame);

        // The counter covers the current thread alone, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) runner.Advance(TestRuntime.Frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1, done);
        // Three rounds start 10 tweens each. The first round ends within 9 frames, even the jump
        // with its delay of 3, and calls onDone once; the 20 tweens of 5 seconds are still running
        // after 61 frames.
        Assert.Equal(20, runner.RunningCount);
    }
}
