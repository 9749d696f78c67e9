using System.Numerics;

namespace Tapstride.Engine.Physics;

/// <summary>
/// A solid contact that began this step, seen from one of the two colliders. <see cref="Normal"/> is a unit
/// vector pointing from <see cref="Other"/> towards <see cref="Self"/> (the way Self is pushed);
/// <see cref="Point"/> is a world point where they touch.
/// </summary>
public readonly record struct Contact(Collider Self, Collider Other, Vector3 Point, Vector3 Normal);
