using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Rendering;

/// <summary>
/// Draws a mesh at this object's transform, lit by the scene's directional light. Materials[0] colours
/// the whole mesh; it is an array so code can swap in other materials without touching the mesh.
/// </summary>
public sealed class MeshRenderer : Component
{
    [field: Designer] public Mesh? Mesh { get; set; }

    // Copies of a template share its array until one of them sets a material: most renderers never do,
    // and a copy of the array for each of the hundreds of renderers a load copies was garbage for nothing.
    [Designer(SharedByCopies = true)] private Material[] _materials = Array.Empty<Material>();
    private bool _ownsMaterials;

    /// <summary>The renderer's materials; an array set here is the renderer's own, and <see cref="Material"/> writes into it.</summary>
    public Material[] Materials
    {
        get => _materials;
        set
        {
            _materials = value;
            _ownsMaterials = true;
        }
    }

    /// <summary>Puts a soft round shadow on the ground under the object. Meant for characters and moving pieces, so off unless asked for.</summary>
    [field: Designer] public bool CastShadows { get; set; }

    /// <summary>The first material, or null when there is none; setting it replaces the first entry.</summary>
    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set
        {
            if (value is null) { Materials = Array.Empty<Material>(); return; }
            if (_materials.Length == 0) Materials = new[] { value };
            else
            {
                // A shared array is copied before the first write, so the template and other copies keep theirs.
                if (!_ownsMaterials) Materials = (Material[])_materials.Clone();
                _materials[0] = value;
            }
        }
    }

    /// <summary>The world-space box around the mesh as this object's transform places it.</summary>
    public Bounds Bounds => Mesh is null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorld);
}
