/*
 * Checks the arithmetic between local and world poses, reparenting, look-at and Euler conversion.
 * The objects are used without a runtime or a scene, so transforms must work out their world
 * values from the parent chain alone. Near compares positions and directions within a small
 * distance, because rotations leave rounding errors.
 */
using System.Numerics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_follow_the_parent_chain()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Rotations.FromEuler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // Scale comes first, then rotation, then position: (0, 0, 1) becomes (0, 0, 2), turns to
        // (2, 0, 0) and moves to (12, 0, 0).
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // A positive turn about y takes +z to +x in this left-handed world.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        // Setting a world position runs the chain backwards: minus the parent's position it is (0,
        // 4, 0), the turn about y leaves that alone, and dividing by the scale of 2 gives (0, 2,
        // 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(0, 5, 0);
        var o = new SceneObject("o");
        o.Transform.LocalPosition = new Vector3(1, 1, 1);
        // By default the world pose is kept, so the local position becomes (1, 1 - 5, 1) = (1, -4,
        // 1).
        o.Transform.SetParent(parent.Transform);
        Near(new Vector3(1, 1, 1), o.Transform.Position);
        // Now the local values are kept instead, and without a parent they become the world
        // position.
        o.Transform.SetParent(null, keepWorldPosition: false);
        Near(new Vector3(1, -4, 1), o.Transform.Position);
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 2, -3)]
    [InlineData(0, 1, 0)]
    public void LookAt_points_forward_at_the_target(float x, float y, float z)
    {
        var o = new SceneObject();
        // The row (0, 1, 0) looks straight along world up, where up can't settle the roll; forward
        // must still come out right.
        o.Transform.LookAt(new Vector3(x, y, z));
        Near(Vector3.Normalize(new Vector3(x, y, z)), o.Transform.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 5, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotations.FromEuler(x, y, z);
        var back = Rotations.FromEuler(Rotations.ToEuler(q));
        // The angles may come back as a different but equal set, so rotations are compared. The
        // absolute value is needed because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_ancestor()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.Transform.SetParent(a.Transform);
        // b is already below a, so this would close a loop in the parent chain.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
