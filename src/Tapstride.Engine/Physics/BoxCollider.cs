/*
 * Gives the collider base a box's local bounds and its physics shape; the setters only raise the
 * geometry version, and edge lengths reach the shape when it is created or resized.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> is the full edge length along each local axis.</summary>
public sealed class BoxCollider : Collider
{
    [Designer] private Vector3 _center;
    [Designer] private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override Vector3 LocalCenter => _center;

    internal override void LocalBounds(out Vector3 min, out Vector3 max)
    {
        min = _center - _size * 0.5f;
        max = _center + _size * 0.5f;
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        if (SpareShapes.Take<BoxShape>() is not { } spare) return new BoxShape(JitterMath.ToJ(JitterMath.Extent(_size * scale)));
        // A spare still has its former edges; the result can be ignored, since a BoxShape is never
        // refused.
        TryResize(spare, scale);
        return spare;
    }

    internal override bool TryResize(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not BoxShape box) return false;
        // Extent drops the sign and keeps at least 0.001 per axis: size 2 at scale -3 gives 6.
        box.Size = JitterMath.ToJ(JitterMath.Extent(_size * scale));
        return true;
    }
}
