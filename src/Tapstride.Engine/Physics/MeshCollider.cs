using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Physics;

/// <summary>
/// A collider made from a mesh's vertices and triangle indices (three per triangle, in local space).
/// Convex: the convex hull of the vertices, usable on rigid bodies. Not convex: the triangles themselves,
/// for static geometry only; a non-convex mesh under a rigid body or as a trigger uses its hull.
/// Each triangle (a, b, c) must wind so that (b − a) × (c − a) points out of the solid, towards the side
/// bodies come from; from the other side it lets them through.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Designer] private Vector3[] _vertices = Array.Empty<Vector3>();
    [Designer] private int[] _indices = Array.Empty<int>();
    [Designer] private bool _convex;

    public Vector3[] Vertices => _vertices;
    public int[] Indices => _indices;

    public bool Convex
    {
        get => _convex;
        set { _convex = value; ShapeChanged(); }
    }

    /// <summary>Replaces the mesh; the arrays are kept, not copied.</summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must come in threes", nameof(indices));
        _vertices = vertices;
        _indices = indices;
        ShapeChanged();
    }

    internal override void LocalBounds(out Vector3 min, out Vector3 max)
    {
        if (_vertices.Length == 0) { min = max = Vector3.Zero; return; }
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
    }

    internal override bool IsTriangleSoup => !_convex && AttachedRigidBody is null && !IsTrigger;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        if (_vertices.Length == 0) return new SphereShape(JitterMath.MinExtent);
        var points = new JVector[_vertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = JitterMath.ToJ(_vertices[i] * scale);
        // The support mapping over the points is exactly their convex hull, with no hull to build.
        return new PointCloudShape(points);
    }

    internal override void CreateTriangles(Vector3 scale, List<RigidBodyShape> into)
    {
        if (_indices.Length == 0) return;
        var points = new JVector[_vertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = JitterMath.ToJ(_vertices[i] * scale);
        var mesh = new TriangleMesh(points, _indices, ignoreDegenerated: true);
        foreach (var triangle in TriangleShape.CreateAllShapes(mesh)) into.Add(triangle);
    }
}
