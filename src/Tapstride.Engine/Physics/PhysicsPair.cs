using System.Numerics;

namespace Tapstride.Engine.Physics;

/// <summary>
/// One touching (or overlapping) pair seen in a step. For a trigger pair <see cref="A"/> is the trigger;
/// for a contact <see cref="A"/> is the collider made first and <see cref="NormalForA"/> pushes it away from B.
/// </summary>
internal readonly record struct PhysicsPair(long Key, bool IsTrigger, Collider A, Collider B, Vector3 Point, Vector3 NormalForA)
{
    public static long KeyOf(int first, int second) => ((long)first << 32) | (uint)second;
}
