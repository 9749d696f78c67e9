/*
 * Mirrors scene rigid bodies and colliders into the physics library and turns overlaps and touches
 * into callbacks. A registered solid collider becomes a shape of the nearest body above it, or of
 * a static body of its own; a trigger stays in a local list. Moves and resizes are noticed by
 * comparing version numbers with those last synced, so whatever builds or updates a shape must
 * call MarkSynced. The shape-owner table leads from library shapes back to colliders for rays,
 * triggers and contacts. Callbacks run last in a step, when no body or collider list is being
 * walked.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tapstride.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tapstride.Engine.Physics;

/// <summary>
/// The 3D physics world, stepped at a fixed 1/60 s by the frame loop, single-threaded so runs repeat.
/// A step: push transforms moved by code (kinematic bodies, static colliders, tweened objects) into
/// the physics library → step it → write dynamic poses back to their transforms → find trigger entries
/// and new solid contacts → call the components, in collider creation order.
///
/// Trigger volumes are not part of the library's world at all: each step their bounds are looked up
/// in its tree and the candidates tested exactly, so they never push, and they also see kinematic and
/// sleeping bodies, which the library does not test against static geometry.
/// Callbacks: a trigger entry calls <see cref="Component.OnTriggerEntered"/> on the trigger's object
/// with the entering collider, then on the entering collider's object with the trigger. A new contact
/// calls <see cref="Component.OnContactBegan"/> on both objects, each seeing itself as Self. When a
/// collider belongs to a rigid body on another object, that object is called as well. Only enabled
/// components of live objects are called; objects destroyed or deactivated by an earlier callback are skipped.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    public const float StepSeconds = 1f / 60f;

    /// <summary>A layer mask with every layer in it.</summary>
    public const int AllLayers = ~0;

    private readonly World _world;

    /// <summary>The physics library's own world, for the benchmark that steps it bare.</summary>
    internal World JitterWorld => _world;

    /// <summary>Stopwatch ticks spent inside the physics library's own step, for the benchmark.</summary>
    internal long LibraryStepTicks { get; set; }
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _triggers = new();
    /// <summary>
    /// Colliders whose rigid body was unregistered. The solid ones have no shape in the library
    /// until the next step looks up a new owner for them.
    /// </summary>
    private readonly List<Collider> _homeless = new();
    /// <summary>
    /// Library shape id to collider. A triangle mesh has one shape per triangle, so many ids can
    /// lead to one collider, and each id must go when its shape goes.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    /// <summary>
    /// Now and Before hold the pairs of this step and the last one, under PhysicsPair.KeyOf. A key
    /// in Now that is missing from Before is a new pair and becomes an event.
    /// </summary>
    private readonly Dictionary<long, PhysicsPair> _triggersNow = new();
    private readonly HashSet<long> _triggersBefore = new();
    private readonly Dictionary<long, PhysicsPair> _contactsNow = new();
    private readonly HashSet<long> _contactsBefore = new();
    private readonly List<PhysicsPair> _events = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<RigidBodyShape> _scratchShapes = new();
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    /// <summary>
    /// Layer mask of the ray being cast. The filter delegate is made once in the constructor, so
    /// the mask reaches it through this field and must be set before the tree is queried.
    /// </summary>
    private int _rayMask;
    /// <summary>
    /// Starts at 1 because a Sequence of 0 means the collider has no number yet.
    /// </summary>
    private int _nextSequence = 1;
    private bool _disposed;

    public PhysicsWorld()
    {
        _world = new World();
        _rayPre = AcceptsRayCandidate;
        _rayPost = AcceptsRayResult;
    }

    /// <summary>Acceleration of every body that uses gravity; default (0, −9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => JitterMath.ToNumerics(_world.Gravity);
        set => _world.Gravity = JitterMath.ToJ(value);
    }

    /// <summary>Steps run so far; for tests and diagnostics.</summary>
    public int StepCount { get; private set; }

    /// <summary>
    /// The nearest solid collider on a layer in <paramref name="layerMask"/> (bit n = layer n) along the ray,
    /// no farther than <paramref name="maxDistance"/>. A collider the ray starts inside is not hit, so a
    /// body can look down from within its own shape. Triggers are ignored unless <paramref name="hitTriggers"/>.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        // The negated comparison also turns away a NaN distance, and a direction with almost no
        // length can't be normalised.
        if (_disposed || length < 1e-12f || !(maxDistance > 0f)) return false;
        var dir = direction / length;
        var jOrigin = JitterMath.ToJ(origin);
        var jDir = JitterMath.ToJ(dir);
        // Makes an infinite distance finite. From here on, best is both the limit of the search
        // and the distance of the nearest hit so far.
        float best = MathF.Min(maxDistance, float.MaxValue);
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;

        // Solid colliders come first, through the library's tree. With the direction at unit
        // length, lambda is a distance in world units.
        _rayMask = layerMask;
        if (_world.DynamicTree.RayCast(jOrigin, jDir, best, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            && proxy is RigidBodyShape shape && _shapeOwners.TryGetValue(shape.ShapeId, out var owner))
        {
            best = lambda;
            bestCollider = owner;
            bestNormal = JitterMath.ToNumerics(normal);
        }

        if (hitTriggers)
        {
            foreach (var t in _triggers)
            {
                if (t.Inner is null || (layerMask & LayerBit(t)) == 0) continue;
                TriggerPose(t, out var pos, out var ori);
                var inner = t.Inner;
                // Triggers are not in the tree, so each one is tested in turn. The strict
                // comparison with best means that a solid collider at exactly the same distance
                // wins.
                if (NarrowPhase.RayCast(inner, ori, pos, jOrigin, jDir, out float l, out var n) && l > 0f && l < best)
                {
                    best = l;
                    bestCollider = t;
                    bestNormal = JitterMath.ToNumerics(n);
                }
            }
        }

        if (bestCollider is null) return false;
        hit = new RaycastHit(origin + dir * best, bestNormal, best, bestCollider, bestCollider.BodyObject);
        return true;
    }

    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        RayCast(origin, direction, maxDistance, AllLayers, out hit);

    /// <summary>
    /// Layer 3 gives 8. The layer is cut to five bits, so 33 reads as layer 1.
    /// </summary>
    private static int LayerBit(Collider c) => 1 << (c.SceneObject.Layer & 31);

    /// <summary>
    /// Refuses shapes on layers outside the mask during the tree search, so a masked-out collider
    /// can't hide one behind it.
    /// </summary>
    private bool AcceptsRayCandidate(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && _shapeOwners.TryGetValue(s.ShapeId, out var c) && (_rayMask & LayerBit(c)) != 0;

    // The library reports a ray that starts inside a shape as a hit at distance 0 with no normal.
    private static bool AcceptsRayResult(DynamicTree.RayCastResult result) =>
        result.Lambda > 0f || result.Normal.LengthSquared() > 0f;

    // ------------------------------------------------------------------ registration

    internal void Register(RigidBody body)
    {
        if (_disposed || body.World is not null) return;
        // Set before the colliders below are rehomed, because FindOwner accepts only bodies whose
        // World is this one.
        body.World = this;
        var jb = _world.CreateRigidBody();
        jb.Tag = body;
        body.Body = jb;
        // With no shapes yet, the library body sits at the object's own origin. Each collider
        // attached below moves it to the new common centre of mass.
        body.CenterOfMass = Vector3.Zero;
        body.ApplyAllSettings(jb);
        jb.SetMassInertia(body.Mass);
        PlaceBody(body);
        body.SyncedVersion = body.Transform.Version;
        _bodies.Add(body);

        // Colliders that are already live below this body now belong to it.
        _scratchColliders.Clear();
        body.SceneObject.GetComponentsInChildren(_scratchColliders);
        // Rehome searches for the nearest body again, so a collider that has a closer body between
        // itself and this one stays there.
        foreach (var c in _scratchColliders)
            if (c.World == this) Rehome(c);
        _scratchColliders.Clear();
    }

    internal void Unregister(RigidBody body)
    {
        if (body.World != this || body.Body is null) return;
        // Walks backwards because Unplace removes the collider from this list. Unplace finds the
        // body through AttachedRigidBody, so that reference is cleared only afterwards.
        for (int i = body.Colliders.Count - 1; i >= 0; i--)
        {
            var c = body.Colliders[i];
            Unplace(c);
            c.AttachedRigidBody = null;
            _homeless.Add(c);
        }
        body.Colliders.Clear();
        // A trigger has no shape on the body, so dropping the reference is enough until the next
        // step finds it another owner.
        foreach (var t in _triggers)
            if (t.AttachedRigidBody == body) { t.AttachedRigidBody = null; _homeless.Add(t); }
        _world.Remove(body.Body);
        body.Body = null;
        body.World = null;
        _bodies.Remove(body);
    }

    internal void Register(Collider c)
    {
        if (_disposed || c.World is not null) return;
        // Given once and kept when the collider is disabled and enabled again, so its pair keys
        // and its place in the callback order don't change.
        if (c.Sequence == 0) c.Sequence = _nextSequence++;
        c.World = this;
        // Needed before any shape is made: the owner decides between a body's shape and static
        // geometry, and for a mesh between hull and triangles.
        c.AttachedRigidBody = FindOwner(c);
        if (c.IsTrigger)
        {
            BuildTrigger(c);
            _triggers.Add(c);
        }
        else Place(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        if (c.IsTrigger) _triggers.Remove(c);
        else Unplace(c);
        _homeless.Remove(c);
        // Cleared only now, since Unplace needs Wrapper and AttachedRigidBody to find what it must
        // remove.
        c.Inner = null;
        c.Wrapper = null;
        c.AttachedRigidBody = null;
        c.World = null;
        c.SyncedVersion = c.SyncedGeometry = -1;
    }

    /// <summary>The nearest live rigid body on the collider's object or above it.</summary>
    private RigidBody? FindOwner(Collider c)
    {
        // The search begins on the collider's own object, so a body there wins over one on an
        // ancestor. Bodies not registered here are passed over, and the search goes on upwards.
        for (var o = c.SceneObject; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody rb && rb.World == this) return rb;
        }
        return null;
    }

    private void Rehome(Collider c)
    {
        var owner = FindOwner(c);
        if (c.IsTrigger)
        {
            // Triggers are not in the library, so a new owner means only a new reference.
            c.AttachedRigidBody = owner;
            return;
        }
        // Makes repeated calls harmless: a collider still in the homeless list may already have
        // been placed by a newly registered body.
        if (c.Placed && owner == c.AttachedRigidBody) return;
        // The old owner is needed to take the shape out and the new one to put it in, so the
        // reference changes between the two calls.
        Unplace(c);
        c.AttachedRigidBody = owner;
        Place(c);
    }

    private void Place(Collider c)
    {
        if (c.AttachedRigidBody is { } body) Attach(body, c);
        else AddStatic(c);
        c.Placed = true;
    }

    private void Unplace(Collider c)
    {
        // Colliders waiting for an owner are already unplaced, and a second removal must do
        // nothing.
        if (!c.Placed) return;
        c.Placed = false;
        if (c.StaticBody is { } jb)
        {
            foreach (var s in c.Shapes) _shapeOwners.Remove(s.ShapeId);
            _world.Remove(jb);
            c.StaticBody = null;
            _statics.Remove(c);
        }
        else if (c.AttachedRigidBody is { Body: { } owner } body && c.Wrapper is not null)
        {
            // Preserve leaves the mass alone during the removal. RecomputeMass follows once the
            // collider is off the list, so its weight no longer counts.
            owner.RemoveShape(c.Wrapper, MassInertiaUpdateMode.Preserve);
            _shapeOwners.Remove(c.Wrapper.ShapeId);
            body.Colliders.Remove(c);
            RecomputeMass(body);
        }
        c.Shapes.Clear();
    }

    // ------------------------------------------------------------------ shapes

    private void Attach(RigidBody body, Collider c)
    {
        var jb = body.Body!;
        var scale = c.Transform.LossyScale;
        BodyPose(body, c, out c.BodyOffset, out c.BodyTurn);
        c.Inner = c.CreateShape(scale);
        // CreateShape gives a shape centred on the origin; the wrapper turns and shifts it into
        // the body's frame. The shift still uses the old centre of mass, which RecomputeMass
        // corrects below.
        c.Wrapper = new TransformedShape(c.Inner, JitterMath.ToJ(c.BodyOffset - body.CenterOfMass), JitterMath.ToMatrix(c.BodyTurn));
        jb.AddShape(c.Wrapper, MassInertiaUpdateMode.Preserve);
        c.Shapes.Add(c.Wrapper);
        _shapeOwners[c.Wrapper.ShapeId] = c;
        body.Colliders.Add(c);
        // A library body has a single friction and restitution, so only a collider attached to an
        // empty list sets them.
        if (body.Colliders.Count == 1) ApplySurface(jb, c.SurfaceMaterial);
        MarkSynced(c, scale);
        RecomputeMass(body);
    }

    private void AddStatic(Collider c)
    {
        var jb = _world.CreateRigidBody();
        jb.Tag = c;
        jb.MotionType = MotionType.Static;
        c.StaticBody = jb;
        // Scale is built into the shapes, because the pose set on the body below carries only
        // position and rotation.
        BuildStaticShapes(c, jb);
        var t = c.Transform;
        jb.Position = JitterMath.ToJ(t.Position);
        jb.Orientation = JitterMath.ToJ(t.Rotation);
        _statics.Add(c);
    }

    private void BuildStaticShapes(Collider c, JBody jb)
    {
        var scale = c.Transform.LossyScale;
        if (c.IsTriangleSoup)
        {
            // With no inner shape to resize, SyncStatic rebuilds all the triangles when the scale
            // changes.
            c.Inner = null;
            c.Wrapper = null;
            _scratchShapes.Clear();
            c.CreateTriangles(scale, _scratchShapes);
            foreach (var s in _scratchShapes) AddStaticShape(c, jb, s);
            _scratchShapes.Clear();
        }
        else
        {
            c.Inner = c.CreateShape(scale);
            c.Wrapper = null;
            if (c.LocalCenter == Vector3.Zero) AddStaticShape(c, jb, c.Inner);
            else
            {
                // The body sits at the object's origin, so a centre away from it needs a wrapper.
                // Centre (0, 1, 0) at scale 2 is shifted by (0, 2, 0).
                c.Wrapper = new TransformedShape(c.Inner, JitterMath.ToJ(c.LocalCenter * scale));
                AddStaticShape(c, jb, c.Wrapper);
            }
        }
        ApplySurface(jb, c.SurfaceMaterial);
        MarkSynced(c, scale);
    }

    private void AddStaticShape(Collider c, JBody jb, RigidBodyShape s)
    {
        jb.AddShape(s, MassInertiaUpdateMode.Preserve);
        c.Shapes.Add(s);
        _shapeOwners[s.ShapeId] = c;
    }

    private static void BuildTrigger(Collider c)
    {
        var scale = c.Transform.LossyScale;
        c.Inner = c.CreateShape(scale);
        MarkSynced(c, scale);
    }

    /// <summary>
    /// Records what the shape was built or updated from. Leaving this out would make the next step
    /// treat the collider as changed again.
    /// </summary>
    private static void MarkSynced(Collider c, Vector3 scale)
    {
        c.SyncedScale = scale;
        c.SyncedGeometry = c.GeometryVersion;
        c.SyncedVersion = c.Transform.Version;
    }

    private static void ApplySurface(JBody jb, PhysicsMaterial m)
    {
        // Values out of range are pulled in: friction −1 becomes 0 and bounciness 1.5 becomes 1.
        jb.Friction = MathF.Max(0f, m.Friction);
        jb.Restitution = Math.Clamp(m.Bounciness, 0f, 1f);
    }

    /// <summary>Where the collider's centre sits in the body's frame, and how it is turned against the body.</summary>
    private static void BodyPose(RigidBody body, Collider c, out Vector3 offset, out Quaternion turn)
    {
        var bt = body.Transform;
        var ct = c.Transform;
        var inverse = Quaternion.Inverse(bt.Rotation);
        // Undoes the body's position and rotation but not its scale, so the offset is in world
        // units. For a body at (1, 0, 0) turned 90° about y, a centre at (1, 0, −1) gives (1, 0,
        // 0).
        offset = Vector3.Transform(ct.TransformPoint(c.LocalCenter) - bt.Position, inverse);
        turn = Quaternion.Normalize(inverse * ct.Rotation);
    }

    /// <summary>
    /// The library turns a body about its origin, so the body's origin is kept at the centre of mass of its
    /// shapes and every shape is shifted against it; the object's own origin is put back on write-back.
    /// </summary>
    private static void RecomputeMass(RigidBody body)
    {
        var jb = body.Body;
        if (jb is null) return;
        float total = 0f;
        var sum = Vector3.Zero;
        foreach (var c in body.Colliders)
        {
            // These masses serve only as weights for the average; the body's real mass is set
            // further down. Weights 1 and 3 at x = 0 and x = 4 give 12 / 4 = 3.
            c.Inner!.CalculateMassInertia(out _, out var com, out float m);
            sum += (c.BodyOffset + Vector3.Transform(JitterMath.ToNumerics(com), c.BodyTurn)) * m;
            total += m;
        }
        body.CenterOfMass = total > 1e-12f ? sum / total : Vector3.Zero;
        // Every shape must shift when the centre moves, not just the one that changed. In the
        // example above, the two end up at x = −3 and x = 1.
        foreach (var c in body.Colliders)
            c.Wrapper!.Translation = JitterMath.ToJ(c.BodyOffset - body.CenterOfMass);
        // Comes after the shifts so that the inertia fits the shapes' new places.
        jb.SetMassInertia(body.Mass);
        body.ShapesDirty = false;
        // The library body's origin has just moved within the object, so its position is set again
        // to keep the object where it is.
        PlaceBody(body);
    }

    private static void PlaceBody(RigidBody body)
    {
        var jb = body.Body!;
        var t = body.Transform;
        var rot = t.Rotation;
        // An unturned object at (0, 5, 0) with its centre of mass at (0, 1, 0) puts the library
        // body at (0, 6, 0). WriteBackPoses does the reverse.
        jb.Position = JitterMath.ToJ(t.Position + Vector3.Transform(body.CenterOfMass, rot));
        jb.Orientation = JitterMath.ToJ(rot);
    }

    // ------------------------------------------------------------------ stepping

    internal void Step(float seconds)
    {
        if (_disposed) return;
        // Must come before the library's step, which would otherwise work with the old poses and
        // without the pending forces.
        PushMovedTransforms(seconds);
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        _world.Step(seconds, false);
        LibraryStepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        StepCount++;
        // Poses are written back before the trigger search, because triggers are placed from their
        // transforms and would otherwise lag one step behind a moving body.
        WriteBackPoses();
        FindTriggerPairs();
        FindContactPairs();
        CollectNewPairs();
        Dispatch();
    }

    private void PushMovedTransforms(float seconds)
    {
        // Each waiting collider gets one lookup. If no body is found above it, a solid one becomes
        // static geometry.
        for (int i = _homeless.Count - 1; i >= 0; i--)
        {
            var c = _homeless[i];
            _homeless.RemoveAt(i);
            if (c.World == this) Rehome(c);
        }

        // A collider moved under another body (or out from under one) changes hands first.
        for (int i = _statics.Count - 1; i >= 0; i--)
        {
            // Backwards, as Rehome takes the collider out of this list. The version test spares
            // unmoved colliders the walk up the hierarchy.
            var c = _statics[i];
            if (c.Transform.Version != c.SyncedVersion && FindOwner(c) is not null) Rehome(c);
        }
        foreach (var body in _bodies)
            for (int i = body.Colliders.Count - 1; i >= 0; i--)
            {
                var c = body.Colliders[i];
                if (c.Transform.Version != c.SyncedVersion && FindOwner(c) != body) Rehome(c);
            }

        // A separate pass, because the hand-overs above can add colliders to any body, including
        // one earlier in the list.
        foreach (var body in _bodies)
        {
            var jb = body.Body!;
            // Backwards because a rebuilt collider leaves its slot and comes back at the end of
            // the list; this way none is skipped or visited twice.
            for (int i = body.Colliders.Count - 1; i >= 0; i--)
            {
                var c = body.Colliders[i];
                if (c.Transform.Version != c.SyncedVersion || c.GeometryVersion != c.SyncedGeometry)
                    SyncAttached(body, c);
            }
            // SyncAttached only sets the flag, so several resized or shifted colliders cost one
            // recomputation.
            if (body.ShapesDirty) RecomputeMass(body);

            bool moved = body.Transform.Version != body.SyncedVersion;
            body.KinematicMoving = false;
            if (body.IsKinematic)
            {
                if (moved) DriveKinematic(body, jb, seconds);
            }
            else
            {
                // A dynamic body moved by code is put at its new pose directly; its velocity is
                // not touched.
                if (moved) PlaceBody(body);
                body.ApplyPendingForces(jb, seconds);
            }
            // Marks the move as handled, so a body that stays still is not placed or driven again
            // next step.
            body.SyncedVersion = body.Transform.Version;
        }

        foreach (var c in _statics)
            if (c.Transform.Version != c.SyncedVersion || c.GeometryVersion != c.SyncedGeometry)
                SyncStatic(c);
    }

    private void SyncAttached(RigidBody body, Collider c)
    {
        var scale = c.Transform.LossyScale;
        if (c.GeometryVersion != c.SyncedGeometry)
        {
            // New sizes or mesh: make the shape anew.
            Unplace(c);
            Place(c);
            return;
        }
        BodyPose(body, c, out var offset, out var turn);
        bool changed = false;
        if (scale != c.SyncedScale)
        {
            // A shape that can't be resized in place is replaced. Place ends up in MarkSynced and
            // RecomputeMass, so nothing is left to do here.
            if (!c.TryResize(c.Inner!, scale)) { Unplace(c); Place(c); return; }
            changed = true;
        }
        if (offset != c.BodyOffset || turn != c.BodyTurn)
        {
            c.BodyOffset = offset;
            c.BodyTurn = turn;
            // Only the turn is set here. The translation depends on the common centre of mass, so
            // it waits for RecomputeMass, which the dirty flag brings about.
            c.Wrapper!.Transformation = JitterMath.ToMatrix(turn);
            changed = true;
        }
        if (changed) body.ShapesDirty = true;
        MarkSynced(c, scale);
    }

    private void SyncStatic(Collider c)
    {
        var jb = c.StaticBody!;
        var t = c.Transform;
        var scale = t.LossyScale;
        // TryResize does its work inside this condition: it runs only when the scale alone
        // changed, and the shapes are rebuilt only if it fails. Triangle meshes have no Inner and
        // always take the rebuild.
        if (c.GeometryVersion != c.SyncedGeometry || (scale != c.SyncedScale && (c.Inner is null || !c.TryResize(c.Inner, scale))))
        {
            foreach (var s in c.Shapes)
            {
                _shapeOwners.Remove(s.ShapeId);
                jb.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }
            c.Shapes.Clear();
            BuildStaticShapes(c, jb);
        }
        else if (scale != c.SyncedScale && c.Wrapper is not null)
        {
            // The inner shape was resized in place, but its distance from the object's origin
            // grows with the scale too.
            c.Wrapper.Translation = JitterMath.ToJ(c.LocalCenter * scale);
        }
        // Setting the pose refreshes the shapes' bounds and wakes what rests on them.
        jb.Position = JitterMath.ToJ(t.Position);
        jb.Orientation = JitterMath.ToJ(t.Rotation);
        MarkSynced(c, scale);
    }

    /// <summary>
    /// A kinematic body is given the velocity that carries it to its transform's pose in one step, so it
    /// pushes what it meets instead of jumping into it.
    /// </summary>
    private static void DriveKinematic(RigidBody body, JBody jb, float seconds)
    {
        var t = body.Transform;
        var rot = t.Rotation;
        var targetPos = JitterMath.ToJ(t.Position + Vector3.Transform(body.CenterOfMass, rot));
        var targetOri = JitterMath.ToJ(rot);
        var current = JitterMath.ToNumerics(jb.Orientation);
        // The world-space turn that leads from the current orientation to the wanted one.
        var delta = Quaternion.Normalize(rot * Quaternion.Conjugate(current));
        // A quaternion and its negative are the same rotation; a positive W picks the shorter way
        // round, at most 180°.
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        // The vector part's length is the sine of half the angle. For 90° both arguments are about
        // 0.707, giving π/2, or about 94.2 rad/s over 1/60 s. Almost no turn would mean dividing
        // by zero.
        var angular = sinHalf > 1e-7f
            ? axis / sinHalf * (2f * MathF.Atan2(sinHalf, delta.W) / seconds)
            : Vector3.Zero;
        // A target 0.1 units away with a step of 1/60 s gives a speed of 6 units per second.
        jb.Velocity = (targetPos - jb.Position) * (1f / seconds);
        jb.AngularVelocity = JitterMath.ToJ(angular);
        // The target is kept so that WriteBackPoses can correct what the step misses.
        body.KinematicPosition = targetPos;
        body.KinematicOrientation = targetOri;
        body.KinematicMoving = true;
    }

    private void WriteBackPoses()
    {
        foreach (var body in _bodies)
        {
            var jb = body.Body!;
            if (body.IsKinematic)
            {
                if (!body.KinematicMoving) continue;
                // The velocity was meant for this step only; left in place, it would carry the
                // body past its target in the next one.
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                // Integration lands on the target up to rounding; only a visible miss is corrected.
                if ((jb.Position - body.KinematicPosition).LengthSquared() > 1e-8f) jb.Position = body.KinematicPosition;
                // The dot product is the cosine of half the angle between them, so this allows
                // about 0.16°. The absolute value treats a quaternion and its negative as equal.
                if (MathF.Abs(JQuaternion.Dot(jb.Orientation, body.KinematicOrientation)) < 0.999999f) jb.Orientation = body.KinematicOrientation;
                continue;
            }
            // A sleeping body did not move, so its transform and version are left alone.
            if (!jb.IsActive) continue;
            var rot = Quaternion.Normalize(JitterMath.ToNumerics(jb.Orientation));
            var t = body.Transform;
            // Takes off the turned centre of mass that PlaceBody added, using the new rotation.
            t.Position = JitterMath.ToNumerics(jb.Position) - Vector3.Transform(body.CenterOfMass, rot);
            t.Rotation = rot;
            // Our own write is not a move by code.
            body.SyncedVersion = t.Version;
            // Moving the body's object can change the versions of colliders below it; without this
            // they would be synced again next step for nothing.
            foreach (var c in body.Colliders) c.SyncedVersion = c.Transform.Version;
        }
    }

    // ------------------------------------------------------------------ pairs and callbacks

    private static void TriggerPose(Collider t, out JVector position, out JQuaternion orientation)
    {
        var tr = t.Transform;
        // Inner is centred on its own origin, so the trigger's centre in world space is its
        // position; no centre of mass is involved.
        position = JitterMath.ToJ(tr.TransformPoint(t.LocalCenter));
        orientation = JitterMath.ToJ(tr.Rotation);
    }

    private void FindTriggerPairs()
    {
        _triggersNow.Clear();
        foreach (var t in _triggers)
        {
            // A trigger can be moved under another body, and the owner decides below which
            // colliders count as its own.
            if (t.Transform.Version != t.SyncedVersion) t.AttachedRigidBody = FindOwner(t);
            var scale = t.Transform.LossyScale;
            // As in SyncStatic, the condition itself resizes the shape, and BuildTrigger runs only
            // for new geometry or a failed resize.
            if (t.GeometryVersion != t.SyncedGeometry || (scale != t.SyncedScale && !t.TryResize(t.Inner!, scale)))
                BuildTrigger(t);
            else MarkSynced(t, scale);

            var shape = t.Inner!;
            TriggerPose(t, out var pos, out var ori);
            shape.CalculateBoundingBox(ori, pos, out var box);
            _candidates.Clear();
            // Finds shapes whose bounds meet the trigger's box, which is only a rough match.
            // Triggers never see each other, as they are not in this tree.
            _world.DynamicTree.Query(_candidates, box);
            foreach (var proxy in _candidates)
            {
                if (proxy is not RigidBodyShape other || other.RigidBody is not { } otherBody) continue;
                if (!_shapeOwners.TryGetValue(other.ShapeId, out var oc)) continue;
                // Two pieces of static geometry never report; a body never reports its own shapes.
                if (t.AttachedRigidBody is null && oc.AttachedRigidBody is null) continue;
                if (t.AttachedRigidBody is not null && t.AttachedRigidBody == oc.AttachedRigidBody) continue;
                long key = PhysicsPair.KeyOf(t.Sequence, oc.Sequence);
                // A collider with many triangles comes up many times, and one overlapping shape is
                // enough. The key is stored only after a real overlap, so a miss on one triangle
                // leaves the others to be tested.
                if (_triggersNow.ContainsKey(key)) continue;
                var otherOri = otherBody.Orientation;
                var otherPos = otherBody.Position;
                // The wrapper already holds the shape's offset within its body, so the body's own
                // pose is the right one to pass.
                if (!NarrowPhase.Overlap(shape, other, ori, otherOri, pos, otherPos)) continue;
                // An overlap has no touching point or normal; the trigger's centre and a zero
                // vector fill the two fields.
                _triggersNow[key] = new PhysicsPair(key, true, t, oc, JitterMath.ToNumerics(pos), Vector3.Zero);
            }
        }
        _candidates.Clear();
    }

    private void FindContactPairs()
    {
        _contactsNow.Clear();
        foreach (var body in _bodies)
        {
            foreach (var arbiter in body.Body!.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if (!_shapeOwners.TryGetValue(data.Key.Key1, out var c1) || !_shapeOwners.TryGetValue(data.Key.Key2, out var c2)) continue;
                // The library may name the two shapes in either order. Sorting by Sequence gives
                // one key per pair: numbers 7 and 3 become A = 3, B = 7.
                bool firstIsOne = c1.Sequence < c2.Sequence;
                var a = firstIsOne ? c1 : c2;
                var b = firstIsOne ? c2 : c1;
                long key = PhysicsPair.KeyOf(a.Sequence, b.Sequence);
                // A contact between two bodies is met once from each, and a mesh can touch with
                // several triangles; the first one found supplies the point and normal.
                if (_contactsNow.ContainsKey(key)) continue;
                ContactPoint(arbiter, ref data, out var point, out var normal);
                // The library's normal pushes the arbiter's second body along it.
                var normalForA = firstIsOne ? -normal : normal;
                _contactsNow[key] = new PhysicsPair(key, false, a, b, point, normalForA);
            }
        }
    }

    private static void ContactPoint(Arbiter arbiter, ref ContactData data, out Vector3 point, out Vector3 normal)
    {
        uint mask = data.UsageMask;
        // Picks the lowest contact slot in use, by reference, so the contact is not copied.
        ref var contact = ref data.Contact0;
        if ((mask & ContactData.MaskContact0) == 0)
        {
            if ((mask & ContactData.MaskContact1) != 0) contact = ref data.Contact1;
            else if ((mask & ContactData.MaskContact2) != 0) contact = ref data.Contact2;
            else if ((mask & ContactData.MaskContact3) != 0) contact = ref data.Contact3;
            else
            {
                // With no slot in use, the point is halfway between the bodies and the normal runs
                // from the first to the second, which keeps the direction the caller expects.
                // Bodies at the same place get the up axis.
                var p1 = JitterMath.ToNumerics(arbiter.Body1.Position);
                var p2 = JitterMath.ToNumerics(arbiter.Body2.Position);
                point = (p1 + p2) * 0.5f;
                var d = p2 - p1;
                normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : WorldAxes.Up;
                return;
            }
        }
        // The contact stores its point relative to the first body's position, so adding that gives
        // a world point.
        point = JitterMath.ToNumerics(arbiter.Body1.Position + contact.RelativePosition1);
        normal = JitterMath.ToNumerics(contact.Normal);
    }

    private void CollectNewPairs()
    {
        _events.Clear();
        // A pair touching in steps 10 to 12, apart in 13 and touching again in 14 gives events in
        // steps 10 and 14 only.
        foreach (var pair in _triggersNow)
            if (!_triggersBefore.Contains(pair.Key)) _events.Add(pair.Value);
        foreach (var pair in _contactsNow)
            if (!_contactsBefore.Contains(pair.Key)) _events.Add(pair.Value);
        _triggersBefore.Clear();
        foreach (var pair in _triggersNow) _triggersBefore.Add(pair.Key);
        _contactsBefore.Clear();
        foreach (var pair in _contactsNow) _contactsBefore.Add(pair.Key);
        // Dictionary order is not to be relied on. Keys are unique among triggers and among
        // contacts, so no two events compare as equal and the order is fully settled.
        if (_events.Count > 1) _events.Sort(PhysicsPairOrder.Instance);
    }

    private void Dispatch()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.IsTrigger)
            {
                // Checked before each delivery, since an earlier callback in this same step may
                // have destroyed or disabled either collider.
                if (!IsLive(e.A) || !IsLive(e.B)) continue;
                DeliverTrigger(e.A, e.B);
                if (!IsLive(e.A) || !IsLive(e.B)) continue;
                DeliverTrigger(e.B, e.A);
            }
            else
            {
                if (!IsLive(e.A) || !IsLive(e.B)) continue;
                DeliverContact(new Contact(e.A, e.B, e.Point, e.NormalForA));
                if (!IsLive(e.A) || !IsLive(e.B)) continue;
                // The other side sees the same point with the normal turned round, so each
                // collider gets the direction in which it is pushed.
                DeliverContact(new Contact(e.B, e.A, e.Point, -e.NormalForA));
            }
        }
        _events.Clear();
    }

    private static bool IsLive(Collider c)
    {
        // A disabled collider has been unregistered and has no World, so the first test covers it.
        if (c.World is null || c.Destroyed || !c.SceneObject.ActiveInHierarchy) return false;
        // An object queued for destruction is still in the scene, and so are its children, so all
        // ancestors are checked.
        for (var o = c.SceneObject; o is not null; o = o.Parent)
            if (o.IsDestroyed || o.DestroyQueued) return false;
        return true;
    }

    private static void DeliverTrigger(Collider receiver, Collider other)
    {
        var own = receiver.SceneObject;
        CallTrigger(own, receiver, other);
        var bodyObject = receiver.BodyObject;
        // When the body is on the collider's own object, its components have already been called
        // and must not hear of it twice.
        if (bodyObject != own && IsLive(receiver) && IsLive(other)) CallTrigger(bodyObject, receiver, other);
    }

    private static void CallTrigger(SceneObject target, Collider receiver, Collider other)
    {
        var components = target.Components;
        int count = components.Count;
        // The count is taken before the first call, so components added by a callback are not
        // called for this event. The second bound keeps the index valid if a callback removes
        // some.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            c.OnTriggerEntered(other);
            // Stops as soon as a callback ends either collider, so the remaining components never
            // receive a dead one.
            if (!IsLive(receiver) || !IsLive(other)) return;
        }
    }

    private static void DeliverContact(Contact contact)
    {
        var own = contact.Self.SceneObject;
        CallContact(own, contact);
        var bodyObject = contact.Self.BodyObject;
        if (bodyObject != own && IsLive(contact.Self) && IsLive(contact.Other)) CallContact(bodyObject, contact);
    }

    private static void CallContact(SceneObject target, Contact contact)
    {
        var components = target.Components;
        int count = components.Count;
        // Same walk as in CallTrigger: added components wait for a later event, and a shrinking
        // list can't be overrun.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            c.OnContactBegan(contact);
            if (!IsLive(contact.Self) || !IsLive(contact.Other)) return;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        // From here on RayCast returns false, while Step and both Register methods return without
        // touching the library world.
        _disposed = true;
        _world.Dispose();
    }
}
