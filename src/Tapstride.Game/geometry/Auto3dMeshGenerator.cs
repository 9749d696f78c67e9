using System.Numerics;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Geometry;

namespace Orv.Presenter;

/// <summary>On its first frame, gives its object a "Collision" child with a mesh collider of the object's own mesh.</summary>
public sealed class Auto3dMeshGenerator : Component
{
    /// <summary>Surface of the collider; the default surface when unset.</summary>
    [Designer] public PhysicsMaterial? phyMat;

    /// <summary>
    /// Only the triangles facing up (within 60° of it) go into the collider. For geometry that is only ever
    /// stood on from above: every triangle is a shape of its own, and a road piece's sides and underside
    /// would make its collider four times as costly to add and to remove.
    /// </summary>
    [Designer] public bool upFacingOnly;

    // Where the up-facing triangle list comes from and goes back to when the object goes, for a
    // creator whose objects come back with the same meshes on every play; null: a new array each time.
    private MeshArrays? _arrays;
    private int[] _upFacing = Array.Empty<int>();

    // A "Collision" object with its mesh collider made ahead (when the stage loaded), or null: one is made here.
    private SceneObject? _prepared;

    /// <summary>Takes the up-facing triangle list from <paramref name="arrays"/> and gives it back when the object goes.</summary>
    internal void UseArrays(MeshArrays arrays) => _arrays = arrays;

    /// <summary>Uses <paramref name="collision"/>, a plain "Collision" object holding only a mesh collider, as the child.</summary>
    internal void UsePrepared(SceneObject collision) => _prepared = collision;

    protected override void OnFirstFrame()
    {
        var mesh = SceneObject.GetComponent<MeshRenderer>()?.Mesh;
        var child = _prepared ?? new SceneObject("Collision");
        _prepared = null;
        child.Tag = SceneObject.Tag;
        child.Layer = SceneObject.Layer;
        var collider = child.GetComponent<MeshCollider>() ?? child.AddComponent<MeshCollider>();
        if (mesh is not null)
        {
            if (upFacingOnly) _upFacing = UpFacing(mesh, _arrays);
            collider.SetMesh(mesh.Vertices, upFacingOnly ? _upFacing : mesh.Triangles);
        }
        if (phyMat is not null) collider.Material = phyMat;
        child.Transform.LocalPosition = Vector3.Zero;
        child.Transform.LocalScale = Vector3.One;
        child.Transform.LocalRotation = Quaternion.Identity;
        SceneObject.Scene!.AddChild(child, Transform, keepWorldPosition: false);
    }

    // Goes with its object, and so with the collider child that holds the list: nothing reads it after.
    protected override void OnDestroyed()
    {
        _arrays?.Give(_upFacing);
        _upFacing = Array.Empty<int>();
        _arrays = null;
    }

    /// <summary>The mesh's triangles whose outward normal is within 60° of up, in their order.</summary>
    internal static int[] UpFacing(Mesh mesh, MeshArrays? arrays = null)
    {
        var triangles = mesh.Triangles;
        int count = 0;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
            if (FacesUp(mesh, t)) count += 3;
        var kept = arrays?.Take<int>(count) ?? new int[count];
        int k = 0;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            if (!FacesUp(mesh, t)) continue;
            kept[k++] = triangles[t];
            kept[k++] = triangles[t + 1];
            kept[k++] = triangles[t + 2];
        }
        return kept;
    }

    private static bool FacesUp(Mesh mesh, int t)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        Vector3 a = vertices[triangles[t]], b = vertices[triangles[t + 1]], c = vertices[triangles[t + 2]];
        // Outward as the mesh's own normals have it (see Mesh.RecalculateNormals).
        var face = mesh.ClockwiseWinding ? Vector3.Cross(b - a, c - a) : Vector3.Cross(c - a, b - a);
        return face.Y > 0.5f * face.Length();
    }
}
