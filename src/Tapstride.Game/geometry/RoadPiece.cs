using System.Numerics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Geometry;

/// <summary>
/// On a finished road piece: when the piece goes (with its stage), its mesh's arrays and its outline go
/// back to the road arrays, so the same road on the next play grows through them instead of new ones.
/// </summary>
public sealed class RoadPiece : Component
{
    private MeshArrays? _arrays;
    private Mesh? _mesh;
    private Vector2[] _outline = Array.Empty<Vector2>();

    internal void Keep(MeshArrays arrays, Mesh? mesh, Vector2[] outline)
    {
        _arrays = arrays;
        _mesh = mesh;
        _outline = outline;
    }

    // Destruction takes effect at the end of a frame or with the stage, after anything that reads the
    // piece this frame; nothing takes the arrays again before the next road grows.
    protected override void OnDestroyed()
    {
        if (_arrays is not { } arrays) return;
        if (_mesh is { } mesh)
        {
            arrays.Give(mesh.Vertices);
            arrays.Give(mesh.Triangles);
            arrays.Give(mesh.Uv);
            arrays.Give(mesh.Normals);
        }
        arrays.Give(_outline);
        _arrays = null;
        _mesh = null;
    }
}
