using System.Numerics;
using System.Runtime.CompilerServices;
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
        var points = ScaledPoints(scale);
        // The support mapping over the points is exactly their convex hull, with no hull to build.
        return SpareShapes.TakeHull(points) ?? new PointCloudShape(points);
    }


    internal override void CreateTriangles(Vector3 scale, List<RigidBodyShape> into)
    {
        if (_indices.Length == 0) return;
        var kept = KeptMesh(scale);
        if (kept is null)
        {
            var mesh = new TriangleMesh(ScaledPoints(scale), OuterTriangles(_vertices, _indices), ignoreDegenerated: true);
            var meshes = _meshes ??= new List<Kept>(MeshesKept);
            if (meshes.Count == MeshesKept) meshes.RemoveAt(0);
            kept = new Kept((Vector3[])_vertices.Clone(), (int[])_indices.Clone(), scale, mesh);
            meshes.Add(kept);
        }
        foreach (var shape in kept.TakeShapes()) into.Add(shape);
    }

    /// <summary>
    /// A triangle mesh built before, with the sets of triangle shapes made on it. A set whose collider has
    /// gone is handed to the next collider of the same geometry, so a road piece that comes back makes no
    /// shapes. The library numbers shapes as they are made and solves touches in the order of those
    /// numbers; a set used again takes fresh numbers, in the order new shapes would have taken them, so
    /// nothing is solved in another order than with new shapes.
    /// </summary>
    private sealed class Kept(Vector3[] vertices, int[] indices, Vector3 scale, TriangleMesh mesh)
    {
        public readonly Vector3[] Vertices = vertices;
        public readonly int[] Indices = indices;
        public readonly Vector3 Scale = scale;
        public readonly TriangleMesh Mesh = mesh;
        private readonly List<TriangleShape[]> _sets = new(1);

        public TriangleShape[] TakeShapes()
        {
            // A set goes onto one static body and comes off it whole, so its first shape tells for all.
            foreach (var set in _sets)
            {
                if (set[0].RigidBody is not null) continue;
                foreach (var shape in set) Unsafe.AsRef(in shape.ShapeId) = Jitter2.World.RequestId();
                return set;
            }
            var made = new TriangleShape[Mesh.Indices.Length];
            for (int i = 0; i < made.Length; i++) made[i] = new TriangleShape(Mesh, i);
            _sets.Add(made);
            return made;
        }
    }

    // Triangle meshes built before, newest last. Building one (finding shared corners and neighbours) is
    // most of the cost of a triangle collider, and the same geometry comes back on every play of a stage;
    // a mesh is only read by its shapes, so bodies in any world can share one. Per thread, like the worlds.
    [ThreadStatic] private static List<Kept>? _meshes;
    private const int MeshesKept = 32;

    private Kept? KeptMesh(Vector3 scale)
    {
        if (_meshes is not { } kept) return null;
        for (int i = kept.Count - 1; i >= 0; i--)
        {
            var k = kept[i];
            if (k.Scale == scale && k.Vertices.AsSpan().SequenceEqual(_vertices) && k.Indices.AsSpan().SequenceEqual(_indices)) return k;
        }
        return null;
    }

    /// <summary>
    /// The indices without pairs of triangles that lie back to back on the same three points: such a pair is
    /// a wall inside the solid (two boxes of a chain meeting at a shared face), and a body sliding over the
    /// joint would catch on its edge.
    /// </summary>
    // The library copies the points it is given, so one buffer serves every shape built on this thread.
    [ThreadStatic] private static JVector[]? _scratch;

    private ReadOnlySpan<JVector> ScaledPoints(Vector3 scale)
    {
        var buffer = _scratch is { } b && b.Length >= _vertices.Length ? b : _scratch = new JVector[Math.Max(_vertices.Length, 64)];
        for (int i = 0; i < _vertices.Length; i++) buffer[i] = JitterMath.ToJ(_vertices[i] * scale);
        return buffer.AsSpan(0, _vertices.Length);
    }

    internal static int[] OuterTriangles(Vector3[] vertices, int[] indices)
    {
        var open = new Dictionary<(Vector3, Vector3, Vector3), int>();
        var inner = new HashSet<int>();
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            Vector3 a = vertices[indices[t]], b = vertices[indices[t + 1]], c = vertices[indices[t + 2]];
            // The same points the other way round face the other way.
            if (open.Remove(Key(a, c, b), out int twin) || open.Remove(Key(c, b, a), out twin) || open.Remove(Key(b, a, c), out twin))
            {
                inner.Add(twin);
                inner.Add(t);
            }
            else open.TryAdd(Key(a, b, c), t);
        }
        if (inner.Count == 0) return indices;
        var kept = new int[indices.Length - 3 * inner.Count];
        int k = 0;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            if (inner.Contains(t)) continue;
            kept[k++] = indices[t];
            kept[k++] = indices[t + 1];
            kept[k++] = indices[t + 2];
        }
        return kept;
    }

    // A triangle's points from its smallest one on, keeping their turn, so every rotation gives one key.
    private static (Vector3, Vector3, Vector3) Key(Vector3 a, Vector3 b, Vector3 c)
    {
        if (Less(b, a) && Less(b, c)) return (b, c, a);
        if (Less(c, a) && Less(c, b)) return (c, a, b);
        return (a, b, c);
    }

    private static bool Less(Vector3 p, Vector3 q) =>
        p.X != q.X ? p.X < q.X : p.Y != q.Y ? p.Y < q.Y : p.Z < q.Z;
}
