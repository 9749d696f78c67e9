/*
 * Tests a road that grows point by point in a loaded scene. AddPoint gathers points, Generate
 * resamples them and builds a chain of boxes as the mesh of RoadObject, and ResetPoint finishes
 * that object with physics and empties the list for the next road. The constructor sets the
 * materials, loads the scene and calls Setup; frames run only where a test steps them.
 */
using System.Numerics;
using Orv.Presenter;
using R3;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Physics2D;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;
using Tapstride.Game.Geometry;

namespace Tapstride.Game.Tests.Geometry;

public sealed class RoadCreatorTests : IDisposable
{
    private readonly GameHarness _t = new();
    private readonly RoadCreator _road;
    private readonly List<string> _log = new();

    public RoadCreatorTests()
    {
        var o = new SceneObject("Roads");
        _road = o.AddComponent<RoadCreator>();
        // The two materials have different names so that a test can tell which one the road gets:
        // spawnMat, not the first of Materials.
        _road.Set("Materials", new[] { new Material(Color.White, "Draft") });
        _road.Set("spawnMat", new Material(Color.White, "Road"));
        _t.Load(o);
        _t.Runtime.Log.Lines.Subscribe(_log.Add);
        // 100 is far more than the length of the roads built here, so nothing is trimmed; the
        // trimming test calls Setup again with 4.
        _road.Setup(100, 0);
    }

    public void Dispose() => _t.Dispose();

    private static Vec3 Z(float z) => new(0, 0, z);

    /// <summary>
    /// Works only while a road is being built, because ResetPoint sets RoadObject to null. For a
    /// finished road, keep the object and use MeshOf.
    /// </summary>
    private Mesh RoadMesh => _road.RoadObject!.RequireComponent<MeshRenderer>().Mesh!;

    [Fact]
    public void The_first_point_is_stored_twice_and_two_points_make_no_mesh()
    {
        _road.AddPoint(Z(1));
        Assert.Equal(new[] { Z(1), Z(1) }, _road.Points!);
        // Two stored points are one short of what resampling accepts, so Generate has to leave the
        // mesh empty and not throw.
        _road.Generate();
        Assert.Empty(RoadMesh.Vertices);
        Assert.Equal("Road", _road.RoadObject!.RequireComponent<MeshRenderer>().Material!.Name);
    }

    [Fact]
    public void Three_points_are_resampled_to_fourteen_and_built_into_twelve_boxes()
    {
        _road.AddPoint(Z(0));
        _road.AddPoint(new Vec3(1, 1, 2));
        _road.Generate();
        Assert.Equal(3, _road.Points!.Count);
        // Three stored points make two segments of 7 samples, and 14 samples make 14 - 2 = 12
        // boxes, so 288 vertices.
        Assert.Equal(12 * 24, RoadMesh.Vertices.Length);
    }

    [Fact]
    public void Removing_the_last_point_never_empties_the_list()
    {
        _road.AddPoint(Z(0));
        // The first point is stored twice, so the first call removes the copy and the other three
        // change nothing.
        for (int i = 0; i < 4; i++) _road.RemoveLastPoint();
        Assert.Single(_road.Points!);
    }

    [Fact]
    public void Points_far_behind_the_last_are_trimmed_from_the_first_one_below_the_distance()
    {
        _road.Setup(4, 0);
        for (int z = 0; z <= 10; z++) _road.AddPoint(Z(z));
        _road.Generate();
        // The points from 0 to 4 go and those from 5 to 10 stay. The oldest one kept is 5 behind
        // the last, so a kept point can lie beyond the distance of 4.
        Assert.Equal(Enumerable.Range(5, 6).Select(z => Z(z)), _road.Points!);
    }

    [Fact]
    public void The_collider_path_goes_out_by_every_fourth_vertex_and_back_from_the_last()
    {
        var v = Enumerable.Range(0, 8).Select(i => new Vector2(i, 0)).ToArray();
        // Each x is the vertex's own index: 0 and 4 going out, then 7 and 3 coming back, which
        // traces an outline around the road.
        Assert.Equal(new[] { 0f, 4, 7, 3 }, RoadCreator.GetPolygonColliderPath(v).Select(p => p.X));
        Assert.Empty(RoadCreator.GetPolygonColliderPath(Array.Empty<Vector2>()));
    }

    [Fact]
    public void A_finished_road_becomes_a_2D_body_with_a_mesh_collider_child_and_the_next_road_starts_fresh()
    {
        var points = new[] { new Vec3(0, 0, 0), new Vec3(2, 0.5f, 0), new Vec3(4, 0, 0), new Vec3(6, -0.5f, 0) };
        foreach (var p in points)
        {
            _road.AddPoint(p);
            _road.Generate();
        }
        // Taken before the reset, which clears RoadObject.
        var road = _road.RoadObject!;
        _road.ResetPoint();
        // The 3D collider child is made in the finished road's first frame, so Collision can be
        // looked up only after this step.
        _t.Run(1);

        Assert.Null(_road.RoadObject);
        Assert.Empty(_road.Points!);
        Assert.True(road.RequireComponent<MeshRenderer>().CastShadows);
        Assert.NotEmpty(road.RequireComponent<Polygon2DCollider>().Points);
        Assert.True(road.RequireComponent<Body2D>().Mass > 0);
        var collision = road.Find("Collision")!;
        Assert.Same(road.Transform, collision.Transform.Parent);
        Assert.Equal(MeshOf(road).Vertices.Length, collision.RequireComponent<MeshCollider>().Vertices.Length);
        Assert.NotNull(road.GetComponent<Auto3dMeshGenerator>());

        // The frame loop steps the 2D world: with nothing holding it, the road falls.
        float y = road.Transform.Position.Y;
        _t.Run(30);
        Assert.True(road.Transform.Position.Y < y - 0.5f);

        _road.AddPoint(Z(1));
        Assert.NotSame(road, _road.RoadObject);
    }

    private static Mesh MeshOf(SceneObject road) => road.RequireComponent<MeshRenderer>().Mesh!;

    [Fact]
    public void Resetting_with_no_road_only_clears_the_points()
    {
        _road.AddPoint(Z(0));
        _road.ResetPoint();
        // Counted after the first reset, so the second one is what the test measures: it finds no
        // road and must neither add nor remove an object.
        int objects = _t.Scene.RootObjects.Count;
        _road.ResetPoint();
        Assert.Empty(_road.Points!);
        Assert.Equal(objects, _t.Scene.RootObjects.Count);
    }

    [Fact]
    public void Generate_or_reset_before_the_first_point_do_nothing_but_say_so()
    {
        _road.Generate();
        _road.ResetPoint();
        Assert.Equal(2, _log.Count(l => l.StartsWith("RoadCreator:")));
        Assert.Null(_road.RoadObject);
        // Setup alone leaves Points null; after a road has been reset it is an empty list instead.
        Assert.Null(_road.Points);
    }

    [Fact]
    public void Rebuilding_an_unchanged_road_keeps_its_buffers()
    {
        for (int i = 0; i < 6; i++) _road.AddPoint(new Vec3(i, i % 2, i));
        _road.Generate();
        var vertices = RoadMesh.Vertices;
        _road.Generate();
        // Compares the array itself and not its contents: the second Generate has to reuse it.
        Assert.Same(vertices, RoadMesh.Vertices);
    }
}
