/*
 * Follows transform tweens frame by frame to check the path they take and not just where they end.
 * Each test puts a fresh object in a TweenWorld, starts a tween and steps the world, reading the
 * transform between steps. A second is 60 steps, so 0.4 s is 24 frames. Most tests set a linear
 * ease so that the frame number gives the progress directly.
 */
using System.Numerics;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Tweening;

namespace Tapstride.Engine.Tests.Tweening;

/// <summary>The shapes of the transform tweens along the way, beyond their end values.</summary>
public class TransformTweenTests
{
    /// <summary>
    /// Gives the angle in degrees, from 0 to 180. The absolute value is needed because q and -q are
    /// the same rotation, and the clamp because rounding can push the dot product above 1, where
    /// Acos returns NaN. Near zero the result is coarse: one float step below 1 already reads as
    /// about 0.04 degrees.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void A_jump_in_place_peaks_at_its_height_halfway()
    {
        var obj = new SceneObject("Hero");
        obj.Transform.Position = new Vector3(2, 1, 5);
        using var world = new TweenWorld(obj);
        // The target is the current position, so all the movement comes from the hop: from y = 1
        // up by 1 to a peak of 2.
        obj.Transform.JumpTo(obj.Transform.Position, 1f, 1, 0.4f).SetEase(Ease.Linear);

        var heights = new List<float>();
        for (int i = 0; i < 24; i++) { world.Step(); heights.Add(obj.Transform.Position.Y); }

        Assert.Equal(2f, heights[11], 4); // frame 12 of 24
        Assert.Equal(heights[11], heights.Max());
        Assert.Equal(heights[5], heights[17], 4); // a parabola is symmetric
        Assert.Equal(new Vector3(2, 1, 5), obj.Transform.Position);
    }

    [Fact]
    public void Two_jumps_touch_down_between_the_hops()
    {
        var obj = new SceneObject("Hero");
        using var world = new TweenWorld(obj);
        obj.Transform.JumpTo(new Vector3(4, 0, 0), 3f, 2, 0.4f).SetEase(Ease.Linear);

        // Two hops share 24 frames, 12 each, so the peaks fall on frames 6 and 18 and the landing
        // on frame 12. x moves evenly meanwhile: 4 * 6 / 24 = 1.
        world.Step(6);
        Assert.Equal(3f, obj.Transform.Position.Y, 4);
        Assert.Equal(1f, obj.Transform.Position.X, 4);
        world.Step(6);
        Assert.Equal(0f, obj.Transform.Position.Y, 4);
        Assert.Equal(2f, obj.Transform.Position.X, 4);
        world.Step(6);
        Assert.Equal(3f, obj.Transform.Position.Y, 4);
    }

    [Fact]
    public void Rotating_by_a_full_turn_really_turns_about_the_objects_own_up()
    {
        var obj = new SceneObject("Hero");
        obj.Transform.Rotation = Rotations.FromEuler(30, 0, 0); // tilted, so its up is not world up
        using var world = new TweenWorld(obj);
        var up = obj.Transform.Up;
        var forward = obj.Transform.Forward;
        obj.Transform.RotateBy(new Vector3(0, 360, 0), 0.4f).SetEase(Ease.Linear);

        // A full turn ends where it began, so the end alone could not tell turning from standing
        // still. Halfway is 180 degrees, which reverses forward and leaves the object's own up
        // unchanged.
        world.Step(12);
        Assert.True(Vector3.Distance(-forward, obj.Transform.Forward) < 1e-4f, $"{obj.Transform.Forward}");
        Assert.True(Vector3.Distance(up, obj.Transform.Up) < 1e-4f);
        world.Step(12);
        Assert.True(AngleBetween(Rotations.FromEuler(30, 0, 0), obj.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Turning_to_face_aims_at_the_point_from_where_the_object_is_when_it_starts()
    {
        var obj = new SceneObject("Hero");
        using var world = new TweenWorld(obj);
        obj.Transform.TurnToFace(new Vector3(0, 0, -1), 0.3f).SetDelay(0.1f);
        // The delay lasts 6 frames, so this move comes while the tween is waiting. From (-1, 0,
        // -1) the point lies along +x; aiming from the old position at the origin would give -z.
        world.At(3, () => obj.Transform.Position = new Vector3(-1, 0, -1)); // moves before the turn starts

        world.Step(24);
        Assert.True(Vector3.Distance(Vector3.UnitX, obj.Transform.Forward) < 1e-5f, $"{obj.Transform.Forward}");
    }

    [Fact]
    public void A_shake_swings_within_its_strength_fades_and_comes_back_to_the_start()
    {
        var obj = new SceneObject("Camera");
        var start = Rotations.FromEuler(15, 0, 0);
        obj.Transform.LocalRotation = start;
        using var world = new TweenWorld(obj);
        obj.Transform.ShakeRotation(1f, 20f, 20, 90f, fadeOut: true);

        var angles = new List<float>();
        for (int i = 0; i < 60; i++) { world.Step(); angles.Add(AngleBetween(start, obj.Transform.LocalRotation)); }

        // The root of three allows for the full 20 degrees on three axes at once, about 34.6, plus
        // a little slack.
        float bound = 20f * MathF.Sqrt(3f) + 0.1f;
        Assert.All(angles, a => Assert.InRange(a, 0f, bound));
        // Compares the peak of frames 1 to 15 with that of frames 46 to 59, leaving out frame 60,
        // where the shake ends.
        float early = angles.Take(15).Max(), late = angles.Skip(45).Take(14).Max();
        Assert.True(early > 8f, $"early swings {early}");
        Assert.True(late < early / 2f, $"late {late} early {early}");
        Assert.True(AngleBetween(start, obj.Transform.LocalRotation) < 1e-3f);
    }

    [Fact]
    public void Shakes_repeat_exactly_from_run_to_run()
    {
        // Each run has its own object and world, so equal results mean the shake takes nothing
        // from an earlier run. The two shakes overlap, and 30 frames cover both, the later one
        // ending at 0.4 s.
        static List<Quaternion> Run()
        {
            var obj = new SceneObject("Camera");
            using var world = new TweenWorld(obj);
            obj.Transform.ShakeRotation(0.3f, 1f, 15, 180f);
            obj.Transform.ShakeRotation(0.3f, 5f, 10, 45f).SetDelay(0.1f);
            var seen = new List<Quaternion>();
            for (int i = 0; i < 30; i++) { world.Step(); seen.Add(obj.Transform.LocalRotation); }
            return seen;
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Bounce_growth_touches_the_end_and_falls_back_without_passing_it()
    {
        var obj = new SceneObject("Hero");
        using var world = new TweenWorld(obj);
        obj.Transform.ScaleTo(obj.Transform.LocalScale * 1.5f, 0.3f).SetEase(Ease.OutBounce);

        var sizes = new List<float>();
        for (int i = 0; i < 18; i++) { world.Step(); sizes.Add(obj.Transform.LocalScale.X); }

        Assert.All(sizes, s => Assert.True(s <= 1.5f));
        // Pairs each frame with the next and counts the steps where the size shrinks, not the
        // separate bounces.
        int fallsBack = sizes.Zip(sizes.Skip(1)).Count(p => p.Second < p.First);
        Assert.True(fallsBack >= 2, string.Join(", ", sizes));
        Assert.Equal(new Vector3(1.5f), obj.Transform.LocalScale);
    }
}
