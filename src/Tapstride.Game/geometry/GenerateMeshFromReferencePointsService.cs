using System.Numerics;
using Tapstride.Engine.Rendering;
using Tapstride.Game.Common;

namespace Tapstride.Game.Geometry;

/// <summary>
/// Meshes along a polyline: a chain of closed boxes in the x–y plane (thickness <c>height</c>, depth
/// <c>width</c> along z), or a horizontal ribbon with a skirt hanging below it. The caller owns the mesh.
/// The index tables are kept in the clockwise order they were designed in (see <see cref="Mesh.ClockwiseWinding"/>).
/// </summary>
public static class GenerateMeshFromReferencePointsService
{
    private static readonly Vec3 Back = new(0, 0, -1);
    private static readonly Vec3 Down = new(0, -1, 0);

    // Two triangles per face; each face has its own four vertices so its normals stay flat.
    private static readonly int[] BoxTriangles =
    {
        0, 2, 1, 0, 3, 2, 5, 4, 7, 5, 7, 6, 8, 10, 9, 8, 11, 10,
        12, 14, 13, 12, 15, 14, 16, 18, 17, 16, 19, 18, 20, 22, 21, 20, 23, 22,
    };

    /// <summary>One box between each pair of consecutive cross-sections: n − 2 boxes for n points.</summary>
    public static Mesh Generate(Vec3[] points, float width, float height)
    {
        var mesh = new Mesh("Road");
        GenerateInto(mesh, points, points.Length, width, height);
        return mesh;
    }

    /// <summary>
    /// Builds the box chain of the first <paramref name="n"/> points into <paramref name="mesh"/>, reusing its
    /// arrays when the size is unchanged.
    /// </summary>
    internal static void GenerateInto(Mesh mesh, IReadOnlyList<Vec3> p, int n, float width, float height, MeshArrays? spares = null)
    {
        int boxes = Math.Max(0, n - 2);
        var vertices = mesh.Vertices.Length == boxes * 24 ? mesh.Vertices : Swap(spares, mesh.Vertices, boxes * 24);
        var triangles = mesh.Triangles.Length == boxes * 36 ? mesh.Triangles : Swap(spares, mesh.Triangles, boxes * 36);
        var uv = mesh.Uv.Length == boxes * 24 ? mesh.Uv : Swap(spares, mesh.Uv, boxes * 24);
        var normals = mesh.Normals.Length == boxes * 24 ? mesh.Normals : Swap(spares, mesh.Normals, boxes * 24);
        mesh.Clear();
        mesh.ClockwiseWinding = true;

        var b = Back * (width * 0.5f);
        Vec3 q1p = default, q2p = default, q3p = default, q4p = default;
        Span<Vec3> corners = stackalloc Vec3[24];
        for (int i = 0; i <= n - 2; i++)
        {
            var next = p[i + 1] - p[i];
            var perp = new Vec2(-next.Y, next.X).Normalized;
            var side = new Vec3(perp.X * height * 0.5f, perp.Y * height * 0.5f, 0);
            // Half a segment behind the point, not the segment's middle.
            var c = p[i] - 0.5f * next;
            Vec3 q1 = c + side + b, q2 = c - side + b, q3 = c + side - b, q4 = c - side - b;
            if (i > 0)
            {
                int v0 = 24 * (i - 1);
                // Face order: cap at the previous section, cap here, +side, -side, near (smaller z), far.
                Fill(corners, 0, q4p, q2p, q1p, q3p);
                Fill(corners, 4, q3, q1, q2, q4);
                Fill(corners, 8, q3, q3p, q1p, q1);
                Fill(corners, 12, q2, q2p, q4p, q4);
                Fill(corners, 16, q1, q1p, q2p, q2);
                Fill(corners, 20, q4p, q3p, q3, q4);
                float v = 1f - MathF.Abs((float)i / (n - 1));
                for (int k = 0; k < 24; k++)
                {
                    var corner = corners[k];
                    vertices[v0 + k] = corner;
                    float u = corner == q3 || corner == q3p || corner == q4 || corner == q4p ? 0f : 1f;
                    uv[v0 + k] = new Vector2(u, v);
                }
                int t0 = 36 * (i - 1);
                for (int k = 0; k < 36; k++) triangles[t0 + k] = BoxTriangles[k] + v0;
            }
            (q1p, q2p, q3p, q4p) = (q1, q2, q3, q4);
        }

        mesh.Vertices = vertices;
        mesh.Triangles = triangles;
        mesh.Uv = uv;
        // Same length as the vertices, so the normals are worked out into it.
        mesh.Normals = normals;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
    }

    private static T[] Swap<T>(MeshArrays? spares, T[] old, int length)
    {
        if (spares is null) return new T[length];
        spares.Give(old);
        return spares.Take<T>(length);
    }

    private static void Fill(Span<Vec3> to, int at, Vec3 a, Vec3 b, Vec3 c, Vec3 d)
    {
        to[at] = a;
        to[at + 1] = b;
        to[at + 2] = c;
        to[at + 3] = d;
    }

    /// <summary>A ribbon with one cross-section of four vertices per point: 4n vertices, 8(n − 1) + 4 triangles.</summary>
    public static Mesh GenerateToTexture(Vec3[] points, float width, float height)
    {
        int n = points.Length;
        var vertices = new Vector3[4 * n];
        var uv = new Vector2[4 * n];
        var triangles = new List<int>(n == 0 ? 0 : 24 * (n - 1) + 12);
        for (int i = 0; i < n; i++)
        {
            var prev = i > 0 ? points[i] - points[i - 1] : Vec3.Zero;
            var next = i < n - 1 ? points[i + 1] - points[i] : Vec3.Zero;
            var dir = (prev + next).Normalized;
            var h = new Vec3(dir.Z, 0, -dir.X) * (width * 0.5f);
            int a = 4 * i;
            vertices[a] = points[i] - h;
            vertices[a + 1] = points[i] + h;
            vertices[a + 2] = points[i] - h + Down * height;
            vertices[a + 3] = points[i] + h + Down * height;
            // A single point has no length to spread the coordinate over; it gets 0.
            float v = n > 1 ? 1f - MathF.Abs((float)i / (n - 1)) : 0f;
            uv[a] = new Vector2(0, v);
            uv[a + 1] = new Vector2(1, v);
            uv[a + 2] = new Vector2(0, v);
            uv[a + 3] = new Vector2(1, v);

            if (i == 0)
            {
                triangles.AddRange(new[] { 0, 1, 3, 0, 3, 2 });
                continue;
            }
            triangles.AddRange(new[]
            {
                a - 4, a, a + 1, a - 4, a + 1, a - 3,
                a - 3, a + 1, a + 3, a - 3, a + 3, a - 1,
                a, a - 4, a - 2, a, a - 2, a + 2,
                a - 1, a + 3, a + 2, a - 1, a + 2, a - 2,
            });
            if (i == n - 1) triangles.AddRange(new[] { a + 1, a, a + 2, a + 1, a + 2, a + 3 });
        }

        var mesh = new Mesh("Ribbon")
        {
            ClockwiseWinding = true,
            Vertices = vertices,
            Triangles = triangles.ToArray(),
            Uv = uv,
        };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
