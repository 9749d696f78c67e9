/*
 * Checks when contact callbacks arrive, on which objects, and with what data. PhysicsRecorder
 * components are added to the objects under test and write into the scene's shared log, so the log
 * shows both the number and the order of calls. The tests step the scene through a touch, a
 * separation or a push and compare the log with the expected lines. Vector comparisons borrow the
 * tolerance helper from RigidBodyTests.
 */
using System.Numerics;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void Contact_began_once_per_touch_on_both_objects_each_seeing_itself_as_self()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var ball = s.Ball("Ball", new Vector3(0, 2, 0));
        var onGround = ground.AddComponent<PhysicsRecorder>();
        var onBall = ball.AddComponent<PhysicsRecorder>();
        onGround.Log = onBall.Log = s.Log;

        s.Step(120);

        // The ball lands after about 33 steps and lies on the floor for the rest of the 120, so a
        // callback repeated during a lasting touch would show up as extra lines.
        Assert.Equal(new[] { "Ground contact Ball", "Ball contact Ground" }, s.Log);
        var seenByBall = Assert.Single(onBall.Contacts);
        Assert.Same(ball.GetComponent<Collider>(), seenByBall.Self);
        Assert.Same(ground.GetComponent<Collider>(), seenByBall.Other);
        // The normal pushes Self away from Other; the point lies where they touch.
        RigidBodyTests.AssertNear(WorldAxes.Up, seenByBall.Normal, 1e-3f);
        // The same touch seen from the ground has the opposite normal, because Self and Other swap
        // places.
        RigidBodyTests.AssertNear(-WorldAxes.Up, onGround.Contacts[0].Normal, 1e-3f);
        Assert.InRange(seenByBall.Point.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Contact_begins_again_only_after_the_bodies_separated()
    {
        using var s = new PhysicsScene();
        s.Ground();
        // The ball starts exactly one radius above the floor, so the first contact comes without a
        // fall.
        var ball = s.Ball("Ball", new Vector3(0, 0.5f, 0));
        ball.AddComponent<PhysicsRecorder>().Log = s.Log;
        var rb = ball.GetComponent<RigidBody>()!;

        s.Step(30);
        Assert.Single(s.Log);

        rb.Velocity = new Vector3(0, 6, 0);
        // After 10 steps at 6 units per second the ball is still rising, and leaving the floor
        // must add no line.
        s.Step(10);
        Assert.Single(s.Log);

        // A throw at 6 units per second returns after 2 × 6 / 9.81 ≈ 1.2 s, about 73 steps, so the
        // landing falls well within this run.
        s.Step(120);
        Assert.Equal(2, s.Log.Count);
    }

    [Fact]
    public void Kinematic_body_moved_by_code_pushes_a_dynamic_body_and_reports_the_contact()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var pusher = s.Add("Pusher", new Vector3(-3, 0.5f, 0), o =>
        {
            o.AddComponent<BoxCollider>();
            o.AddComponent<RigidBody>().IsKinematic = true;
        });
        var crate = s.Add("Crate", new Vector3(0, 0.5f, 0), o =>
        {
            o.AddComponent<BoxCollider>();
            o.AddComponent<RigidBody>();
        });
        crate.AddComponent<PhysicsRecorder>().Log = s.Log;

        for (int i = 0; i < 90; i++)
        {
            // Moves by 0.05 each frame, so the faces of the two unit boxes meet when the pusher's
            // centre reaches x = -1.
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            s.Step();
        }

        // 90 × 0.05 = 4.5 from -3 gives 1.5: the crate does not hold the kinematic body back.
        RigidBodyTests.AssertNear(new Vector3(1.5f, 0.5f, 0), pusher.Transform.Position, 1e-4f);
        // Two half widths keep the crate's centre about one unit ahead of the pusher, near 2.5;
        // the bound leaves room for some overlap.
        Assert.True(crate.Transform.Position.X > 1.9f, $"crate at {crate.Transform.Position}");
        Assert.Contains("Crate contact Pusher", s.Log);
    }

    [Fact]
    public void Child_collider_is_a_shape_of_the_parent_body_and_calls_reach_the_body_object()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var model = new SceneObject("Model");
        model.AddComponent<CapsuleCollider>().Height = 1.5f;
        var root = s.Add("Character", new Vector3(0, 1, 0), o =>
        {
            o.AddComponent<RigidBody>();
            // The model is attached before the character joins the scene, so body and child shape
            // enter together.
            model.Transform.SetParent(o.Transform, false);
            model.Transform.LocalPosition = new Vector3(0, 0.75f, 0);
        });
        // The recorder sits on the body's object, not on the child with the collider, so a logged
        // line proves that the call went up to the body.
        root.AddComponent<PhysicsRecorder>().Log = s.Log;

        s.Step(120);

        var collider = model.GetComponent<Collider>()!;
        Assert.Same(root.GetComponent<RigidBody>(), collider.AttachedRigidBody);
        Assert.Same(root, collider.BodyObject);
        // Falls as one body until the capsule's bottom (0.75 below the model's centre) meets the floor.
        Assert.InRange(root.Transform.Position.Y, -0.05f, 0.05f);
        Assert.Equal(new Vector3(0, 0.75f, 0), model.Transform.LocalPosition);
        Assert.Equal(new[] { "Character contact Ground" }, s.Log);
    }

    [Fact]
    public void Callbacks_of_one_step_run_in_collider_creation_order_the_same_every_run()
    {
        static List<string> Run()
        {
            using var s = new PhysicsScene();
            s.Ground();
            // Made in this order, listed by name in reverse so no alphabetical accident passes the test.
            foreach (var name in new[] { "Zed", "Yak", "Xen" })
            {
                // The letters give x = 9.0, 8.9 and 8.8, so the zones, 3 wide, all contain x = 9,
                // where the balls are sent later.
                var zone = s.Trigger(name, new Vector3(name[0] * 0.1f, 1, 0), new Vector3(3, 3, 3));
                zone.AddComponent<PhysicsRecorder>().Log = s.Log;
            }
            for (int i = 0; i < 3; i++)
            {
                // Kinematic balls can share one spot without pushing each other apart or adding
                // contact lines.
                var ball = s.Ball($"Ball{i}", new Vector3(30 + 2 * i, 1, 0), setup: b => b.IsKinematic = true);
                ball.AddComponent<PhysicsRecorder>().Log = s.Log;
            }
            // This step runs with the balls still outside, so the next one sees all entries at
            // once.
            s.Step();
            // All three arrive inside all three zones in the same step.
            foreach (var root in s.Scene.RootObjects)
                if (root.Name.StartsWith("Ball")) root.Transform.Position = new Vector3(9, 1, 0);
            s.Step();
            return new List<string>(s.Log);
        }

        var first = Run();
        Assert.Equal(first, Run());
        // Three zones × three balls × two sides make 18 lines, six for each zone in turn. Xen's
        // start at index 12 and its pair with Ball2 at 16.
        Assert.Equal(18, first.Count);
        Assert.Equal(new[] { "Zed trigger Ball0", "Ball0 trigger Zed", "Zed trigger Ball1", "Ball1 trigger Zed" }, first.GetRange(0, 4));
        Assert.Equal("Xen trigger Ball2", first[16]);
    }
}
