/*
 * Checks the two steps that turn a list of points into a mesh: resampling the path, then building
 * a chain of boxes or a ribbon along it. The tests call the static methods directly, without a
 * game or scene. Many of them pin exact counts, vertex order and index order, so a change to the
 * layout of the arrays shows up here even when the shape stays the same.
 */
using System.Numerics;
using Tapstride.Game.Common;
using Tapstride.Game.Geometry;

namespace Tapstride.Game.Tests.Geometry;

public class ReferencePointMeshTests
{
    private static Vec3 P(float x, float y = 0, float z = 0) => new(x, y, z);

    /// <summary>
    /// Points along x, one unit apart from 0, so a sample's X is also its distance along the path;
    /// n = 0 gives an empty array.
    /// </summary>
    private static Vec3[] Line(int n) => Enumerable.Range(0, n).Select(i => P(i)).ToArray();

    [Fact]
    public void Three_points_with_fifteen_samples_use_seven_a_segment_and_hit_every_point()
    {
        var p = new[] { P(0), P(1, 2), P(3, 0, 1) };
        var s = InterpolateReferencePointsService.Interpolate(p, 15);
        // 15 samples over 2 segments is 7 each in whole numbers, so 14 come back. The segments
        // start at indices 0 and 7, and the last sample, 13, is the end point.
        Assert.Equal(14, s.Length);
        Assert.Equal(p[0], s[0]);
        Assert.Equal(p[1], s[7]);
        Assert.Equal(p[2], s[13]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Zero_or_negative_samples_give_one_a_segment_without_the_second_to_last_point(int divided)
    {
        var p = new[] { P(0), P(1, 1), P(2, 5), P(4, 2), P(6) };
        var s = InterpolateReferencePointsService.Interpolate(p, divided);
        // Each of the four segments still gets one sample, its start: p[0] to p[3]. The end point
        // then overwrites the last of them, which is why p[3] is missing.
        Assert.Equal(new[] { p[0], p[1], p[2], p[4] }, s);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void Fewer_than_three_points_are_refused(int n) =>
        Assert.Throws<ArgumentException>(() => InterpolateReferencePointsService.Interpolate(Line(n), 10));

    /// <summary>
    /// Assert.Throws accepts only the exact type, so an ArgumentNullException would fail this test.
    /// </summary>
    [Fact]
    public void A_missing_array_is_refused() =>
        Assert.Throws<ArgumentException>(() => InterpolateReferencePointsService.Interpolate(null, 10));

    [Fact]
    public void Evenly_spaced_collinear_points_give_evenly_spaced_samples()
    {
        // Three segments of 12 / 3 = 4 samples give steps of 0.25. Sample 11 would lie at 2.75 but
        // holds the end point, 3.
        var s = InterpolateReferencePointsService.Interpolate(Line(4), 12);
        Assert.Equal(12, s.Length);
        // The last sample is overwritten by the end point, so the spacing holds up to the one before it.
        for (int i = 0; i < 11; i++) Assert.Equal(i * 0.25f, s[i].X, 4);
        Assert.All(s, v => { Assert.Equal(0, v.Y, 5); Assert.Equal(0, v.Z, 5); });
        Assert.Equal(P(3), s[^1]);
    }

    /// <summary>
    /// n points give n - 2 boxes, and none below three points. Each box has 6 faces with 4 vertices
    /// and 2 triangles apiece.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(6, 4)]
    public void A_box_chain_has_one_box_per_point_after_the_second(int n, int boxes)
    {
        var mesh = GenerateMeshFromReferencePointsService.Generate(Line(n), 1, 1);
        Assert.Equal(24 * boxes, mesh.Vertices.Length);
        Assert.Equal(12 * boxes, mesh.TriangleCount);
        Assert.Equal(24 * boxes, mesh.Uv.Length);
    }

    [Fact]
    public void A_box_sits_half_a_segment_behind_its_points_with_the_given_thickness_and_depth()
    {
        var mesh = GenerateMeshFromReferencePointsService.Generate(Line(3), width: 1, height: 2);
        // The one box covers x from -0.5 to 0.5 where its points are 0 and 1. Height 2 becomes y
        // from -1 to 1, and width 1 becomes z from -0.5 to 0.5.
        Assert.Equal(new Vector3(-0.5f, -1, -0.5f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(0.5f, 1, 0.5f), mesh.Bounds.Max);
        Assert.All(mesh.Uv, t => Assert.Equal(0.5f, t.Y));
        // Larger-z corners get u = 0, smaller-z ones u = 1.
        for (int i = 0; i < 24; i++) Assert.Equal(mesh.Vertices[i].Z > 0 ? 0f : 1f, mesh.Uv[i].X);
        // Each face keeps its own vertices, so normals are flat and point out of the box.
        Assert.Equal(new Vector3(-1, 0, 0), mesh.Normals[0]);
        // Vertex 4 is the first of the opposite end face, since each face takes four vertices in a
        // row.
        Assert.Equal(new Vector3(1, 0, 0), mesh.Normals[4]);
        Assert.Equal(0, mesh.Triangles[0]);
        Assert.Equal(2, mesh.Triangles[1]);
        Assert.Equal(22, mesh.Triangles[^1]);
    }

    [Fact]
    public void Box_triangles_of_later_boxes_are_offset_by_their_first_vertex()
    {
        var mesh = GenerateMeshFromReferencePointsService.Generate(Line(4), 1, 1);
        // One box has 12 triangles, so 36 indices, and 24 vertices; the second box repeats the
        // first one's pattern 24 higher.
        for (int k = 0; k < 36; k++) Assert.Equal(mesh.Triangles[k] + 24, mesh.Triangles[36 + k]);
    }

    [Fact]
    public void Zero_width_puts_every_vertex_at_u_zero()
    {
        var mesh = GenerateMeshFromReferencePointsService.Generate(Line(5), 0, 1);
        // Without width the two z sides coincide, and u has to come out as 0 and not as NaN.
        Assert.All(mesh.Uv, t => Assert.Equal(0f, t.X));
    }

    [Fact]
    public void A_path_straight_along_z_gives_boxes_of_no_thickness()
    {
        var mesh = GenerateMeshFromReferencePointsService.Generate(new[] { P(0, 0, 0), P(0, 0, 1), P(0, 0, 2) }, 1, 1);
        // On a path along x, height 2 spread y from -1 to 1. Here the direction has no x or y
        // part, so the boxes collapse onto the z axis in spite of their height.
        Assert.All(mesh.Vertices, v => Assert.Equal(0, v.Y));
        Assert.All(mesh.Vertices, v => Assert.Equal(0, v.X));
    }

    /// <summary>
    /// Each segment has 8 triangles and each of the two caps 2: n = 2 gives 8 + 4 = 12, and n = 5
    /// gives 32 + 4 = 36.
    /// </summary>
    [Theory]
    [InlineData(2, 12)]
    [InlineData(5, 36)]
    public void A_ribbon_has_four_vertices_a_point_and_both_caps(int n, int triangles)
    {
        var mesh = GenerateMeshFromReferencePointsService.GenerateToTexture(Line(n), 1, 1);
        Assert.Equal(4 * n, mesh.Vertices.Length);
        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.Equal(new Vector2(0, 1), mesh.Uv[0]);
        Assert.Equal(new Vector2(1, 0), mesh.Uv[^1]);
    }

    [Fact]
    public void A_ribbon_lies_flat_across_its_path_with_the_skirt_below()
    {
        var mesh = GenerateMeshFromReferencePointsService.GenerateToTexture(new[] { P(0), P(0, 0, 1), P(0, 0, 2) }, 2, 0.5f);
        // Travelling along +z, the right-hand side is +x.
        Assert.Equal(new Vector3(-1, 0, 0), mesh.Vertices[0]);
        // The four vertices of a point come as upper left, upper right, lower left, lower right.
        // Width 2 puts 1 on each side, and height 0.5 is the drop.
        Assert.Equal(new Vector3(1, 0, 0), mesh.Vertices[1]);
        Assert.Equal(new Vector3(-1, -0.5f, 0), mesh.Vertices[2]);
        Assert.Equal(new Vector3(1, -0.5f, 0), mesh.Vertices[3]);
        // Faces are wound so that the top looks up and the skirt looks down.
        Assert.True(mesh.Normals[4].Y > 0.3f);
        // Vertices are shared between neighbouring faces, so their normals are blends; 0.3 asks
        // for the right direction and not for straight up or down.
        Assert.True(mesh.Normals[6].Y < -0.3f);
    }

    [Fact]
    public void A_single_point_ribbon_has_texture_coordinate_zero_and_only_its_start_cap()
    {
        var mesh = GenerateMeshFromReferencePointsService.GenerateToTexture(new[] { P(1) }, 1, 1);
        // With one point there is no length to spread v over; it is 0 here, where a longer ribbon
        // starts at 1.
        Assert.All(mesh.Uv, t => Assert.Equal(0f, t.Y));
        Assert.Equal(2, mesh.TriangleCount);
    }
}
