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

    protected override void OnFirstFrame()
    {
        var mesh = SceneObject.GetComponent<MeshRenderer>()?.Mesh;
        var child = new SceneObject("Collision") { Tag = SceneObject.Tag, Layer = SceneObject.Layer };
        var collider = child.AddComponent<MeshCollider>();
        if (mesh is not null) collider.SetMesh(mesh.Vertices, mesh.Triangles);
        if (phyMat is not null) collider.Material = phyMat;
        child.Transform.LocalPosition = Vector3.Zero;
        child.Transform.LocalScale = Vector3.One;
        child.Transform.LocalRotation = Quaternion.Identity;
        SceneObject.Scene!.AddChild(child, Transform, keepWorldPosition: false);
    }
}
