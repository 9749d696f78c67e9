using System.Numerics;
using Tapstride.Engine.Physics;

namespace Tapstride.Engine.Tests.Physics;

public sealed class MeshColliderInnerFaceTests
{
    private static readonly Vector3[] Square =
    {
        new(0, 0, 0), new(0, 1, 0), new(0, 1, 1), new(0, 0, 1),
    };

    [Fact]
    public void Faces_lying_back_to_back_are_dropped_and_the_rest_kept_in_order()
    {
        // Two triangles of a wall, the same wall seen from the other side (each triangle started at
        // another corner), and one lone triangle elsewhere.
        var vertices = Square.Append(new Vector3(5, 0, 0)).ToArray();
        int[] indices = { 0, 1, 2, 0, 2, 3, 2, 1, 0, 3, 2, 0, 0, 3, 4 };

        Assert.Equal(new[] { 0, 3, 4 }, MeshCollider.OuterTriangles(vertices, indices));
    }

    [Fact]
    public void A_face_with_a_twin_facing_the_same_way_is_kept()
    {
        int[] indices = { 0, 1, 2, 1, 2, 0 };

        Assert.Equal(indices, MeshCollider.OuterTriangles(Square, indices));
    }
}
