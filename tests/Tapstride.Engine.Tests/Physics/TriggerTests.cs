/*
 * Checks that triggers report entries, once for each, without acting on motion. Zones and balls
 * are placed in a PhysicsScene, recorders write the callbacks into its log, and the tests compare
 * that log after a crossing, a long stay, a move by code or a reactivation. Bodies mostly float
 * without gravity, so that their paths follow from speed and time alone.
 */
using System.Numerics;
using Tapstride.Engine.Physics;

namespace Tapstride.Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void Trigger_reports_enter_once_per_entry_and_never_pushes()
    {
        using var s = new PhysicsScene();
        var zone = s.Trigger("Zone", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        // At 6 units per second the ball covers 12 units in 120 steps, from x = -4 to 8, crossing
        // the zone between -1 and 1.
        var runner = s.Ball("Runner", new Vector3(-4, 0, 0), setup: b => { b.UseGravity = false; b.Drag = 0f; b.Velocity = new Vector3(6, 0, 0); });
        zone.AddComponent<PhysicsRecorder>().Log = s.Log;
        runner.AddComponent<PhysicsRecorder>().Log = s.Log;
        var rb = runner.GetComponent<RigidBody>()!;

        s.Step(120);

        // Through and out the other side at an unchanged speed; the entering object hears of the trigger too.
        Assert.Equal(new[] { "Zone trigger Runner", "Runner trigger Zone" }, s.Log);
        Assert.Equal(6f, rb.Velocity.X, 4);
        Assert.True(runner.Transform.Position.X > 6f);

        rb.Velocity = new Vector3(-6, 0, 0);
        s.Step(120);
        // The way back is a new entry and adds two lines, one for each side.
        Assert.Equal(4, s.Log.Count);
    }

    [Fact]
    public void Trigger_stays_quiet_while_a_body_remains_inside()
    {
        using var s = new PhysicsScene();
        var zone = s.Trigger("Zone", Vector3.Zero, new Vector3(4, 4, 4));
        zone.AddComponent<PhysicsRecorder>().Log = s.Log;
        // The ball is created inside the zone, so its presence at the first step counts as the one
        // entry.
        s.Ball("Sitter", Vector3.Zero, setup: b => b.UseGravity = false);

        s.Step(200);

        Assert.Equal(new[] { "Zone trigger Sitter" }, s.Log);
    }

    [Fact]
    public void Kinematic_body_moved_by_code_is_detected_by_a_static_trigger()
    {
        using var s = new PhysicsScene();
        var zone = s.Trigger("BattleArea", new Vector3(0, 0, 10), new Vector3(4, 2, 2));
        zone.AddComponent<PhysicsRecorder>().Log = s.Log;
        var player = s.Ball("Player", Vector3.Zero, setup: b => b.IsKinematic = true);

        // The ball touches the zone's near face at z = 9 when its centre reaches 8.5, after 34
        // moves. The limit of 60 makes a missed detection fail the assertion instead of looping
        // forever.
        for (int i = 0; i < 60 && s.Log.Count == 0; i++)
        {
            player.Transform.Position += new Vector3(0, 0, 0.25f);
            s.Step();
        }

        Assert.Equal(new[] { "BattleArea trigger Player" }, s.Log);
    }

    [Fact]
    public void Static_geometry_inside_a_static_trigger_is_not_reported()
    {
        using var s = new PhysicsScene();
        // The floor overlaps the zone, but neither object has a body, and such a pair must stay
        // silent.
        s.Ground();
        var zone = s.Trigger("FallZone", new Vector3(0, 0, 0), new Vector3(4, 4, 4));
        zone.AddComponent<PhysicsRecorder>().Log = s.Log;

        s.Step(5);

        Assert.Empty(s.Log);
    }

    [Fact]
    public void Trigger_on_a_body_moves_with_it_and_ignores_the_body_own_colliders()
    {
        using var s = new PhysicsScene();
        s.Add("Wall", new Vector3(5, 0, 0), o => o.AddComponent<BoxCollider>().Size = new Vector3(1, 4, 4));
        var carrier = s.Add("Carrier", Vector3.Zero, o =>
        {
            o.AddComponent<SphereCollider>().Radius = 0.5f;
            var sense = o.AddComponent<SphereCollider>();
            sense.Radius = 1.5f;
            sense.IsTrigger = true;
            var rb = o.AddComponent<RigidBody>();
            rb.UseGravity = false;
            rb.Velocity = new Vector3(3.5f, 0, 0);
        });
        carrier.AddComponent<PhysicsRecorder>().Log = s.Log;

        // One second at 3.5 takes the carrier past x = 3, where the 1.5 sphere touches the wall's
        // face at 4.5, but not to x = 4, where the solid ball would.
        s.Step(60);

        // At x ≈ 3.5 the sensing sphere reaches the wall's face at 4.5; the solid ball is still short of it.
        Assert.Contains("Carrier trigger Wall", s.Log);
        // A contact line would mean that the sensing sphere was treated as solid.
        Assert.DoesNotContain(s.Log, l => l.Contains("contact"));
    }

    [Fact]
    public void Disabling_a_collider_inside_a_trigger_and_enabling_it_again_is_a_new_entry()
    {
        using var s = new PhysicsScene();
        var zone = s.Trigger("Zone", Vector3.Zero, new Vector3(4, 4, 4));
        zone.AddComponent<PhysicsRecorder>().Log = s.Log;
        var ball = s.Ball("Ball", Vector3.Zero, setup: b => b.UseGravity = false);

        s.Step();
        ball.SetActive(false);
        // This step runs with the ball gone, so the overlap ends before the ball comes back.
        s.Step();
        ball.SetActive(true);
        s.Step();

        Assert.Equal(new[] { "Zone trigger Ball", "Zone trigger Ball" }, s.Log);
    }
}
