using System.Numerics;
using Raylib_cs;
using GpuMesh = Raylib_cs.Mesh;
using Mesh = Tapstride.Engine.Rendering.Mesh;
using Rl = Raylib_cs.Raylib;

namespace Tapstride.Engine.Raylib;

/// <summary>
/// One upload per mesh, keyed by the mesh object itself and redone when its version changes. Meshes that
/// have not been drawn for a while are released, so replaced or destroyed meshes do not pile up on the GPU.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const long ReleaseAfterFrames = 600;

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _released = new();
    private long _lastSweep;

    /// <summary>The uploaded mesh, or false when there is nothing to draw.</summary>
    public bool TryGet(Mesh mesh, long frame, out GpuMesh gpu)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Version = int.MinValue };
            _entries.Add(mesh, entry);
        }
        if (entry.Version != mesh.Version)
        {
            if (entry.Uploaded) Rl.UnloadMesh(entry.Mesh);
            entry.Uploaded = Upload(mesh, out entry.Mesh);
            entry.Version = mesh.Version;
        }
        entry.LastUsed = frame;
        gpu = entry.Mesh;
        return entry.Uploaded;
    }

    /// <summary>Releases meshes not drawn in the last few seconds; cheap enough to call every frame.</summary>
    public void Sweep(long frame)
    {
        if (frame - _lastSweep < ReleaseAfterFrames) return;
        _lastSweep = frame;
        foreach (var pair in _entries)
            if (frame - pair.Value.LastUsed > ReleaseAfterFrames) _released.Add(pair.Key);
        for (int i = 0; i < _released.Count; i++)
        {
            var entry = _entries[_released[i]];
            if (entry.Uploaded) Rl.UnloadMesh(entry.Mesh);
            _entries.Remove(_released[i]);
        }
        _released.Clear();
    }

    public void Dispose()
    {
        foreach (var pair in _entries)
            if (pair.Value.Uploaded) Rl.UnloadMesh(pair.Value.Mesh);
        _entries.Clear();
    }

    private static bool Upload(Mesh mesh, out GpuMesh gpu)
    {
        gpu = default;
        var positions = mesh.Vertices;
        var triangles = mesh.Triangles;
        if (positions.Length == 0 || triangles.Length < 3) return false;
        for (int i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)positions.Length) return false;

        // Raylib indexes with 16 bits; bigger meshes go up as plain triangle lists.
        bool indexed = positions.Length <= ushort.MaxValue;
        int count = indexed ? positions.Length : triangles.Length;
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var colors = mesh.Colors;
        bool hasNormals = normals.Length == positions.Length;
        bool hasUv = uv.Length == positions.Length;
        bool hasColors = colors is not null && colors.Length == positions.Length;

        gpu.VertexCount = count;
        gpu.TriangleCount = triangles.Length / 3;
        gpu.Vertices = Rl.New<float>((uint)(count * 3));
        gpu.Normals = Rl.New<float>((uint)(count * 3));
        gpu.TexCoords = Rl.New<float>((uint)(count * 2));
        if (hasColors) gpu.Colors = Rl.New<byte>((uint)(count * 4));
        for (int k = 0; k < count; k++)
        {
            int v = indexed ? k : triangles[k];
            Vector3 p = positions[v];
            Vector3 n = hasNormals ? normals[v] : WorldAxes.Up;
            Vector2 t = hasUv ? uv[v] : Vector2.Zero;
            gpu.Vertices[k * 3] = p.X; gpu.Vertices[k * 3 + 1] = p.Y; gpu.Vertices[k * 3 + 2] = p.Z;
            gpu.Normals[k * 3] = n.X; gpu.Normals[k * 3 + 1] = n.Y; gpu.Normals[k * 3 + 2] = n.Z;
            // Images load top row first, our v runs upwards.
            gpu.TexCoords[k * 2] = t.X; gpu.TexCoords[k * 2 + 1] = 1f - t.Y;
            if (hasColors)
            {
                var c = colors![v];
                gpu.Colors[k * 4] = GlSpace.ToByte(c.R); gpu.Colors[k * 4 + 1] = GlSpace.ToByte(c.G);
                gpu.Colors[k * 4 + 2] = GlSpace.ToByte(c.B); gpu.Colors[k * 4 + 3] = GlSpace.ToByte(c.A);
            }
        }
        if (indexed)
        {
            gpu.Indices = Rl.New<ushort>((uint)triangles.Length);
            for (int i = 0; i < triangles.Length; i++) gpu.Indices[i] = (ushort)triangles[i];
        }
        Rl.UploadMesh(ref gpu, false);
        return true;
    }

    private sealed class Entry
    {
        public GpuMesh Mesh;
        public int Version;
        public long LastUsed;
        public bool Uploaded;
    }
}
