using System.Numerics;

namespace Tapstride.Game.Common;

/// <summary>A three-component float vector with the game's own rules for normalising, equality and angles.</summary>
public readonly struct Vec3 : IEquatable<Vec3>
{
    public readonly float X;
    public readonly float Y;
    public readonly float Z;

    public Vec3(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public static readonly Vec3 Zero = new(0, 0, 0);
    public static readonly Vec3 One = new(1, 1, 1);
    public static readonly Vec3 Up = new(0, 1, 0);
    public static readonly Vec3 Forward = new(0, 0, 1);
    public static readonly Vec3 Right = new(1, 0, 0);

    public float SqrMagnitude => X * X + Y * Y + Z * Z;
    public float Magnitude => MathF.Sqrt(SqrMagnitude);

    /// <summary>The unit vector, or zero when the length is 1e-5 or less.</summary>
    public Vec3 Normalized
    {
        get
        {
            float m = Magnitude;
            return m > 1e-5f ? this / m : Zero;
        }
    }

    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vec3 operator -(Vec3 a) => new(-a.X, -a.Y, -a.Z);
    public static Vec3 operator *(Vec3 a, float s) => new(a.X * s, a.Y * s, a.Z * s);
    public static Vec3 operator *(float s, Vec3 a) => a * s;
    public static Vec3 operator /(Vec3 a, float s) => new(a.X / s, a.Y / s, a.Z / s);

    /// <summary>Equal when the squared length of the difference is below 1e-10.</summary>
    public static bool operator ==(Vec3 a, Vec3 b) => (a - b).SqrMagnitude < 1e-10f;
    public static bool operator !=(Vec3 a, Vec3 b) => !(a == b);

    public static float Dot(Vec3 a, Vec3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    public static Vec3 Cross(Vec3 a, Vec3 b) =>
        new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    public static float Distance(Vec3 a, Vec3 b) => (a - b).Magnitude;

    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => a + (b - a) * t;

    /// <summary>Unsigned angle in degrees; 0 when either vector is (nearly) zero.</summary>
    public static float Angle(Vec3 a, Vec3 b)
    {
        double denominator = Math.Sqrt((double)a.SqrMagnitude * b.SqrMagnitude);
        if (denominator < 1e-15) return 0f;
        double cos = Math.Clamp(Dot(a, b) / denominator, -1.0, 1.0);
        return (float)(Math.Acos(cos) * 180.0 / Math.PI);
    }

    public static implicit operator Vector3(Vec3 v) => new(v.X, v.Y, v.Z);
    public static implicit operator Vec3(Vector3 v) => new(v.X, v.Y, v.Z);

    public bool Equals(Vec3 other) => this == other;
    public override bool Equals(object? obj) => obj is Vec3 v && this == v;

    // Equality is approximate, so equal vectors may hash differently; do not use Vec3 as a dictionary key.
    public override int GetHashCode() => 0;

    public override string ToString() => FormattableString.Invariant($"({X:0.###}, {Y:0.###}, {Z:0.###})");
}
