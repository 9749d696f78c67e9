/*
 * Checks how collider shapes take part in the simulation: mesh sides and hulls, thin walls,
 * scaling, and which body a collider belongs to. Each test builds its own PhysicsScene, changes
 * objects through their transforms or components, steps a counted number of 1/60 s frames, then
 * reads positions or casts a ray to measure the shape the world really holds. Changes made by code
 * are followed by a step before the world is asked about them. Where a test steps twice, the first
 * run sets up the state that the change must act on.
 */
using System.Numerics;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Physics;

public sealed class ColliderTests
{
    /// <summary>
    /// Corners of a 10 × 10 square in the plane y = 0. Only the order in which the indices visit
    /// them decides which way the surface faces.
    /// </summary>
    private static readonly Vector3[] Quad =
        { new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5) };

    /// <summary>
    /// Winding picks the solid side. For 0, 2, 1 the cross product of the edges 0→2 and 0→1 is (10,
    /// 0, 10) × (10, 0, 0) = (0, 100, 0), so the face points up and holds the ball; 0, 1, 2 points
    /// down and lets it through.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 2, 1, 0, 3, 2 }, true)]
    [InlineData(new[] { 0, 1, 2, 0, 2, 3 }, false)]
    public void Triangle_mesh_floor_holds_bodies_on_its_outer_side_only(int[] indices, bool holds)
    {
        using var s = new PhysicsScene();
        s.Add("Floor", Vector3.Zero, o => o.AddComponent<MeshCollider>().SetMesh(Quad, indices));
        var ball = s.Ball("Ball", new Vector3(0, 2, 0));

        s.Step(90);

        // A held ball rests with its centre one radius, 0.5, above the floor. An unheld one falls
        // freely for 1.5 s, about 11 units, far below -1.
        if (holds) Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.51f);
        else Assert.True(ball.Transform.Position.Y < -1f);
    }

    [Fact]
    public void Convex_mesh_on_a_body_is_the_hull_of_its_points_and_falls_as_a_body()
    {
        using var s = new PhysicsScene();
        s.Ground();
        // A wedge: its hull is 1 wide, 0.5 high, 1 deep, whatever the (unused) triangles say.
        var points = new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(0, 0.5f, 0), new(0, 0, 1), new(1, 0, 1), new(0, 0.5f, 1) };
        var piece = s.Add("Piece", new Vector3(0, 3, 0), o =>
        {
            var mesh = o.AddComponent<MeshCollider>();
            mesh.SetMesh(points, new[] { 0, 1, 2 });
            mesh.Convex = true;
            o.AddComponent<RigidBody>().Constraints = RigidBodyConstraints.FreezeRotation;
        });

        s.Step(120);

        // The lowest points have y = 0 in the piece's own space, so its origin comes to rest level
        // with the floor's top.
        Assert.InRange(piece.Transform.Position.Y, -0.02f, 0.02f);
        Assert.True(s.World.RayCast(new Vector3(0.25f, 5, 0.5f), -WorldAxes.Up, 10f, out var hit));
        // The slope runs from height 0.5 at x = 0 to 0 at x = 1, so at x = 0.25 it is 0.5 × 0.75 =
        // 0.375 high. The single given triangle lies in the plane z = 0 and could not stop a ray
        // at z = 0.5.
        Assert.Equal(5f - 0.375f, hit.Distance, 1);
    }

    /// <summary>
    /// At 200 units per second the ball moves 3.33 per step, from z = 3.33 to 6.67, while the wall
    /// fills only 4.975 to 5.025. No step ends in overlap, so only a sweep between the positions
    /// can find the wall.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Continuous_collision_stops_a_fast_body_at_a_thin_wall(bool continuous, bool stopped)
    {
        using var s = new PhysicsScene();
        s.Add("Wall", new Vector3(0, 0, 5), o => o.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.05f));
        var bullet = s.Ball("Bullet", Vector3.Zero, 0.1f, b =>
        {
            b.UseGravity = false;
            b.ContinuousCollision = continuous;
            b.Velocity = new Vector3(0, 0, 200);
        });

        s.Step(10);

        Assert.Equal(stopped, bullet.Transform.Position.Z < 5f);
    }

    [Fact]
    public void Scaling_a_body_object_grows_its_collider()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var player = s.Ball("Player", new Vector3(0, 0.5f, 0));
        // Settles the ball at its old size first, so the new scale has to reach a body that is
        // already simulated and resting.
        s.Step(30);

        player.Transform.LocalScale = new Vector3(2, 2, 2);
        s.Step(60);

        // Radius 0.5 doubled: the centre rests one unit above the floor.
        Assert.InRange(player.Transform.Position.Y, 0.95f, 1.02f);
        Assert.True(s.World.RayCast(new Vector3(3, player.Transform.Position.Y, 0), -Vector3.UnitX, 10f, out var hit));
        // The ray starts at x = 3 and meets the doubled sphere at x = 1.
        Assert.Equal(2f, hit.Distance, 1);
    }

    [Fact]
    public void Colliders_of_a_removed_body_stay_behind_as_static_geometry()
    {
        using var s = new PhysicsScene();
        var crate = s.Add("Crate", new Vector3(0, 5, 0), o =>
        {
            o.AddComponent<BoxCollider>();
            o.AddComponent<RigidBody>();
        });
        var rb = crate.GetComponent<RigidBody>()!;
        var box = crate.GetComponent<Collider>()!;

        rb.Enabled = false;
        s.Step(30);

        // Without its body the box belongs to none, so gravity no longer moves it, yet rays still
        // find it.
        Assert.Null(box.AttachedRigidBody);
        Assert.Equal(5f, crate.Transform.Position.Y, 4);
        Assert.True(s.World.RayCast(new Vector3(0, 10, 0), -WorldAxes.Up, 10f, out var hit));
        Assert.Same(box, hit.Collider);

        rb.Enabled = true;
        s.Step(30);
        Assert.Same(rb, box.AttachedRigidBody);
        // Half a second of fall is about 1.25 units, which takes the crate from 5 to roughly 3.75.
        Assert.True(crate.Transform.Position.Y < 4f);
    }

    [Fact]
    public void Object_destroyed_or_deactivated_by_an_earlier_callback_is_skipped()
    {
        using var s = new PhysicsScene();
        var zone = s.Trigger("Zone", Vector3.Zero, new Vector3(6, 2, 2));
        // The balls stand 1.5 apart with radius 0.5, so they never touch each other, and all three
        // lie in the zone at the first step.
        var first = s.Ball("First", new Vector3(-1.5f, 0, 0), setup: b => b.UseGravity = false);
        var second = s.Ball("Second", new Vector3(0, 0, 0), setup: b => b.UseGravity = false);
        var third = s.Ball("Third", new Vector3(1.5f, 0, 0), setup: b => b.UseGravity = false);
        var recorder = zone.AddComponent<PhysicsRecorder>();
        recorder.Log = s.Log;
        foreach (var ball in new[] { first, second, third }) ball.AddComponent<PhysicsRecorder>().Log = s.Log;
        recorder.OnEvent = _ =>
        {
            // The recorder logs before it calls OnEvent, so the last entry is the event being
            // handled. Destroying one ball and deactivating another covers both ways an object can
            // drop out while callbacks are still pending.
            if (s.Log[^1] == "Zone trigger First") { second.Destroy(); third.SetActive(false); }
        };

        s.Step();

        Assert.Equal(new[] { "Zone trigger First", "First trigger Zone" }, s.Log);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void Collider_parented_under_a_body_by_code_becomes_its_shape()
    {
        using var s = new PhysicsScene();
        var line = s.Add("Line", Vector3.Zero, o => o.AddComponent<RigidBody>().IsKinematic = true);
        var piece = s.Add("Mesh", new Vector3(2, 3, 0), o => o.AddComponent<BoxCollider>());
        var box = piece.GetComponent<Collider>()!;
        Assert.Null(box.AttachedRigidBody);

        piece.Transform.SetParent(line.Transform);
        // The new parent takes effect for physics during the step; until then the box was static
        // geometry.
        s.Step();
        Assert.Same(line.GetComponent<RigidBody>(), box.AttachedRigidBody);

        var rb = line.GetComponent<RigidBody>()!;
        rb.IsKinematic = false;
        rb.UseGravity = false;
        rb.Mass = 0.04f;
        rb.AddForce(new Vector3(0.04f, 0, 0), ForceMode.Impulse);
        // An impulse changes velocity at once: 0.04 / 0.04 = 1 unit per second, hence 0.5 units in
        // the 30 steps below.
        Assert.Equal(1f, rb.Velocity.X, 4);
        s.Step(30);
        // The whole line moves, and its piece keeps its place on it.
        Assert.Equal(2.5f, piece.Transform.Position.X, 2);
        Assert.Equal(new Vector3(2, 3, 0), piece.Transform.LocalPosition);
    }

    [Fact]
    public void Dynamic_body_moved_by_code_carries_on_from_its_new_place()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball("Ball", new Vector3(0, 10, 0));
        s.Step(30);
        float speed = ball.GetComponent<RigidBody>()!.Velocity.Y;

        ball.Transform.Position = new Vector3(5, 20, 0);
        s.Step();

        Assert.Equal(5f, ball.Transform.Position.X, 4);
        // One step at about -5 units per second drops the ball by some 0.08 from y = 20.
        Assert.InRange(ball.Transform.Position.Y, 19.8f, 20f);
        // Velocity is signed, so a smaller value means a faster fall: the move kept the speed and
        // gravity added to it.
        Assert.True(ball.GetComponent<RigidBody>()!.Velocity.Y < speed);
    }
}
