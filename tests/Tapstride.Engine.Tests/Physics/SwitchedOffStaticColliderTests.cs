using System.Numerics;
using Tapstride.Engine.Physics;

namespace Tapstride.Engine.Tests.Physics;

/// <summary>
/// A static collider switched off keeps its library body and shape for when it comes back on (pooled items
/// do this on every spawn); what comes back must be where, and as large as, the collider is then.
/// </summary>
public sealed class SwitchedOffStaticColliderTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_platform_switched_back_on_after_moving_is_hit_and_held_where_it_is_now(bool resized, bool offCentre)
    {
        using var s = new PhysicsScene();
        var platform = s.Add("Platform", new Vector3(0, -0.5f, 0), o =>
        {
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 1, 2);
            if (offCentre) box.Center = new Vector3(0, 0, 1);
        });
        var box = platform.GetComponent<BoxCollider>()!;
        s.Step();

        box.Enabled = false;
        s.Step();
        Assert.False(s.World.RayCast(new Vector3(0, 5, offCentre ? 1 : 0), -WorldAxes.Up, 10f, out _));

        platform.Transform.Position = new Vector3(6, -0.5f, 0);
        if (resized) box.Size = new Vector3(4, 1, 2);
        box.Enabled = true;
        var ball = s.Ball("Ball", new Vector3(6, 2, offCentre ? 1 : 0));
        s.Step(90);

        float z = offCentre ? 1 : 0;
        Assert.False(s.World.RayCast(new Vector3(0, 5, z), -WorldAxes.Up, 10f, out _));
        Assert.True(s.World.RayCast(new Vector3(6.9f, 5, z), -WorldAxes.Up, 10f, out var edge));
        Assert.Equal(5f, edge.Distance, 2);
        // Past the old half width only the widened box reaches.
        Assert.Equal(resized, s.World.RayCast(new Vector3(7.5f, 5, z), -WorldAxes.Up, 10f, out _));
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.51f);
    }

    [Fact]
    public void Colliders_destroyed_while_switched_off_leave_only_a_spare_body_that_the_next_one_takes()
    {
        using var s = new PhysicsScene();
        s.Step();
        int before = s.World.JitterWorld.RigidBodies.Count;
        for (int round = 0; round < 3; round++)
        {
            var item = s.Add("Item", new Vector3(0, 1, 0), o => o.AddComponent<BoxCollider>());
            s.Step();
            Assert.True(s.World.RayCast(new Vector3(0, 5, 0), -WorldAxes.Up, 10f, out _));
            item.GetComponent<BoxCollider>()!.Enabled = false;
            s.Step();

            item.Destroy();
            s.Step();

            // The emptied body waits for the next static collider instead of a new one being made each time.
            Assert.Equal(before + 1, s.World.JitterWorld.RigidBodies.Count);
            Assert.False(s.World.RayCast(new Vector3(0, 5, 0), -WorldAxes.Up, 10f, out _));
        }
    }
}
