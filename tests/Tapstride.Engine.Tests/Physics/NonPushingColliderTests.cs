/*
 * Tests colliders with Pushes off: they report touches and stop rays but don't move or hold a
 * body. Block places such a box, PhysicsRecorder components write the touches into the scene's
 * shared log, and the tests read that log along with the ball's position and speed.
 */
using System.Numerics;
using Tapstride.Engine.Physics;

namespace Tapstride.Engine.Tests.Physics;

public sealed class NonPushingColliderTests
{
    /// <summary>
    /// The box is 0.5 high, so its top lies 0.25 above the given position. Pushes is set once the
    /// collider is already in the scene.
    /// </summary>
    private static BoxCollider Block(PhysicsScene s, string name, Vector3 position, bool pushes)
    {
        var o = s.Add(name, position, o => o.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.5f, 2f));
        var box = o.GetComponent<BoxCollider>()!;
        box.Pushes = pushes;
        return box;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_touch_is_reported_on_both_sides_once_and_only_a_pushing_collider_stops_the_body(bool pushes)
    {
        using var s = new PhysicsScene();
        var block = Block(s, "Block", new Vector3(0, 1f, 0), pushes);
        // Without gravity the speed of -4 can change only through a push, which makes the final
        // speed a direct test.
        var ball = s.Ball("Ball", new Vector3(0, 3f, 0), setup: b => b.UseGravity = false);
        block.SceneObject.AddComponent<PhysicsRecorder>().Log = s.Log;
        var onBall = ball.AddComponent<PhysicsRecorder>();
        onBall.Log = s.Log;
        var rb = ball.GetComponent<RigidBody>()!;
        rb.Velocity = new Vector3(0, -4f, 0);

        // In one second an unhindered ball goes from 3 to about -1. A pushing block with its top
        // at 1.25 stops it with its centre near 1.75, hence the limits of -0.5 and 1.7 below.
        s.Step(60);

        Assert.Equal(new[] { "Block contact Ball", "Ball contact Block" }, s.Log);
        // Seen from the ball, the block is below it: the normal points up, the point lies on the block's top.
        var contact = Assert.Single(onBall.Contacts);
        Assert.True(Vector3.Dot(contact.Normal, WorldAxes.Up) > 0.9f, $"normal {contact.Normal}");
        Assert.InRange(contact.Point.Y, 1.0f, 1.4f);
        if (pushes) Assert.True(ball.Transform.Position.Y > 1.7f, $"stopped on top, at {ball.Transform.Position.Y}");
        else
        {
            // Straight through at full speed.
            Assert.True(ball.Transform.Position.Y < -0.5f, $"passed through, at {ball.Transform.Position.Y}");
            Assert.Equal(-4f, rb.Velocity.Y, 3);
        }
    }

    [Fact]
    public void A_non_pushing_collider_moved_onto_a_resting_body_does_not_press_it_into_the_floor()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var ball = s.Ball("Ball", new Vector3(0, 0.5f, 0));
        ball.AddComponent<PhysicsRecorder>().Log = s.Log;
        var falling = Block(s, "Falling", new Vector3(0, 3f, 0), pushes: false);
        s.Step(30);

        // Carried down through the ball by code, as a tween carries a falling item.
        for (int i = 0; i < 30; i++)
        {
            falling.Transform.Position -= new Vector3(0, 0.1f, 0);
            s.Step();
        }

        Assert.Contains("Ball contact Falling", s.Log);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void Rays_still_hit_a_non_pushing_collider()
    {
        using var s = new PhysicsScene();
        var block = Block(s, "Block", new Vector3(0, 0, 0), pushes: false);
        s.Step();
        // Cast downwards from 2 with a length of 5, enough to reach the block's top at 0.25.
        Assert.True(s.World.RayCast(new Vector3(0, 2, 0), -WorldAxes.Up, 5f, out var hit));
        Assert.Same(block, hit.Collider);
    }

    [Fact]
    public void A_touch_that_lasts_while_the_body_sleeps_and_wakes_again_is_reported_once()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var ball = s.Ball("Ball", new Vector3(0, 0.5f, 0));
        ball.AddComponent<PhysicsRecorder>().Log = s.Log;
        // Placed overlapping the ball from the start, so the touch lasts through the whole test.
        Block(s, "Block", new Vector3(0, 0.5f, 0), pushes: false);
        var rb = ball.GetComponent<RigidBody>()!;
        s.Step(240);
        // Has to hold before the wake-up, or the steps after it would not test a waking body.
        Assert.True(rb.IsSleeping);

        rb.WakeUp();
        s.Step(5);

        Assert.Contains("Ball contact Ground", s.Log);
        // Exactly one entry: neither falling asleep nor waking may count as a new touch.
        Assert.Single(s.Log, "Ball contact Block");
    }
}
