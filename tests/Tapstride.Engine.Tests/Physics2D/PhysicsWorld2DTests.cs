using System.Numerics;
using Tapstride.Engine.Physics2D;
using Tapstride.Engine.Scenes;
using static Tapstride.Engine.Tests.Physics2D.World2DScene;

namespace Tapstride.Engine.Tests.Physics2D;

public sealed class PhysicsWorld2DTests : IDisposable
{
    // An L: a 2 × 0.5 foot with a 0.5 × 1.5 post on its left end; area 1.75, its hull's is larger.
    private static readonly Vector2[] LShape =
        { new(0, 0), new(2, 0), new(2, 0.5f), new(0.5f, 0.5f), new(0.5f, 2), new(0, 2) };

    private readonly World2DScene _scene = new();

    public void Dispose() => _scene.Dispose();




    [Theory]
    [InlineData(2f, 1f, 3f, 6f)]
    [InlineData(0.5f, 0.5f, 1f, 0.25f)]
    public void Mass_comes_from_density_times_area(float w, float h, float density, float mass)
    {
        var obj = _scene.Add("Box", Vector3.Zero, Box(w, h), density, BodyType2D.Dynamic);

        Assert.Equal(mass, obj.GetComponent<Body2D>()!.Mass, 4);
    }

    [Fact]
    public void Concave_outline_is_split_into_convex_parts_covering_exactly_its_area()
    {
        var obj = _scene.Add("L", Vector3.Zero, LShape, 2f, BodyType2D.Dynamic);

        Assert.True(obj.GetComponent<Polygon2DCollider>()!.Fixtures.Count >= 2);
        Assert.Equal(3.5f, obj.GetComponent<Body2D>()!.Mass, 3);
    }

    // A hilly strip: a wavy top over a flat bottom, concave like a piece of road.
    private static Vector2[] Hills(float amplitude)
    {
        var top = Enumerable.Range(0, 41).Select(i => new Vector2(i * 0.5f, 1f + amplitude * MathF.Sin(i * 0.5f)));
        return top.Concat(new[] { new Vector2(20f, 0f), new Vector2(0f, 0f) }).ToArray();
    }

    private static float[][] PartsOf(SceneObject obj) =>
        obj.GetComponent<Polygon2DCollider>()!.Fixtures
            .Select(f => ((nkast.Aether.Physics2D.Collision.Shapes.PolygonShape)f.Shape).Vertices.SelectMany(v => new[] { v.X, v.Y }).ToArray())
            .ToArray();

    // A stage's road is the same on every play: the outline split for one piece serves the same piece
    // next time, so adding it again builds the same parts without splitting the outline again.
    [Fact]
    public void An_outline_added_again_gets_the_same_parts_without_splitting_it_again()
    {
        _scene.Add("Warm-up", Vector3.Zero, Hills(0.4f), 1f, BodyType2D.Static);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var first = _scene.Add("Piece", Vector3.Zero, Hills(0.5f), 1f, BodyType2D.Static);
        long firstBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        var again = _scene.Add("Piece again", Vector3.Zero, Hills(0.5f), 1f, BodyType2D.Static);
        long againBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(PartsOf(first).Length >= 2);
        Assert.Equal(PartsOf(first), PartsOf(again));
        // What is left is the library's own fixtures, one per part; splitting cost as much again.
        Assert.True(againBytes < firstBytes * 3 / 4, $"first {firstBytes} B, again {againBytes} B");
    }

    [Fact]
    public void Concave_body_falls_onto_static_ground_and_rests_upright()
    {
        var ground = _scene.Add("Ground", new Vector3(-10, -1, 0), Box(20, 1), 1f, null);
        var l = _scene.Add("L", new Vector3(0, 3, 5), LShape, 1f, BodyType2D.Dynamic);

        _scene.Run(180);

        Assert.Null(ground.GetComponent<Polygon2DCollider>()!.AttachedRigidBody);
        Assert.InRange(l.Transform.Position.Y, -0.03f, 0.03f);
        Assert.Equal(5f, l.Transform.Position.Z);
        Assert.True(MathF.Abs(AngleZ(l.Transform.Rotation)) < 0.01f);
        Assert.True(l.GetComponent<Body2D>()!.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Gravity_scale_zero_floats_and_static_ground_moved_by_code_follows()
    {
        var ground = _scene.Add("Ground", new Vector3(-10, -1, 0), Box(20, 1), 1f, null);
        var floater = _scene.Add("Floater", new Vector3(0, 3, 0), Box(1, 1), 1f, BodyType2D.Dynamic);
        floater.GetComponent<Body2D>()!.GravityScale = 0f;
        var faller = _scene.Add("Faller", new Vector3(3, 3, 0), Box(1, 1), 1f, BodyType2D.Dynamic);

        ground.Transform.Position = new Vector3(-10, -3, 0);
        _scene.Run(180);

        Assert.Equal(3f, floater.Transform.Position.Y, 3);
        Assert.InRange(faller.Transform.Position.Y, -2.03f, -1.97f);
    }

    [Fact]
    public void An_outline_with_repeated_points_that_crosses_itself_becomes_its_hull()
    {
        // A zigzag between the two edges of a band, with every corner twice, as picked from mesh corners.
        var zigzag = new[]
        {
            new Vector2(0, 0), new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(2, 1),
            new Vector2(2, 0), new Vector2(2, 0), new Vector2(1, 1), new Vector2(0, 1), new Vector2(0, 0),
        };
        var obj = _scene.Add("Band", Vector3.Zero, zigzag, 1f, BodyType2D.Dynamic);

        Assert.Equal(2f, obj.GetComponent<Body2D>()!.Mass, 3);
    }

    [Fact]
    public void An_outline_without_area_gives_no_parts()
    {
        var obj = _scene.Add("Sliver", Vector3.Zero, new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(2, 0), new Vector2(1, 0) }, 1f, BodyType2D.Dynamic);

        Assert.Empty(obj.GetComponent<Polygon2DCollider>()!.Fixtures);
    }

    /// <summary>
    /// Holds for rotations about z alone, where z and w are the sine and cosine of half the angle:
    /// a quarter turn gives atan2(0.707, 0.707) = π/4, doubled to π/2.
    /// </summary>
    private static float AngleZ(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W);
}
