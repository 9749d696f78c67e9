/*
 * Switches IsTrigger on colliders already in a physics scene and checks by a ball's height whether
 * they still hold it up. The test runner makes a new instance per test, so each has its own
 * PhysicsScene, disposed afterwards.
 */
using System.Numerics;
using Tapstride.Engine.Physics;

namespace Tapstride.Engine.Tests.Physics;

public sealed class ColliderKindChangeTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void A_live_floor_turned_into_a_trigger_volume_stops_holding_bodies_up()
    {
        var floor = _s.Ground();
        var ball = _s.Ball("Ball", new Vector3(0, 0.5f, 0));
        // Lets the ball settle first, so the switch has to undo a contact that already exists.
        _s.Step(30);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);

        floor.GetComponent<BoxCollider>()!.IsTrigger = true;
        _s.Step(30);

        Assert.True(ball.Transform.Position.Y < -0.5f);
    }

    [Fact]
    public void A_live_trigger_volume_turned_solid_holds_bodies_up()
    {
        // Centre -0.5 and height 1 put the top at 0, where the ball rests with its centre near
        // 0.5.
        var floor = _s.Trigger("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        floor.GetComponent<BoxCollider>()!.IsTrigger = false;
        var ball = _s.Ball("Ball", new Vector3(0, 2f, 0));
        _s.Step(90);

        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }
}
