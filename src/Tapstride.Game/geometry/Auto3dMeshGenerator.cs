using System.Numerics;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;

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

    protected override void OnFirstFrame()
    {
        var mesh = SceneObject.GetComponent<MeshRenderer>()?.Mesh;
        var child = new SceneObject("Collision") { Tag = SceneObject.Tag, Layer = SceneObject.Layer };
        var collider = child.AddComponent<MeshCollider>();
        if (mesh is not null) collider.SetMesh(mesh.Vertices, upFacingOnly ? UpFacing(mesh) : mesh.Triangles);
        if (phyMat is not null) collider.Material = phyMat;
        child.Transform.LocalPosition = Vector3.Zero;
        child.Transform.LocalScale = Vector3.One;
        child.Transform.LocalRotation = Quaternion.Identity;
        SceneObject.Scene!.AddChild(child, Transform, keepWorldPosition: false);
    }

    /// <summary>The mesh's triangles whose outward normal is within 60° of up, in their order.</summary>
    internal static int[] UpFacing(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var kept = new List<int>(triangles.Length / 2);
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            Vector3 a = vertices[triangles[t]], b = vertices[triangles[t + 1]], c = vertices[triangles[t + 2]];
            // Outward as the mesh's own normals have it (see Mesh.RecalculateNormals).
            var face = mesh.ClockwiseWinding ? Vector3.Cross(b - a, c - a) : Vector3.Cross(c - a, b - a);
            if (face.Y > 0.5f * face.Length())
            {
                kept.Add(triangles[t]);
                kept.Add(triangles[t + 1]);
                kept.Add(triangles[t + 2]);
            }
        }
        return kept.ToArray();
    }
}
