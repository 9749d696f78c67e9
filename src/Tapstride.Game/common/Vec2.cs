/*
 * A planar float vector with approximate equality: the operators and both Equals methods share one
 * tolerance test, and the hash is constant to agree with it.
 */
using System.Numerics;

namespace Tapstride.Game.Common;

/// <summary>A two-component float vector.</summary>
public readonly struct Vec2 : IEquatable<Vec2>
{
    public readonly float X;
    public readonly float Y;

    public Vec2(float x, float y)
    {
        X = x;
        Y = y;
    }

    public static readonly Vec2 Zero = new(0, 0);

    public float SqrMagnitude => X * X + Y * Y;
    public float Magnitude => MathF.Sqrt(SqrMagnitude);

    public Vec2 Normalized
    {
        get
        {
            float m = Magnitude;
            // Lengths of 1e-5 or less give Zero instead of dividing by almost nothing; (3, 4) has
            // length 5 and gives (0.6, 0.8).
            return m > 1e-5f ? new Vec2(X / m, Y / m) : Zero;
        }
    }

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.X + b.X, a.Y + b.Y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.X - b.X, a.Y - b.Y);
    public static Vec2 operator *(Vec2 a, float s) => new(a.X * s, a.Y * s);
    public static Vec2 operator /(Vec2 a, float s) => new(a.X / s, a.Y / s);
    /// <summary>
    /// Squared distance below 1e-10 means less than about 1e-5 apart. Not transitive: x values 0,
    /// 0.000008 / 100 and twice that match stepwise, but the ends differ.
    /// </summary>
    public static bool operator ==(Vec2 a, Vec2 b) => (a - b).SqrMagnitude < 1e-10f;
    public static bool operator !=(Vec2 a, Vec2 b) => !(a == b);

    public static float Dot(Vec2 a, Vec2 b) => a.X * b.X + a.Y * b.Y;

    public static implicit operator Vector2(Vec2 v) => new(v.X, v.Y);
    public static implicit operator Vec2(Vector2 v) => new(v.X, v.Y);

    public bool Equals(Vec2 other) => this == other;
    public override bool Equals(object? obj) => obj is Vec2 v && this == v;
    /// <summary>
    /// With tolerant equality only a constant keeps equal vectors hashing alike; hashed collections
    /// then degrade to linear search.
    /// </summary>
    public override int GetHashCode() => 0;
    public override string ToString() => FormattableString.Invariant($"({X:0.###}, {Y:0.###})");
}
