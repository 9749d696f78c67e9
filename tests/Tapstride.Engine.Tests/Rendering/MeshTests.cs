/*
 * Checks mesh normals, bounds, version counting and the built-in primitive shapes. Small hand-made
 * meshes fix the winding rule and the area weighting first. The primitive theories then build each
 * shape by name through Build and hold it to the same winding rule, so the factory and
 * RecalculateNormals must agree on which side is the front. Vector comparisons mostly go through
 * Near, which allows a small absolute distance.
 */
using System.Numerics;
using Tapstride.Engine.Rendering;

namespace Tapstride.Engine.Tests.Rendering;

public sealed class MeshTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Normal_of_a_triangle_counter_clockwise_from_the_viewer_points_at_the_viewer()
    {
        // A viewer in front (z < 0) looking along +z sees x to the right and y up: this runs counter-clockwise.
        var mesh = new Mesh
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0) },
            Triangles = new[] { 0, 1, 2 },
        };
        mesh.RecalculateNormals();
        foreach (var n in mesh.Normals) Near(-Vector3.UnitZ, n);
    }

    /// <summary>
    /// Summing the unit normals scaled by area gives (0, 0.5, -2), which leans strongly towards the
    /// big triangle; an unweighted sum would give (0, 1, -1). Vertices 2 and 3 each belong to one
    /// triangle, so they keep that triangle's plain normal.
    /// </summary>
    [Fact]
    public void Shared_vertex_normal_is_weighted_by_triangle_area()
    {
        // Vertex 0 is shared by a big triangle facing -z (area 2) and a small one facing +y (area 0.5).
        var mesh = new Mesh
        {
            Vertices = new[]
            {
                Vector3.Zero, new Vector3(2, 0, 0), new Vector3(0, 2, 0),
                new Vector3(0, 0, 1), new Vector3(1, 0, 0),
            },
            Triangles = new[] { 0, 1, 2, 0, 4, 3 },
        };
        mesh.RecalculateNormals();
        Near(Vector3.Normalize(new Vector3(0, 0.5f, -2f)), mesh.Normals[0]);
        Near(-Vector3.UnitZ, mesh.Normals[2]);
        Near(WorldAxes.Up, mesh.Normals[3]);
    }

    [Fact]
    public void Bounds_follow_the_vertices_and_assignments_bump_the_version()
    {
        var mesh = MeshFactory.Cube(new Vector3(2, 4, 6));
        Near(Vector3.Zero, mesh.Bounds.Center);
        Near(new Vector3(2, 4, 6), mesh.Bounds.Size);

        int version = mesh.Version;
        mesh.Vertices = new[] { new Vector3(1, 1, 1), new Vector3(3, -1, 2) };
        // Min and max are taken per axis, so neither corner has to be a vertex: y is -1 from the
        // second vertex and 1 from the first.
        Near(new Vector3(1, -1, 1), mesh.Bounds.Min);
        Near(new Vector3(3, 1, 2), mesh.Bounds.Max);
        Assert.True(mesh.Version > version);

        version = mesh.Version;
        // Writing an element bypasses the property setter, so MarkChanged has to be called for the
        // version to rise.
        mesh.Vertices[0] = new Vector3(10, 0, 0);
        mesh.MarkChanged();
        Assert.True(mesh.Version > version);
    }

    [Fact]
    public void Triangle_list_must_be_whole_triangles()
    {
        var mesh = new Mesh();
        Assert.Throws<ArgumentException>(() => mesh.Triangles = new[] { 0, 1 });
    }

    /// <summary>
    /// These sizes hold for the arguments Build passes. Plane is flat in y and quad is flat in z.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> PrimitiveSizes => new()
    {
        { "cube", Vector3.Zero, Vector3.One },
        { "sphere", Vector3.Zero, Vector3.One },
        { "capsule", Vector3.Zero, new Vector3(1, 2, 1) },
        { "cylinder", Vector3.Zero, new Vector3(1, 2, 1) },
        { "cone", Vector3.Zero, Vector3.One },
        { "plane", Vector3.Zero, new Vector3(1, 0, 1) },
        { "quad", Vector3.Zero, new Vector3(1, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(PrimitiveSizes))]
    public void Primitives_have_their_documented_size_around_the_origin(string shape, Vector3 center, Vector3 size)
    {
        var bounds = Build(shape).Bounds;
        Near(center, bounds.Center);
        Near(size, bounds.Size);
    }

    public static TheoryData<string> Shapes => new() { "cube", "sphere", "capsule", "cylinder", "cone", "plane", "quad" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_triangles_wind_outward_and_agree_with_their_normals(string shape)
    {
        var mesh = Build(shape);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uv.Length);
        Assert.True(mesh.TriangleCount > 0);
        // Convex shapes: outward means away from a point inside; the flat ones get a point behind their face.
        var inside = shape switch { "plane" => -WorldAxes.Up, "quad" => Vector3.UnitZ, _ => Vector3.Zero };
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Indices are checked before they are used, so a bad one fails as an assertion and not
            // as an array exception.
            Assert.All(new[] { t[i], t[i + 1], t[i + 2] }, index => Assert.InRange(index, 0, mesh.Vertices.Length - 1));
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            // The operand order matters: for the counter-clockwise triangle (0,0,0), (1,0,0),
            // (0,1,0) it gives (0,0,-1), towards the viewer, and swapping the operands would flip
            // it. The length is twice the area, so a collapsed triangle is caught before its
            // direction is used.
            var face = Vector3.Cross(c - a, b - a);
            Assert.True(face.Length() > 1e-7f, $"{shape}: triangle {i / 3} has no area");
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centroid - inside) > 0f, $"{shape}: triangle {i / 3} faces inward");
            // A positive dot product only asks for less than 90 degrees between the two, which
            // leaves room for smooth normals on curved shapes.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, mesh.Normals[t[i + k]]) > 0f, $"{shape}: normal of vertex {t[i + k]} disagrees with triangle {i / 3}");
        }
    }

    [Fact]
    public void Recalculated_sphere_normals_point_away_from_the_centre()
    {
        var mesh = MeshFactory.Sphere(2f, 16, 12);
        mesh.RecalculateNormals();
        // Walking the triangle indices skips any vertex that no triangle uses. The sphere is
        // centred on the origin, so the normalised position is the ideal normal; 0.95 allows about
        // 18 degrees of error from the flat facets.
        foreach (int i in mesh.Triangles)
            Assert.True(Vector3.Dot(mesh.Normals[i], Vector3.Normalize(mesh.Vertices[i])) > 0.95f, $"vertex {i}");
    }

    private static Mesh Build(string shape) => shape switch
    {
        "cube" => MeshFactory.Cube(),
        "sphere" => MeshFactory.Sphere(),
        "capsule" => MeshFactory.Capsule(),
        "cylinder" => MeshFactory.Cylinder(),
        "cone" => MeshFactory.Cone(),
        "plane" => MeshFactory.Plane(1f, 1f, 3),
        "quad" => MeshFactory.Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };
}
