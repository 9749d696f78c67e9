using System.Numerics;
using Jitter2.LinearMath;

namespace Tapstride.Engine.Physics;

/// <summary>Conversions between our System.Numerics values and the physics library's own types.</summary>
internal static class JitterMath
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(JVector v) => new(v.X, v.Y, v.Z);

    // Both libraries store x, y, z, w and rotate with q·v·q*, so the components map one to one.
    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(ToJ(q));

    /// <summary>Shapes of zero size have no volume and no inertia; a shrinking object keeps a sliver.</summary>
    public const float MinExtent = 1e-3f;

    public static float Extent(float value) => MathF.Max(MathF.Abs(value), MinExtent);

    public static Vector3 Extent(Vector3 value) => new(Extent(value.X), Extent(value.Y), Extent(value.Z));
}
