using System.Numerics;
using Jitter2.Collision.Shapes;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Physics;

/// <summary>
/// A capsule standing along local y. <see cref="Height"/> is the full height, caps included, as designers
/// measure a character; a height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Designer] private Vector3 _center;
    [Designer] private float _radius = 0.5f;
    [Designer] private float _height = 2f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    internal override Vector3 LocalCenter => _center;

    internal override void LocalBounds(out Vector3 min, out Vector3 max)
    {
        var half = new Vector3(_radius, MathF.Max(_height * 0.5f, _radius), _radius);
        min = _center - half;
        max = _center + half;
    }

    private void Scaled(Vector3 scale, out float radius, out float length)
    {
        radius = JitterMath.Extent(_radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        // The physics library measures only the straight part between the caps.
        length = MathF.Max(0f, _height * MathF.Abs(scale.Y) - 2f * radius);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        Scaled(scale, out var radius, out var length);
        if (SpareShapes.Take<CapsuleShape>() is not { } spare) return new CapsuleShape(radius, length);
        spare.Radius = radius;
        spare.Length = length;
        return spare;
    }

    internal override bool TryResize(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not CapsuleShape capsule) return false;
        Scaled(scale, out var radius, out var length);
        capsule.Radius = radius;
        capsule.Length = length;
        return true;
    }
}
