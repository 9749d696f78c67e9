using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tapstride.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tapstride.Engine.Physics;

/// <summary>
/// Base of every 3D collider. A collider under a <see cref="RigidBody"/> (on the same object or an
/// ancestor) is one of that body's shapes; without one it is static geometry. A trigger volume reports
/// entries and never pushes. Sizes are in the object's local units: its world scale applies.
/// </summary>
public abstract class Collider : Component
{
    [Designer] private bool _isTrigger;
    [Designer] private PhysicsMaterial? _material;
    [Designer] private bool _pushes = true;

    /// <summary>Bumped by every property that changes the shape, so the physics world rebuilds it once.</summary>
    internal int GeometryVersion;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            // Solid shapes live in the physics library, trigger shapes only with us: leave as the old kind,
            // come back as the new one.
            var world = World;
            world?.Unregister(this);
            _isTrigger = value;
            world?.Register(this);
        }
    }

    /// <summary>
    /// True (the default) for ordinary solid geometry. When false, touches are still reported as solid
    /// contacts (<see cref="Component.OnContactBegan"/>) and rays still hit the collider, but neither side of
    /// such a touch is pushed: a pick-up that the runner passes through without losing speed.
    /// </summary>
    public bool Pushes
    {
        get => _pushes;
        set { _pushes = value; World?.MarkChanged(); }
    }

    /// <summary>Surface values; null reads as <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set { _material = value; GeometryVersion++; }
    }

    internal PhysicsMaterial SurfaceMaterial => _material ?? PhysicsMaterial.Default;

    public string Tag => SceneObject.Tag;

    /// <summary>The rigid body this collider is a shape of, or null for static geometry and free triggers.</summary>
    public RigidBody? AttachedRigidBody { get; internal set; }

    /// <summary>The object a hit on this collider counts for: its rigid body's object, else its own.</summary>
    public SceneObject BodyObject => AttachedRigidBody?.SceneObject ?? SceneObject;

    /// <summary>World-space box around the collider's current placement.</summary>
    public BoundingBox WorldBounds
    {
        get
        {
            LocalBounds(out var min, out var max);
            var m = Transform.LocalToWorld;
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                var w = Vector3.Transform(corner, m);
                lo = Vector3.Min(lo, w);
                hi = Vector3.Max(hi, w);
            }
            return new BoundingBox(lo, hi);
        }
    }

    // ---- state kept by the physics world ----

    /// <summary>Creation order in the world; callbacks are sorted by it so their order never depends on hashing.</summary>
    internal int Sequence;
    internal PhysicsWorld? World;
    /// <summary>Own static body in the physics library when the collider is solid and belongs to no rigid body.</summary>
    internal JBody? StaticBody;
    /// <summary>True while the solid shapes sit in the physics library (on a body or on <see cref="StaticBody"/>).</summary>
    internal bool Placed;
    /// <summary>Shapes handed to the physics library (solid) or kept for overlap tests (trigger).</summary>
    /// <remarks>Room for one from the start: a collider made in play (a drawn piece) then grows nothing when placed.</remarks>
    // Not readonly: a triangle collider swaps it for the roomy list kept with a spare body (see RetireMeshBody).
    internal List<RigidBodyShape> Shapes = new(1);
    /// <summary>The primitive inside <see cref="Wrapper"/>, resized in place when the scale changes.</summary>
    internal RigidBodyShape? Inner;
    internal TransformedShape? Wrapper;
    internal int SyncedVersion = -1;
    internal int SyncedGeometry = -1;
    internal Vector3 SyncedScale;
    /// <summary>Placement of the shape's centre in the body's frame (world units) and its turn relative to the body.</summary>
    internal Vector3 BodyOffset;
    internal Quaternion BodyTurn = Quaternion.Identity;
    /// <summary>
    /// The primitive's mass and centre as last worked out, with the shape, scale and geometry they were
    /// worked out for: a body's mass is recomputed over all its colliders whenever one is added, and
    /// working a hull's mass out again for each (a drawn line adds a piece every few frames) grew with the line.
    /// </summary>
    internal RigidBodyShape? MassOf;
    internal Vector3 MassScale;
    internal int MassGeometry = -1;
    internal JVector MassCentre;
    internal float MassValue;
    /// <summary>
    /// A static body emptied when the collider was switched off, with the shape it held and the scale and
    /// geometry that shape was built for: switching back on puts the same shape back instead of allocating a
    /// new body and shape, which pooled items do on every spawn.
    /// </summary>
    internal JBody? ParkedBody;
    /// <summary>
    /// The last exact overlap test of this collider's shape against a trigger, with everything the test read:
    /// a drawn line lies inside its board, and testing each of its hundreds of pieces again every step
    /// while neither side moved grew with the line.
    /// </summary>
    internal TriggerOverlapMemo OverlapMemo;
    internal RigidBodyShape? ParkedInner;
    internal TransformedShape? ParkedWrapper;
    internal Vector3 ParkedScale;
    internal int ParkedGeometry = -1;
    internal PhysicsWorld? ParkedIn;

    protected internal override void OnEnabled() => Runtime.Physics.Register(this);

    protected internal override void OnDisabled() => Runtime.Physics.Unregister(this);

    protected internal override void OnDestroyed() => ParkedIn?.Forget(this);

    /// <summary>Offset of the shape's centre in the object's local space (before scale).</summary>
    internal virtual Vector3 LocalCenter => Vector3.Zero;

    /// <summary>The local box (before scale, centre included) around the collider.</summary>
    internal abstract void LocalBounds(out Vector3 min, out Vector3 max);

    /// <summary>A convex shape centred at the origin with sizes multiplied by <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Resizes a shape made by <see cref="CreateShape"/> in place; false when it must be made anew.</summary>
    internal virtual bool TryResize(RigidBodyShape shape, Vector3 scale) => false;

    /// <summary>The wrapper a spare shape handed out by <see cref="CreateShape"/> came with, numbered anew; null when it had none.</summary>
    internal static TransformedShape? TakeSpareWrapper(RigidBodyShape inner) => SpareShapes.TakeWrapper(inner);

    /// <summary>A shape of a collider that is gone, and its wrapper, for a later collider of the same kind to size or fill in.</summary>
    internal static void GiveBack(RigidBodyShape? inner, TransformedShape? wrapper)
    {
        if (inner is PointCloudShape or BoxShape or SphereShape or CapsuleShape) SpareShapes.Give(inner, wrapper);
    }

    /// <summary>True when static geometry is a triangle soup rather than one convex shape.</summary>
    internal virtual bool IsTriangleSoup => false;

    internal virtual void CreateTriangles(Vector3 scale, List<RigidBodyShape> into) { }

    protected void ShapeChanged() => GeometryVersion++;
}
