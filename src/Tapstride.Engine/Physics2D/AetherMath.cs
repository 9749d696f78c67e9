using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tapstride.Engine.Physics2D;

/// <summary>Conversions between our vectors and the 2D library's, and between a z turn and a quaternion.</summary>
internal static class AetherMath
{
    public static AVector2 ToA(Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);

    /// <summary>The turn about z of a rotation that is (meant to be) a turn about z only.</summary>
    public static float AngleZ(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W);

    public static Quaternion FromAngleZ(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
}
