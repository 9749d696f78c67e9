/*
 * Checks what a ray reports and what it passes over: nearest hit, length limit, layers, triggers,
 * colliders around its start, and colliders that were moved or scaled. Tests place boxes at known
 * spots so that the expected distances follow from half sizes. Objects can be hit as soon as they
 * are added, without a step. After a transform change, the tests step once before casting, so that
 * the world has taken over the new pose.
 */
using System.Numerics;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Physics;

public sealed class RayCastTests
{
    [Fact]
    public void Ray_hits_the_nearest_collider_with_point_normal_distance_and_objects()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var character = s.Add("Character", new Vector3(3, 2, 0), o =>
        {
            var child = new SceneObject("Body");
            child.AddComponent<BoxCollider>();
            child.Transform.SetParent(o.Transform, false);
            o.AddComponent<RigidBody>().IsKinematic = true;
        });

        // The direction has length 2, yet the expected distance is 5: length is measured in world
        // units, not in multiples of the direction.
        Assert.True(s.World.RayCast(new Vector3(0, 5, 0), new Vector3(0, -2, 0), 10f, PhysicsWorld.AllLayers, out var hit));
        Assert.Same(ground.GetComponent<Collider>(), hit.Collider);
        Assert.Same(ground, hit.SceneObject);
        RigidBodyTests.AssertNear(Vector3.Zero, hit.Point, 1e-4f);
        RigidBodyTests.AssertNear(WorldAxes.Up, hit.Normal, 1e-4f);
        Assert.Equal(5f, hit.Distance, 4);

        // A collider of a body counts for the body's object.
        Assert.True(s.World.RayCast(new Vector3(3, 5, 0), -WorldAxes.Up, 10f, out hit));
        Assert.Equal("Body", hit.Collider.Name);
        Assert.Same(character, hit.SceneObject);
        // The child's unit box is centred at y = 2, so its top is at 2.5, which is 2.5 below the
        // ray's start.
        Assert.Equal(2.5f, hit.Distance, 4);

        // The floor lies 5 below the start, just beyond the limit of 4.9.
        Assert.False(s.World.RayCast(new Vector3(0, 5, 0), -WorldAxes.Up, 4.9f, out _));
    }

    /// <summary>
    /// Bit n of the mask admits layer n. With 1 &lt;&lt; 11 the ray passes the nearer Wall on layer
    /// 3 and finds Line; with both bits the nearer one wins again; 1 &lt;&lt; 5 matches neither
    /// object, so there is no hit.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, "Wall")]
    [InlineData(1 << 11, "Line")]
    [InlineData((1 << 11) | (1 << 3), "Wall")]
    [InlineData(1 << 5, null)]
    public void Layer_mask_selects_colliders_by_their_object_layer(int mask, string? expected)
    {
        using var s = new PhysicsScene();
        // The layer is set after the object has joined the scene, so the query must respect a
        // later change.
        s.Add("Wall", new Vector3(0, 0, 5), o => o.AddComponent<BoxCollider>()).Layer = 3;
        s.Add("Line", new Vector3(0, 0, 10), o => o.AddComponent<BoxCollider>()).Layer = 11;

        bool any = s.World.RayCast(Vector3.Zero, Vector3.UnitZ, 50f, mask, out var hit);

        Assert.Equal(expected, any ? hit.SceneObject.Name : null);
    }

    [Fact]
    public void Triggers_are_ignored_unless_asked_for()
    {
        using var s = new PhysicsScene();
        s.Trigger("Zone", new Vector3(0, 0, 5), Vector3.One);
        s.Add("Wall", new Vector3(0, 0, 10), o => o.AddComponent<BoxCollider>());

        // The zone stands in front of the wall, so reaching the wall proves that the trigger was
        // passed over.
        Assert.True(s.World.RayCast(Vector3.Zero, Vector3.UnitZ, 50f, PhysicsWorld.AllLayers, out var hit));
        Assert.Equal("Wall", hit.Collider.Name);
        Assert.True(s.World.RayCast(Vector3.Zero, Vector3.UnitZ, 50f, PhysicsWorld.AllLayers, out hit, hitTriggers: true));
        Assert.Equal("Zone", hit.Collider.Name);
        // The zone's near face lies half a unit before its centre at z = 5.
        Assert.Equal(4.5f, hit.Distance, 4);
    }

    [Fact]
    public void Ray_starting_inside_a_collider_looks_past_it()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var player = s.Add("Player", new Vector3(0, 0.01f, 0), o =>
        {
            o.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1, 0);
            o.AddComponent<RigidBody>();
        });

        // The ground checker's ray: from 0.1 above the feet, 0.5 down.
        Assert.True(s.World.RayCast(player.Transform.Position + new Vector3(0, 0.1f, 0), -WorldAxes.Up, 0.5f, out var hit));
        Assert.Equal("Ground", hit.SceneObject.Name);
    }

    [Fact]
    public void Static_collider_moved_turned_and_scaled_by_code_is_synced_before_the_step()
    {
        using var s = new PhysicsScene();
        var plank = s.Add("Plank", new Vector3(0, 0, 5), o => o.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 0.2f));

        plank.Transform.Position = new Vector3(10, 0, 5);
        plank.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, MathF.PI / 2);
        plank.Transform.LocalScale = new Vector3(1, 1, 2);
        s.Step();

        // The plank's first place must be empty; a stale copy there would stop this ray.
        Assert.False(s.World.RayCast(new Vector3(0, 0, 0), Vector3.UnitZ, 50f, out _));
        // Turned a quarter about y, the plank's 4-unit length now runs along z and its 0.4 (scaled) thickness along x.
        Assert.True(s.World.RayCast(new Vector3(0, 0, 5), Vector3.UnitX, 50f, out var hit));
        // Half of the 0.4 thickness lies before the centre at x = 10, giving 9.8.
        Assert.Equal(9.8f, hit.Distance, 3);
        Assert.True(s.World.RayCast(new Vector3(10, 0, 0), Vector3.UnitZ, 50f, out hit));
        // Half of the 4-unit length reaches from z = 5 back to 3.
        Assert.Equal(3f, hit.Distance, 3);
    }

    [Fact]
    public void Scaled_object_scales_its_collider_and_world_bounds()
    {
        using var s = new PhysicsScene();
        var area = s.Add("Area", new Vector3(1, 0, 0), o =>
        {
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 2, 2);
            box.Center = new Vector3(0, 1, 0);
        });
        area.Transform.LocalScale = new Vector3(3, 1, 1);

        // Read without a step in between, so the bounds must come from the current transform.
        var bounds = area.GetComponent<Collider>()!.WorldBounds;
        // Scale stretches only x: the half width 1 becomes 3 around x = 1, giving -2 to 4. The
        // centre offset lifts y to 0 to 2.
        RigidBodyTests.AssertNear(new Vector3(-2, 0, -1), bounds.Min, 1e-5f);
        RigidBodyTests.AssertNear(new Vector3(4, 2, 1), bounds.Max, 1e-5f);

        s.Step();
        Assert.True(s.World.RayCast(new Vector3(10, 1, 0), -Vector3.UnitX, 50f, out var hit));
        // From x = 10 to the scaled face at x = 4.
        Assert.Equal(6f, hit.Distance, 4);
    }
}
