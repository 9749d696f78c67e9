using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tapstride.Engine.Physics;

/// <summary>
/// One exact overlap test between a trigger and another collider's shape, with every input it read: the
/// test is a pure function of them, so while they are all bit for bit the same its answer is reused.
/// One per collider: a collider inside two triggers at once is simply tested each time, as before.
/// </summary>
internal struct TriggerOverlapMemo
{
    public Collider? Trigger;
    public RigidBodyShape? TriggerShape;
    public JVector TriggerPosition;
    public JQuaternion TriggerOrientation;
    public Vector3 TriggerScale;
    public int TriggerGeometry;
    public RigidBodyShape? Shape;
    public ulong ShapeId;
    public JVector BodyPosition;
    public JQuaternion BodyOrientation;
    public JVector Translation;
    public JMatrix Transformation;
    public Vector3 Scale;
    public int Geometry;
    public bool Overlaps;

    /// <summary>The answer of the last test when it was made with exactly these inputs.</summary>
    public readonly bool TryGet(Collider trigger, in JVector position, in JQuaternion orientation, Collider owner, RigidBodyShape shape, out bool overlaps)
    {
        overlaps = Overlaps;
        if (!ReferenceEquals(Trigger, trigger) || !ReferenceEquals(TriggerShape, trigger.Inner) || !ReferenceEquals(Shape, shape)) return false;
        if (ShapeId != shape.ShapeId || TriggerGeometry != trigger.SyncedGeometry || Geometry != owner.SyncedGeometry) return false;
        if (!Same(TriggerScale, trigger.SyncedScale) || !Same(Scale, owner.SyncedScale)) return false;
        if (!Same(TriggerPosition, position) || !Same(TriggerOrientation, orientation)) return false;
        var body = shape.RigidBody!;
        if (!Same(BodyPosition, body.Position) || !Same(BodyOrientation, body.Orientation)) return false;
        // A wrapper holds the same inner shape for good; only where it puts it can change.
        if (shape is TransformedShape wrapper && (!Same(Translation, wrapper.Translation) || !Same(Transformation, wrapper.Transformation))) return false;
        return true;
    }

    public void Set(Collider trigger, in JVector position, in JQuaternion orientation, Collider owner, RigidBodyShape shape, bool overlaps)
    {
        Trigger = trigger;
        TriggerShape = trigger.Inner;
        TriggerPosition = position;
        TriggerOrientation = orientation;
        TriggerScale = trigger.SyncedScale;
        TriggerGeometry = trigger.SyncedGeometry;
        Shape = shape;
        ShapeId = shape.ShapeId;
        var body = shape.RigidBody!;
        BodyPosition = body.Position;
        BodyOrientation = body.Orientation;
        if (shape is TransformedShape wrapper)
        {
            Translation = wrapper.Translation;
            Transformation = wrapper.Transformation;
        }
        Scale = owner.SyncedScale;
        Geometry = owner.SyncedGeometry;
        Overlaps = overlaps;
    }

    /// <summary>Forgets the last test, so nothing is reused for a shape that may have been changed in place.</summary>
    public void Clear() => this = default;

    // Bit for bit, so a −0 for a 0 or a NaN is a change like any other.
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool Same(in JVector a, in JVector b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    private static bool Same(in JQuaternion a, in JQuaternion b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);

    private static bool Same(in JMatrix a, in JMatrix b) =>
        Same(a.M11, b.M11) && Same(a.M12, b.M12) && Same(a.M13, b.M13)
        && Same(a.M21, b.M21) && Same(a.M22, b.M22) && Same(a.M23, b.M23)
        && Same(a.M31, b.M31) && Same(a.M32, b.M32) && Same(a.M33, b.M33);
}
