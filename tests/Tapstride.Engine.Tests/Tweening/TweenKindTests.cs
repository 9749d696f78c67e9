/*
 * Runs one set of timing and stopping checks over each kind of tween. Build sets up a small scene
 * and returns a Case whose delegates start the tween, read the animated value and give the
 * expected end. The theories know nothing about the kind, so they step the world and compare
 * whatever the delegates return. End values are compared exactly, which is why expected rotations
 * pass through a real transform first.
 */
using System.Numerics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Tweening;
using Tapstride.Engine.Ui;

namespace Tapstride.Engine.Tests.Tweening;

/// <summary>Every kind of tween against the same timing: started in frame 1 for 0.5 s, it ends exactly on frame 30.</summary>
public class TweenKindTests
{
    public enum Kind { Move, LocalMove, Jump, Rotate, LocalRotate, RotateBy, TurnToFace, Shake, Scale, MaterialColor, Fade }

    /// <summary>
    /// Takes its rows from the enum, so a new kind is tested at once, and Build throws until it has
    /// a case for it.
    /// </summary>
    public static TheoryData<Kind> Kinds() => new(Enum.GetValues<Kind>());

    /// <summary>A target in a scene, how to start one tween on it, how to read the value and the exact value it must end on.</summary>
    private sealed class Case
    {
        public required TweenWorld World;
        /// <summary>
        /// Starting is deferred so that a test can choose the moment, either inside a given frame
        /// or before the first step.
        /// </summary>
        public required Func<Tween> Start;
        /// <summary>
        /// Values are boxed as object so that vectors, quaternions, colours and floats share one
        /// test; Assert.Equal still compares them by value.
        /// </summary>
        public required Func<object> Read;
        public required Func<object> End;
    }

    /// <summary>
    /// Root is moved and rotated, and the child's parent is moved, rotated and scaled, so that
    /// mixing up local and world space would give a wrong value. The world is made after the
    /// hierarchy, and the child comes into it through its parent. The material belongs to no scene
    /// object, so its tween is started on the runner directly.
    /// </summary>
    private static Case Build(Kind kind)
    {
        var root = new SceneObject("Root");
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        root.Transform.LocalRotation = Rotations.FromEuler(10, 20, 30);
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Rotations.FromEuler(0, 45, 0);
        parent.Transform.LocalScale = new Vector3(2);
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var groupObject = new SceneObject("Panel");
        var group = groupObject.AddComponent<CanvasGroup>();
        var material = new Material(Color.White);
        var world = new TweenWorld(root, parent, groupObject);
        var t = root.Transform;
        // Stays out of the world and has no parent; it serves only to pass expected rotations
        // through the setters.
        var scratch = new SceneObject("Scratch").Transform;

        // Expected rotations go through the same setter the tween uses, so they match to the bit.
        object WorldRotation(Quaternion q) { scratch.Rotation = q; return scratch.Rotation; }
        object LocalRotation(Quaternion q) { scratch.LocalRotation = q; return scratch.LocalRotation; }

        var turnTo = Rotations.FromEuler(0, 90, 0);
        // Seen from root at (1, 2, 3) this is the level direction (5, 0, 5).
        var lookPoint = new Vector3(6, 2, 8);
        // Taken before any tween runs. RotateBy ends on this times a full turn, which need not
        // have the same four floats as the start, while a shake must return to this value itself.
        var start = t.LocalRotation;
        return kind switch
        {
            Kind.Move => new Case { World = world, Start = () => t.MoveTo(new Vector3(4, -5, 6), 0.5f), Read = () => t.Position, End = () => new Vector3(4, -5, 6) },
            Kind.LocalMove => new Case { World = world, Start = () => child.Transform.LocalMoveTo(new Vector3(1, 1, 1), 0.5f), Read = () => child.Transform.LocalPosition, End = () => new Vector3(1, 1, 1) },
            Kind.Jump => new Case { World = world, Start = () => t.JumpTo(new Vector3(3, 0, 0), 2f, 2, 0.5f), Read = () => t.Position, End = () => new Vector3(3, 0, 0) },
            Kind.Rotate => new Case { World = world, Start = () => t.RotateTo(turnTo, 0.5f), Read = () => t.Rotation, End = () => WorldRotation(turnTo) },
            Kind.LocalRotate => new Case { World = world, Start = () => child.Transform.LocalRotateTo(turnTo, 0.5f), Read = () => child.Transform.LocalRotation, End = () => LocalRotation(turnTo) },
            Kind.RotateBy => new Case { World = world, Start = () => t.RotateBy(new Vector3(0, 360, 0), 0.5f), Read = () => t.LocalRotation, End = () => LocalRotation(start * Rotations.FromEuler(0, 360, 0)) },
            Kind.TurnToFace => new Case { World = world, Start = () => t.TurnToFace(lookPoint, 0.5f), Read = () => t.Rotation, End = () => WorldRotation(Rotations.LookRotation(lookPoint - new Vector3(1, 2, 3), WorldAxes.Up)) },
            Kind.Shake => new Case { World = world, Start = () => t.ShakeRotation(0.5f, 20f, 20, 90f), Read = () => t.LocalRotation, End = () => LocalRotation(start) },
            Kind.Scale => new Case { World = world, Start = () => t.ScaleTo(new Vector3(2, 3, 4), 0.5f), Read = () => t.LocalScale, End = () => new Vector3(2, 3, 4) },
            Kind.MaterialColor => new Case { World = world, Start = () => world.Runtime.Tweens.ColorTo(material, new Color(0.2f, 0.4f, 0.6f, 0.8f), 0.5f), Read = () => material.Color, End = () => new Color(0.2f, 0.4f, 0.6f, 0.8f) },
            Kind.Fade => new Case { World = world, Start = () => group.FadeTo(0.25f, 0.5f), Read = () => group.Alpha, End = () => 0.25f },
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Starts_in_its_own_frame_and_ends_exactly_on_the_frame_its_time_runs_out(Kind kind)
    {
        var c = Build(kind);
        using var world = c.World;
        var initial = c.Read();
        var tween = default(Tween);
        // -1 stands for not completed, as the frames checked here are positive.
        long completedOn = -1;
        int completions = 0;
        // The action runs ahead of the tween step of frame 1, so the tween gets its first 1/60 s
        // in that same frame.
        world.At(1, () => tween = c.Start().OnComplete(() => { completedOn = world.Frame; completions++; }));

        world.Step();
        Assert.NotEqual(initial, c.Read()); // the tween step of frame 1 already moved it

        // This reaches frame 29, one short of 0.5 * 60 = 30, so finishing a frame early would show
        // here.
        world.Step(28);
        Assert.True(tween.IsPlaying);
        Assert.NotEqual(c.End(), c.Read());
        Assert.Equal(-1, completedOn);

        world.Step();
        Assert.Equal(c.End(), c.Read());
        Assert.Equal(30, completedOn);
        Assert.False(tween.IsPlaying);

        // The extra frames show that the finished tween is gone from the runner and neither writes
        // again nor repeats its callback.
        world.Step(5);
        Assert.Equal(c.End(), c.Read());
        Assert.Equal(1, completions);
        Assert.Equal(0, world.Runtime.Tweens.RunningCount);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Stopping_leaves_the_value_where_it_is_without_completing(Kind kind)
    {
        var c = Build(kind);
        using var world = c.World;
        bool completed = false;
        var tween = c.Start().OnComplete(() => completed = true);

        world.Step(10);
        var reached = c.Read();
        tween.Stop();
        // Only 20 of the 30 frames were left, so a tween that was still running would have reached
        // its end and completed by now.
        world.Step(40);

        Assert.Equal(reached, c.Read());
        Assert.False(completed);
        Assert.False(tween.IsPlaying);
    }
}
