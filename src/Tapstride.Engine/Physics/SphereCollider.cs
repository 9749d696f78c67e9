/*
 * Turns a local centre and radius into a physics sphere, with creation and resizing both going
 * through ScaledRadius so a reused shape matches a new one.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Physics;

/// <summary>A sphere collider; under a non-uniform scale the largest axis sets the radius.</summary>
public sealed class SphereCollider : Collider
{
    [Designer] private Vector3 _center;
    [Designer] private float _radius = 0.5f;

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

    internal override Vector3 LocalCenter => _center;

    internal override void LocalBounds(out Vector3 min, out Vector3 max)
    {
        // No scale is applied here: centre x 1 and radius 0.5 span 0.5 to 1.5.
        min = _center - new Vector3(_radius);
        max = _center + new Vector3(_radius);
    }

    /// <summary>
    /// Absolute values keep a mirrored axis from shrinking the result: 0.5 under (-3, 1, 2) hands
    /// 1.5 to Extent.
    /// </summary>
    private float ScaledRadius(Vector3 scale) =>
        JitterMath.Extent(_radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))));

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        if (SpareShapes.Take<SphereShape>() is not { } spare) return new SphereShape(ScaledRadius(scale));
        // The spare still has its last user's radius; the result can be ignored because a
        // SphereShape always passes the type check.
        TryResize(spare, scale);
        return spare;
    }

    internal override bool TryResize(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not SphereShape sphere) return false;
        sphere.Radius = ScaledRadius(scale);
        return true;
    }
}
