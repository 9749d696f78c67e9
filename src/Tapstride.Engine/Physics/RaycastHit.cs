using System.Numerics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Physics;

/// <summary>
/// The nearest collider a physics ray met. <see cref="SceneObject"/> is the object that carries the
/// collider's rigid body, or the collider's own object when it has none.
/// </summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider, SceneObject SceneObject)
{
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
