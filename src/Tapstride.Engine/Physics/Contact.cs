using System.Numerics;

namespace Tapstride.Engine.Physics;

/// <summary>A solid contact that began this step, seen from one of the two colliders.</summary>
public readonly record struct Contact(Collider Self, Collider Other, Vector3 Point, Vector3 Normal);
