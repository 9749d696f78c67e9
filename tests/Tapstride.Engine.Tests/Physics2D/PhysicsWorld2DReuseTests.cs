using System.Numerics;
using Tapstride.Engine.Physics2D;
using static Tapstride.Engine.Tests.Physics2D.World2DScene;

namespace Tapstride.Engine.Tests.Physics2D;

/// <summary>
/// Colliders and static bodies that come back (a rebuilt outline, a body switched off and on, the same
/// road piece on the next play) take the library bodies and fixtures they left behind: nothing is made
/// again, and what they do is what new ones would have done.
/// </summary>
public sealed class PhysicsWorld2DReuseTests : IDisposable
{
    private readonly World2DScene _scene = new();

    public void Dispose() => _scene.Dispose();

    // A hilly strip like a road piece: concave, so it is split into several parts.
    private static Vector2[] Hills(float width)
    {
        var top = Enumerable.Range(0, 21).Select(i => new Vector2(i * width / 20f, 1f + 0.4f * MathF.Sin(i * 0.5f)));
        return top.Concat(new[] { new Vector2(width, 0f), new Vector2(0f, 0f) }).ToArray();
    }




    private static long Bytes(Action act)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        act();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rebuilding_a_static_collider_or_switching_a_pinned_body_off_and_on_allocates_nothing(bool pinnedBody)
    {
        var outline = Hills(12f);
        var obj = _scene.Add("Piece", Vector3.Zero, outline, 1f, pinnedBody ? BodyType2D.Static : null);
        var collider = obj.GetComponent<Polygon2DCollider>()!;
        Assert.True(collider.Fixtures.Count >= 2);
        // Once for the spares to be there.
        collider.SetPath(outline);

        long rebuild = Bytes(() => collider.SetPath(outline));
        Assert.Equal(0, rebuild);
        if (obj.GetComponent<Body2D>() is { } body)
        {
            body.Enabled = false;
            body.Enabled = true;
            long again = Bytes(() => { body.Enabled = false; body.Enabled = true; });
            Assert.Equal(0, again);
            Assert.Same(body, collider.AttachedRigidBody);
        }
        Assert.Equal(collider, collider.Fixtures[0].Tag);
    }

    // Two worlds with the same past: the first makes the ground's fixtures, the second takes them as left
    // behind by the first. A kept fixture must behave as a new one would, to the last bit.
    [Fact]
    public void Ground_made_from_kept_fixtures_holds_a_body_as_new_ground_does()
    {
        var ground = Hills(13f);
        var made = Drop(_scene, ground);
        using var other = new World2DScene();
        var kept = Drop(other, ground);

        Assert.True(made.Position.Y < 1.5f, "the box never landed");
        Assert.Equal(made, kept);
    }

    private static (Vector3 Position, Quaternion Rotation) Drop(World2DScene at, Vector2[] ground)
    {
        var floor = at.Add("Ground", new Vector3(-6, -1, 0), ground, 1f, null);
        var box = at.Add("Box", new Vector3(0.3f, 2.5f, 0), Box(1, 0.5f), 2f, BodyType2D.Dynamic);
        at.Run(150);
        var pose = (box.Transform.Position, box.Transform.Rotation);
        floor.Destroy();
        box.Destroy();
        at.Runtime.Step(PhysicsWorld2D.StepSeconds);
        Assert.True(at.World.IsEmpty);
        return pose;
    }

    [Fact]
    public void A_kept_part_comes_back_with_the_density_it_is_asked_for()
    {
        var outline = Box(2, 1);
        _scene.Add("Light", Vector3.Zero, outline, 1f, BodyType2D.Static).Destroy();
        _scene.Runtime.Step(PhysicsWorld2D.StepSeconds);

        var heavy = _scene.Add("Heavy", Vector3.Zero, outline, 3f, BodyType2D.Dynamic);

        Assert.Equal(6f, heavy.GetComponent<Body2D>()!.Mass, 4);
    }
}
