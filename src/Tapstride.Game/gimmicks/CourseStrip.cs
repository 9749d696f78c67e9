using System.Numerics;
using Tapstride.Engine;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Gimmicks;

/// <summary>
/// A straight piece of course from its object's position along +z, top at the object's height, in
/// tiles of two tones so the running speed can be seen. On creation it builds its mesh and sizes the
/// box collider on its object, so a stage file sets only the numbers.
/// </summary>
public sealed class CourseStrip : Component
{
    /// <summary>Length along +z, in world units.</summary>
    [Designer] private float _length = 40f;

    /// <summary>Width across x, centred on the object.</summary>
    [Designer] private float _width = 5f;

    /// <summary>Length of one tile.</summary>
    [Designer] private float _tileLength = 2f;

    /// <summary>Depth of the block under the top.</summary>
    [Designer] private float _thickness = 1f;

    public static readonly Color DefaultColorA = new(1f, 0.96f, 0.86f);
    public static readonly Color DefaultColorB = new(1f, 0.87f, 0.66f);

    [Designer] private Color _colorA = DefaultColorA;
    [Designer] private Color _colorB = DefaultColorB;
    [Designer] private Color _sideColor = new(1f, 0.62f, 0.26f);

    /// <summary>A bright band along both edges of the top, so a drop-off is seen before the character reaches it.</summary>
    [Designer] private float _rimWidth = 0.22f;
    [Designer] private Color _rimColor = new(1f, 0.36f, 0.24f);

    public float Length => _length;
    public float Width => _width;

    protected override void OnCreated()
    {
        var renderer = SceneObject.GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.Mesh = MeshOf(new Shape(_length, _width, _tileLength, _thickness, _colorA, _colorB, _sideColor, _rimWidth, _rimColor));
        if (SceneObject.GetComponent<BoxCollider>() is { } box)
        {
            box.Center = new Vector3(0f, -_thickness * 0.5f, _length * 0.5f);
            box.Size = new Vector3(_width, _thickness, _length);
        }
    }

    // A stage's strips come back with the same numbers on every load, so each shape is built once and its
    // mesh shared (nothing edits a strip's mesh after it is built); that keeps reloads from rebuilding and
    // re-uploading it. A designer editing numbers live makes new shapes, so the cache is emptied when it grows.
    private const int MaxCachedShapes = 64;
    private static readonly Dictionary<Shape, Mesh> Meshes = new();

    private readonly record struct Shape(
        float Length, float Width, float TileLength, float Thickness, Color ColorA, Color ColorB, Color SideColor, float RimWidth, Color RimColor);

    private Mesh MeshOf(Shape shape)
    {
        lock (Meshes)
        {
            if (Meshes.TryGetValue(shape, out var mesh)) return mesh;
            if (Meshes.Count >= MaxCachedShapes) Meshes.Clear();
            mesh = BuildMesh();
            Meshes.Add(shape, mesh);
            return mesh;
        }
    }

    private Mesh BuildMesh()
    {
        int tiles = Math.Max(1, (int)MathF.Ceiling(_length / MathF.Max(0.1f, _tileLength)));
        var b = new QuadList(tiles + 7);
        float x0 = -_width * 0.5f, x1 = _width * 0.5f, y0 = -_thickness;
        float rim = Math.Clamp(_rimWidth, 0f, _width * 0.25f);
        for (int i = 0; i < tiles; i++)
        {
            float z0 = i * _tileLength, z1 = MathF.Min(_length, z0 + _tileLength);
            b.Add(new(x0 + rim, 0, z0), new(x1 - rim, 0, z0), new(x1 - rim, 0, z1), new(x0 + rim, 0, z1), WorldAxes.Up, i % 2 == 0 ? _colorA : _colorB);
        }
        if (rim > 0f)
        {
            b.Add(new(x0, 0, 0), new(x0 + rim, 0, 0), new(x0 + rim, 0, _length), new(x0, 0, _length), WorldAxes.Up, _rimColor);
            b.Add(new(x1 - rim, 0, 0), new(x1, 0, 0), new(x1, 0, _length), new(x1 - rim, 0, _length), WorldAxes.Up, _rimColor);
        }
        b.Add(new(x1, 0, 0), new(x1, y0, 0), new(x1, y0, _length), new(x1, 0, _length), Vector3.UnitX, _sideColor);
        b.Add(new(x0, 0, 0), new(x0, y0, 0), new(x0, y0, _length), new(x0, 0, _length), -Vector3.UnitX, _sideColor);
        b.Add(new(x0, 0, 0), new(x1, 0, 0), new(x1, y0, 0), new(x0, y0, 0), -Vector3.UnitZ, _sideColor);
        b.Add(new(x0, 0, _length), new(x1, 0, _length), new(x1, y0, _length), new(x0, y0, _length), Vector3.UnitZ, _sideColor);
        b.Add(new(x0, y0, 0), new(x1, y0, 0), new(x1, y0, _length), new(x0, y0, _length), -WorldAxes.Up, _sideColor);
        return b.ToMesh("CourseStrip");
    }

    /// <summary>Flat-shaded quads with one colour each, wound to face their normal.</summary>
    private sealed class QuadList(int capacity)
    {
        private readonly List<Vector3> _vertices = new(capacity * 4);
        private readonly List<Vector3> _normals = new(capacity * 4);
        private readonly List<Color> _colors = new(capacity * 4);
        private readonly List<int> _triangles = new(capacity * 6);

        public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
        {
            int first = _vertices.Count;
            foreach (var p in new[] { a, b, c, d })
            {
                _vertices.Add(p);
                _normals.Add(normal);
                _colors.Add(color);
            }
            // Outward normal of (a, b, c) is Cross(c - a, b - a); flip the quad if that points inwards.
            bool flip = Vector3.Dot(Vector3.Cross(c - a, b - a), normal) < 0f;
            int[] order = flip ? [0, 2, 1, 0, 3, 2] : [0, 1, 2, 0, 2, 3];
            foreach (var o in order) _triangles.Add(first + o);
        }

        public Mesh ToMesh(string name) => new(name)
        {
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            Colors = _colors.ToArray(),
            Triangles = _triangles.ToArray(),
            Uv = new Vector2[_vertices.Count],
        };
    }
}
