using System.Numerics;

namespace Tapstride.Engine.Rendering;

/// <summary>
/// Triangles to draw: vertex positions, three indices per triangle, and per-vertex texture coordinates,
/// normals and (optionally) colours. Winding: a triangle (a, b, c) is counter-clockwise when seen from
/// its outside in our left-handed world, so its outward normal is <c>Cross(c - a, b - a)</c>.
/// Assigning an array bumps <see cref="Version"/>, which tells the drawing backend to upload again; after
/// editing an array in place call <see cref="MarkChanged"/>. The arrays are handed out as they are, not
/// copied, so mesh generators can fill big meshes without a second copy of every vertex.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Color[]? _colors;
    private Bounds _bounds;
    private int _boundsVersion;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Counts changes; the backend keeps one upload per mesh and version.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// The box around the vertices in the mesh's own space. It follows every change, in-place edits marked
    /// with <see cref="MarkChanged"/> included, so a mesh rebuilt every frame is never culled by an old box.
    /// </summary>
    public Bounds Bounds
    {
        get
        {
            if (_boundsVersion != Version) RecalculateBounds();
            return _bounds;
        }
    }

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? throw new ArgumentNullException(nameof(value));
            MarkChanged();
        }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0) throw new ArgumentException($"mesh \"{Name}\": {value.Length} indices is not a whole number of triangles");
            _triangles = value;
            MarkChanged();
        }
    }

    /// <summary>Texture coordinates, one per vertex or none.</summary>
    public Vector2[] Uv
    {
        get => _uv;
        set { _uv = value ?? throw new ArgumentNullException(nameof(value)); MarkChanged(); }
    }

    /// <summary>Unit normals, one per vertex or none (then see <see cref="RecalculateNormals"/>).</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? throw new ArgumentNullException(nameof(value)); MarkChanged(); }
    }

    /// <summary>Per-vertex colours multiplied with the material colour; null for plain white.</summary>
    public Color[]? Colors
    {
        get => _colors;
        set { _colors = value; MarkChanged(); }
    }

    public int TriangleCount => _triangles.Length / 3;

    /// <summary>
    /// True when the triangles are listed clockwise seen from outside, the mirror of our own convention.
    /// Mesh tables written for that convention keep their index order as written; normals and the
    /// backend's face culling follow this flag.
    /// </summary>
    public bool ClockwiseWinding { get; set; }

    public void MarkChanged() => Version++;

    /// <summary>
    /// Smooth per-vertex normals: each vertex gets the sum of the face normals of its triangles, weighted by
    /// their area, normalised. Vertices that should show a hard edge must be separate vertices.
    /// </summary>
    public void RecalculateNormals()
    {
        var normals = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        Array.Clear(normals);
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int ia = _triangles[i], ib = _triangles[i + 1], ic = _triangles[i + 2];
            Vector3 a = _vertices[ia], b = _vertices[ib], c = _vertices[ic];
            // Length of the cross product is twice the area, which is the weighting we want.
            var face = ClockwiseWinding ? Vector3.Cross(b - a, c - a) : Vector3.Cross(c - a, b - a);
            normals[ia] += face;
            normals[ib] += face;
            normals[ic] += face;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : WorldAxes.Up;
        }
        _normals = normals;
        MarkChanged();
    }

    public void RecalculateBounds()
    {
        _boundsVersion = Version;
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }
        Vector3 min = _vertices[0], max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _triangles = Array.Empty<int>();
        _uv = Array.Empty<Vector2>();
        _normals = Array.Empty<Vector3>();
        _colors = null;
        MarkChanged();
    }

    public override string ToString() => $"{Name} ({_vertices.Length} vertices, {TriangleCount} triangles)";
}
