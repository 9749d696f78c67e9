using System.Numerics;

namespace Tapstride.Engine.Rendering;

/// <summary>
/// Builders for the basic shapes, centred on the origin (the plane lies in y = 0). Every triangle is
/// counter-clockwise seen from outside in our left-handed world (outward normal = Cross(c - a, b - a)),
/// which is also what the backend treats as front-facing. Round shapes repeat the seam column so the
/// texture wraps without a jump; their normals are smooth, the cube's and the caps' are flat.
/// </summary>
public static class MeshFactory
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>A box of <paramref name="size"/> with one set of four vertices per face.</summary>
    public static Mesh Cube(Vector3 size)
    {
        var h = size * 0.5f;
        var vertices = new Vector3[24];
        var normals = new Vector3[24];
        var uv = new Vector2[24];
        var triangles = new int[36];
        int v = 0, t = 0;
        // For each face: the outward normal and the face's "up"; its "right" is Cross(normal, up) so
        // that right, up as seen from outside run counter-clockwise.
        Face(Vector3.UnitX, WorldAxes.Up);
        Face(-Vector3.UnitX, WorldAxes.Up);
        Face(WorldAxes.Up, Vector3.UnitZ);
        Face(-WorldAxes.Up, -Vector3.UnitZ);
        Face(Vector3.UnitZ, WorldAxes.Up);
        Face(-Vector3.UnitZ, WorldAxes.Up);
        return Build("Cube", vertices, triangles, uv, normals);

        void Face(Vector3 n, Vector3 up)
        {
            var right = Vector3.Cross(n, up);
            var c = n * h;
            var r = right * h;
            var u = up * h;
            int first = v;
            Corner(c - r - u, new Vector2(0, 0));
            Corner(c + r - u, new Vector2(1, 0));
            Corner(c + r + u, new Vector2(1, 1));
            Corner(c - r + u, new Vector2(0, 1));
            triangles[t++] = first; triangles[t++] = first + 1; triangles[t++] = first + 2;
            triangles[t++] = first; triangles[t++] = first + 2; triangles[t++] = first + 3;

            void Corner(Vector3 p, Vector2 tex)
            {
                vertices[v] = p;
                normals[v] = n;
                uv[v] = tex;
                v++;
            }
        }
    }

    public static Mesh Cube(float size = 1f) => Cube(new Vector3(size));

    /// <summary>A UV sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var profile = new ProfilePoint[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            float s = MathF.Sin(theta), c = MathF.Cos(theta);
            profile[i] = new ProfilePoint(radius * s, radius * c, s, c, 1f - (float)i / rings);
        }
        return Lathe("Sphere", profile, segments);
    }

    /// <summary>A capsule standing on y: <paramref name="height"/> from end to end (at least 2 × radius).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        height = MathF.Max(height, radius * 2f);
        float half = height * 0.5f - radius;
        var profile = new ProfilePoint[(capRings + 1) * 2];
        int k = 0;
        for (int i = 0; i <= capRings; i++)
            profile[k++] = CapPoint(MathF.PI * 0.5f * i / capRings, half);
        for (int i = 0; i <= capRings; i++)
            profile[k++] = CapPoint(MathF.PI * 0.5f * (1f + (float)i / capRings), -half);
        return Lathe("Capsule", profile, segments);

        ProfilePoint CapPoint(float theta, float centerY)
        {
            float s = MathF.Sin(theta), c = MathF.Cos(theta);
            float y = centerY + radius * c;
            return new ProfilePoint(radius * s, y, s, c, (y + height * 0.5f) / height);
        }
    }

    /// <summary>A closed cylinder standing on y.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        float h = height * 0.5f;
        var profile = new[]
        {
            new ProfilePoint(0, h, 0, 1, 1),
            new ProfilePoint(radius, h, 0, 1, 1),
            new ProfilePoint(radius, h, 1, 0, 1),
            new ProfilePoint(radius, -h, 1, 0, 0),
            new ProfilePoint(radius, -h, 0, -1, 0),
            new ProfilePoint(0, -h, 0, -1, 0),
        };
        return Lathe("Cylinder", profile, Math.Max(3, segments));
    }

    /// <summary>A cone with its base at y = -height/2 and its tip at y = +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        float h = height * 0.5f;
        // The side's normal leans up by the slope.
        var side = Vector2.Normalize(new Vector2(height, radius));
        var profile = new[]
        {
            new ProfilePoint(0, h, side.X, side.Y, 1),
            new ProfilePoint(radius, -h, side.X, side.Y, 0),
            new ProfilePoint(radius, -h, 0, -1, 0),
            new ProfilePoint(0, -h, 0, -1, 0),
        };
        return Lathe("Cone", profile, Math.Max(3, segments));
    }

    /// <summary>A flat rectangle in y = 0 facing up (+y), <paramref name="subdivisions"/> cells along each side.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int subdivisions = 1)
    {
        int n = Math.Max(1, subdivisions);
        int side = n + 1;
        var vertices = new Vector3[side * side];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (int iz = 0; iz <= n; iz++)
            for (int ix = 0; ix <= n; ix++)
            {
                int i = iz * side + ix;
                float u = (float)ix / n, w = (float)iz / n;
                vertices[i] = new Vector3((u - 0.5f) * width, 0f, (w - 0.5f) * depth);
                normals[i] = WorldAxes.Up;
                uv[i] = new Vector2(u, w);
            }
        var triangles = new int[n * n * 6];
        int t = 0;
        for (int iz = 0; iz < n; iz++)
            for (int ix = 0; ix < n; ix++)
            {
                // Seen from above (+y, looking down with +z up on the page) +x then +z turns counter-clockwise.
                int a = iz * side + ix, b = a + 1, c = a + side + 1, d = a + side;
                triangles[t++] = a; triangles[t++] = b; triangles[t++] = c;
                triangles[t++] = a; triangles[t++] = c; triangles[t++] = d;
            }
        return Build("Plane", vertices, triangles, uv, normals);
    }

    /// <summary>
    /// A rectangle in the x-y plane facing -z: it reads the right way round to a viewer looking along +z,
    /// such as a camera with the same rotation as the quad.
    /// </summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        float w = width * 0.5f, h = height * 0.5f;
        var vertices = new[] { new Vector3(-w, -h, 0), new Vector3(w, -h, 0), new Vector3(w, h, 0), new Vector3(-w, h, 0) };
        var normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        var uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        return Build("Quad", vertices, new[] { 0, 1, 2, 0, 2, 3 }, uv, normals);
    }

    /// <summary>One point of a shape's outline in the (radius, y) half-plane, with its normal there.</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadius, float NormalY, float V);

    /// <summary>
    /// Sweeps an outline, given from the top of the shape down along its outside, once around the y axis.
    /// Going down the outline and then round towards +z from +x is counter-clockwise seen from outside.
    /// Strips between two equal outline points (a crease where only the normal changes) are skipped, and
    /// so are the zero-area triangles at the poles.
    /// </summary>
    private static Mesh Lathe(string name, ProfilePoint[] profile, int segments)
    {
        int columns = segments + 1;
        var vertices = new Vector3[profile.Length * columns];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (int i = 0; i < profile.Length; i++)
        {
            var p = profile[i];
            for (int j = 0; j < columns; j++)
            {
                float phi = Tau * (j % segments) / segments;
                float cos = MathF.Cos(phi), sin = MathF.Sin(phi);
                int k = i * columns + j;
                vertices[k] = new Vector3(p.Radius * cos, p.Y, p.Radius * sin);
                normals[k] = Vector3.Normalize(new Vector3(p.NormalRadius * cos, p.NormalY, p.NormalRadius * sin));
                uv[k] = new Vector2((float)j / segments, p.V);
            }
        }

        var triangles = new List<int>(profile.Length * segments * 6);
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            ProfilePoint top = profile[i], bottom = profile[i + 1];
            if (MathF.Abs(top.Radius - bottom.Radius) < 1e-6f && MathF.Abs(top.Y - bottom.Y) < 1e-6f) continue;
            bool topIsPole = top.Radius < 1e-6f, bottomIsPole = bottom.Radius < 1e-6f;
            for (int j = 0; j < segments; j++)
            {
                int a = i * columns + j, b = a + columns, c = a + 1, d = b + 1;
                if (!topIsPole) { triangles.Add(a); triangles.Add(b); triangles.Add(c); }
                if (!bottomIsPole) { triangles.Add(c); triangles.Add(b); triangles.Add(d); }
            }
        }
        return Build(name, vertices, triangles.ToArray(), uv, normals);
    }

    private static Mesh Build(string name, Vector3[] vertices, int[] triangles, Vector2[] uv, Vector3[] normals) =>
        new(name) { Vertices = vertices, Triangles = triangles, Uv = uv, Normals = normals };
}
