/*
 * Checks how a rigid body answers impulses, forces, gravity, drag, constraints, kinematic
 * switching and sleep. Each test builds a PhysicsScene of its own, places balls or boxes in it,
 * advances it with Step and compares velocities and positions with values worked out by hand.
 * Those values count 60 steps to a second, so Step(30) is half a second. Where no Step comes
 * between a call and its check, the test pins that the effect is immediate. AssertNear does the
 * vector comparisons that need a tolerance.
 */
using System.Numerics;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Physics;

public sealed class RigidBodyTests
{
    [Theory]
    [InlineData(1f, 0.1f, 0f, 0.2f)]
    [InlineData(2f, 3f, 0f, -1f)]
    [InlineData(0.04f, 0.01f, 0.02f, 0f)]
    public void Impulse_changes_velocity_at_once_by_J_over_m(float mass, float jx, float jy, float jz)
    {
        using var s = new PhysicsScene();
        var rb = s.Ball("Ball", new Vector3(0, 5, 0), setup: b => { b.Mass = mass; b.UseGravity = false; })
            .GetComponent<RigidBody>()!;
        // Dividing by the mass gives the expected change: (3, 0, -1) on a mass of 2 must give
        // (1.5, 0, -0.5).
        var impulse = new Vector3(jx, jy, jz);

        rb.AddForce(impulse, ForceMode.Impulse);

        // No step has run, so the velocity must have changed inside AddForce itself.
        AssertNear(impulse / mass, rb.Velocity, 1e-5f);
    }

    // Each collider's own mass is kept between recomputations of its body's; a collider grown in place
    // must still move the body's centre of mass toward it.
    [Fact]
    public void Growing_one_collider_of_a_body_moves_its_centre_of_mass_toward_it()
    {
        using var s = new PhysicsScene();
        // The setup callback assigns both; null! only quiets the compiler, which cannot see that
        // it has run by the time they are used.
        SceneObject left = null!, right = null!;
        var obj = s.Add("Dumbbell", new Vector3(0, 5, 0), o =>
        {
            left = new SceneObject("Left");
            left.AddComponent<SphereCollider>().Radius = 0.5f;
            left.Transform.SetParent(o.Transform, false);
            left.Transform.LocalPosition = new Vector3(-1, 0, 0);
            right = new SceneObject("Right");
            right.AddComponent<SphereCollider>().Radius = 0.5f;
            right.Transform.SetParent(o.Transform, false);
            right.Transform.LocalPosition = new Vector3(1, 0, 0);
            o.AddComponent<RigidBody>().UseGravity = false;
        });
        var body = obj.GetComponent<RigidBody>()!;
        s.Step();
        // Equal spheres at -1 and 1 balance at 0, the baseline for the check after the scaling.
        Assert.Equal(0f, body.CenterOfMass.X, 3);

        // Scale 2 doubles the radius and so gives 2 * 2 * 2 = 8 times the volume, while the
        // sphere's own centre stays at x = 1. Only the collider's transform changes; neither the
        // body nor the Radius property is touched.
        right.Transform.LocalScale = new Vector3(2, 2, 2);
        s.Step();

        // Eight times the volume on the right: (8 * 1 + 1 * -1) / 9.
        Assert.Equal(7f / 9f, body.CenterOfMass.X, 2);
    }

    [Fact]
    public void Force_acts_during_the_next_step_only()
    {
        using var s = new PhysicsScene();
        var rb = s.Ball("Ball", new Vector3(0, 5, 0), setup: b => { b.Mass = 2f; b.UseGravity = false; b.AngularDrag = 0f; })
            .GetComponent<RigidBody>()!;

        rb.AddForce(new Vector3(12, 0, 0));
        // A plain force only waits for the step, unlike an impulse, so nothing has moved yet.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        s.Step();
        AssertNear(new Vector3(12f / 2f / 60f, 0, 0), rb.Velocity, 1e-5f);
        s.Step();
        // 12 / 2 / 60 is 0.1, and the second step must leave it there. A force that was not
        // cleared after its step would bring it to 0.2.
        AssertNear(new Vector3(0.1f, 0, 0), rb.Velocity, 1e-5f);
    }

    [Fact]
    public void Gravity_fall_distance_after_one_second_is_about_half_g_t_squared()
    {
        using var s = new PhysicsScene();
        var falling = s.Ball("Falling", new Vector3(0, 50, 0));
        var floating = s.Ball("Floating", new Vector3(5, 50, 0), setup: b => b.UseGravity = false);

        s.Step(60);

        // Half g t squared is 4.905, but adding up 60 steps that each change the velocity first
        // gives about 4.99, so the range leaves room for the stepping error.
        Assert.InRange(50f - falling.Transform.Position.Y, 4.7f, 5.1f);
        Assert.InRange(falling.GetComponent<RigidBody>()!.Velocity.Y, -9.9f, -9.5f);
        Assert.Equal(50f, floating.Transform.Position.Y, 4);
    }

    [Fact]
    public void World_gravity_setting_applies_to_every_body()
    {
        using var s = new PhysicsScene();
        // Gravity points along z here, so a body still using a built-in downward pull would fail
        // the check on y. Half a second at 9.81 covers about 1.2 units, well past the 0.5 asked
        // for.
        s.World.Gravity = new Vector3(0, 0, 9.81f);
        var ball = s.Ball("Ball", new Vector3(0, 50, 0));

        s.Step(30);

        Assert.Equal(50f, ball.Transform.Position.Y, 3);
        Assert.True(ball.Transform.Position.Z > 0.5f);
    }

    [Fact]
    public void Drag_slows_a_body_by_one_over_one_plus_drag_times_step_each_step()
    {
        using var s = new PhysicsScene();
        var rb = s.Ball("Ball", new Vector3(0, 5, 0), setup: b => { b.UseGravity = false; b.Drag = 2f; })
            .GetComponent<RigidBody>()!;
        rb.Velocity = new Vector3(10, 0, 0);

        s.Step(60);

        // Each step multiplies the speed by 60 / 62, which leaves about 1.40 of the 10 after 60
        // steps. Continuous decay would leave 1.35, and two decimals are enough to tell the two
        // apart.
        float expected = 10f * MathF.Pow(1f / (1f + 2f / 60f), 60);
        Assert.Equal(expected, rb.Velocity.X, 2);
    }

    [Theory]
    [InlineData(RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ, true)]
    [InlineData(RigidBodyConstraints.None, false)]
    public void Frozen_rotations_keep_a_pushed_body_upright(RigidBodyConstraints constraints, bool staysUpright)
    {
        using var s = new PhysicsScene();
        s.Ground();
        var post = s.Add("Post", new Vector3(0, 1, 0), o =>
        {
            // The post reaches from y = 0 to 2, so a hit at 1.8 lands 0.8 above its centre. The
            // hammer has 2.5 units to cover at 12 a second, about 13 steps, which leaves most of
            // the 90 for the post to tip.
            o.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 2, 0.4f);
            o.AddComponent<RigidBody>().Constraints = constraints;
        });
        // A heavy ball hits the post high up, which tips a free post over.
        s.Ball("Hammer", new Vector3(-3, 1.8f, 0), 0.3f, b => { b.UseGravity = false; b.Mass = 5f; b.Velocity = new Vector3(12, 0, 0); });

        s.Step(90);

        // The dot product is the cosine of the tilt: above 0.9999 is less than one degree, below
        // 0.9 more than 25.
        float tilt = Vector3.Dot(post.Transform.Up, WorldAxes.Up);
        if (staysUpright) Assert.True(tilt > 0.9999f, $"up·y = {tilt}");
        else Assert.True(tilt < 0.9f, $"up·y = {tilt}");
        // Guards against an upright post that passes only because the hammer missed it.
        Assert.True(post.Transform.Position.X > 0.1f, "the post was pushed");
    }

    [Fact]
    public void Frozen_position_z_keeps_z_while_x_and_y_move()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball("Ball", new Vector3(0, 5, 2), setup: b => b.Constraints = RigidBodyConstraints.FreezePositionZ);
        var rb = ball.GetComponent<RigidBody>()!;

        // The impulse has a z part on purpose: the constraint has to drop it and let x and y
        // through.
        rb.AddForce(new Vector3(1, 1, 1), ForceMode.Impulse);
        s.Step(30);

        Assert.Equal(2f, ball.Transform.Position.Z, 5);
        Assert.Equal(0f, rb.Velocity.Z, 5);
        Assert.True(ball.Transform.Position.X > 0.4f);
    }

    [Fact]
    public void Line_constraints_56_leave_only_motion_in_the_xy_plane_and_turning_about_z()
    {
        using var s = new PhysicsScene();
        // The cast from a bare number also pins the enum's values: 56 is 32 + 16 + 8, three flags,
        // matched by the three components that must stay 0 below.
        var rb = s.Ball("Line", new Vector3(0, 5, 0), setup: b => { b.UseGravity = false; b.Constraints = (RigidBodyConstraints)56; })
            .GetComponent<RigidBody>()!;

        rb.AddTorque(new Vector3(1, 1, 1), ForceMode.Impulse);
        rb.AddForce(new Vector3(1, 1, 1), ForceMode.Impulse);

        Assert.Equal(0f, rb.AngularVelocity.X, 5);
        Assert.Equal(0f, rb.AngularVelocity.Y, 5);
        Assert.True(rb.AngularVelocity.Z > 0f);
        Assert.Equal(0f, rb.Velocity.Z, 5);
    }

    [Fact]
    public void Kinematic_body_ignores_forces_and_gravity_and_dynamic_again_takes_a_velocity()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball("Ball", new Vector3(0, 5, 0), setup: b => b.IsKinematic = true);
        var rb = ball.GetComponent<RigidBody>()!;

        rb.AddForce(Vector3.UnitX, ForceMode.Impulse);
        s.Step(30);
        // Compared exactly, without a tolerance: a kinematic body must not drift at all.
        Assert.Equal(new Vector3(0, 5, 0), ball.Transform.Position);

        rb.IsKinematic = false;
        rb.Velocity = new Vector3(3, 0, 0);
        s.Step(30);
        // 3 units a second for half a second is 1.5. UseGravity was never switched off, so the
        // body must also fall, by roughly 1.2.
        Assert.True(ball.Transform.Position.X > 1.4f);
        Assert.True(ball.Transform.Position.Y < 4.5f);
    }

    [Fact]
    public void Resting_body_falls_asleep_and_a_push_wakes_it()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var rb = s.Ball("Ball", new Vector3(0, 0.5f, 0)).GetComponent<RigidBody>()!;

        s.Step(180);
        Assert.True(rb.IsSleeping);

        // Just one step follows, so the check sees the waking itself and not a body that has
        // settled again.
        rb.AddForce(new Vector3(0, 3, 0), ForceMode.Impulse);
        s.Step();
        Assert.False(rb.IsSleeping);
    }

    /// <summary>
    /// The tolerance bounds the length of the difference, not each component. A NaN in either
    /// vector fails, since no comparison with NaN is true.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
