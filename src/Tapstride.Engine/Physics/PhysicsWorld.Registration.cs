using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Physics;

// Bodies and colliders joining and leaving the world, and which body a collider belongs to.
public sealed partial class PhysicsWorld
{
    internal void Register(RigidBody body)
    {
        if (_disposed || body.World is not null) return;
        MarkChanged();
        body.World = this;
        // A body given up earlier comes back as a new one would; the library only makes them anew.
        var jb = TakeSpareMover(body.ExpectedColliders) is { } spare && SpareBodies.TryRevive(_world, spare) ? spare : _world.CreateRigidBody();
        BodyRoom.ForMoving(jb);
        jb.Tag = body;
        jb.BeginCollide += _applyPairSurface;
        body.Body = jb;
        body.CenterOfMass = Vector3.Zero;
        body.ApplyAllSettings(jb);
        jb.SetMassInertia(body.Mass);
        PlaceBody(body);
        body.SyncedVersion = body.Transform.Version;
        _bodies.Add(body);

        // Colliders that are already live below this body now belong to it.
        _scratchColliders.Clear();
        body.SceneObject.GetComponentsInChildren(_scratchColliders);
        foreach (var c in _scratchColliders)
            if (c.World == this) Rehome(c);
        _scratchColliders.Clear();
        // A body expected to gather many colliders gets the library's room for them with it, rather than
        // on the frame of its second piece.
        if (body.ExpectedColliders > 1) BodyRoom.ForShapes(jb, body.ExpectedColliders - body.Colliders.Count);
    }

    internal void Unregister(RigidBody body)
    {
        if (body.World != this || body.Body is null) return;
        MarkChanged();
        // The body goes, so its mass is not worked out again as each shape leaves: with a drawn line of
        // a few hundred pieces that was a pass over all the rest for every piece.
        for (int i = body.Colliders.Count - 1; i >= 0; i--)
        {
            var c = body.Colliders[i];
            Unplace(c, leavingBody: true);
            c.AttachedRigidBody = null;
            _homeless.Add(c);
        }
        body.Colliders.Clear();
        body.MassSummed = 0;
        foreach (var t in _triggers)
            if (t.AttachedRigidBody == body) { t.AttachedRigidBody = null; _homeless.Add(t); }
        body.Body.BeginCollide -= _applyPairSurface;
        _world.Remove(body.Body);
        if (!_disposed && KeepsMovingBodies && _spareMovers.Count < SpareMoversKept) _spareMovers.Add(body.Body);
        body.Body = null;
        body.World = null;
        _bodies.Remove(body);
    }

    /// <summary>
    /// A spare moving body: the roomiest for one expected to gather many colliders (a drawn line), so its
    /// shapes need no growing, and otherwise the least roomy, so the roomy ones stay for the lines.
    /// Which one is taken is not seen by the library: it comes back the same whichever it is.
    /// </summary>
    private Jitter2.Dynamics.RigidBody? TakeSpareMover(int expectedColliders)
    {
        if (_spareMovers.Count == 0) return null;
        int best = _spareMovers.Count - 1;
        int bestRoom = BodyRoom.ShapeRoom(_spareMovers[best]);
        for (int i = _spareMovers.Count - 2; i >= 0; i--)
        {
            int room = BodyRoom.ShapeRoom(_spareMovers[i]);
            if (expectedColliders > 1 ? room > bestRoom : room < bestRoom) (best, bestRoom) = (i, room);
        }
        var spare = _spareMovers[best];
        _spareMovers[best] = _spareMovers[^1];
        _spareMovers.RemoveAt(_spareMovers.Count - 1);
        return spare;
    }

    internal void Register(Collider c)
    {
        if (_disposed || c.World is not null) return;
        MarkChanged();
        if (c.Sequence == 0) c.Sequence = _nextSequence++;
        c.World = this;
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
        MarkChanged();
        if (c.IsTrigger)
        {
            _triggers.Remove(c);
            KeepShape(c);
        }
        else if (!TryPark(c))
        {
            KeepShape(c);
            Unplace(c);
        }
        _homeless.Remove(c);
        c.OverlapMemo.Clear();
        c.Inner = null;
        c.Wrapper = null;
        c.AttachedRigidBody = null;
        c.World = null;
        c.SyncedVersion = c.SyncedGeometry = -1;
    }

    /// <summary>Empties a single-shape static body and keeps it with its shape for when the collider comes back on.</summary>
    private bool TryPark(Collider c)
    {
        if (!c.Placed || c.StaticBody is not { } jb || c.IsTriangleSoup || c.Shapes.Count != 1) return false;
        MarkChanged();
        ReleaseParked(c);
        var shape = c.Shapes[0];
        _shapeOwners.Remove(shape.ShapeId);
        jb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shapes.Clear();
        c.Placed = false;
        c.StaticBody = null;
        _statics.Remove(c);
        c.ParkedBody = jb;
        c.ParkedInner = c.Inner;
        c.ParkedWrapper = c.Wrapper;
        c.ParkedScale = c.SyncedScale;
        c.ParkedGeometry = c.SyncedGeometry;
        c.ParkedIn = this;
        return true;
    }

    /// <summary>
    /// Keeps a collider's shape without a body (one on a rigid body, or a trigger's) for when it comes back
    /// on at the same scale: a pooled item switched on again then builds no new shape.
    /// </summary>
    private void KeepShape(Collider c)
    {
        if (c.IsTriangleSoup || c.Inner is null) return;
        ReleaseParked(c);
        c.ParkedInner = c.Inner;
        c.ParkedWrapper = c.Wrapper;
        c.ParkedScale = c.SyncedScale;
        c.ParkedGeometry = c.SyncedGeometry;
        c.ParkedIn = this;
    }

    /// <summary>
    /// Builds the shapes of a copy made ahead of its spawn (see <see cref="Scenes.SceneObjectFactory.Prepare"/>),
    /// so switching it on in play takes them instead of building them then.
    /// </summary>
    internal void PrepareShapes(SceneObject copy)
    {
        _scratchColliders.Clear();
        copy.GetComponentsInChildren(_scratchColliders, includeInactive: true);
        foreach (var c in _scratchColliders)
        {
            if (c.IsTriangleSoup || c.World is not null || c.ParkedInner is not null) continue;
            var scale = c.Transform.LossyScale;
            c.ParkedInner = c.CreateShape(scale);
            // Whether it will sit on a body (always wrapped) or stand alone (wrapped when off-centre) is
            // only known when it comes on; the wrapper costs little either way.
            c.ParkedWrapper = new TransformedShape(c.ParkedInner, JitterMath.ToJ(c.LocalCenter * scale));
            c.ParkedScale = scale;
            c.ParkedGeometry = c.GeometryVersion;
            c.ParkedIn = this;
        }
        _scratchColliders.Clear();
    }

    /// <summary>The shape kept by <see cref="KeepShape"/>, taken back when it still fits; null otherwise (and the keep is dropped).</summary>
    private RigidBodyShape? TakeKeptShape(Collider c, Vector3 scale, out TransformedShape? wrapper)
    {
        wrapper = null;
        if (c.ParkedIn != this || c.ParkedBody is not null || c.ParkedInner is not { } inner) return null;
        // A kept primitive is resized in place when only the scale moved (items pop in from size zero).
        bool fits = c.ParkedGeometry == c.GeometryVersion && (scale == c.ParkedScale || c.TryResize(inner, scale));
        wrapper = fits ? c.ParkedWrapper : null;
        ReleaseParked(c);
        return fits ? inner : null;
    }

    /// <summary>The collider is gone: its kept shape, if it is on no body, goes back for a later collider to fill in.</summary>
    internal void Forget(Collider c)
    {
        var inner = c.ParkedInner;
        var wrapper = c.ParkedWrapper;
        // A parked body has already given its shape up; only the body goes back to the spares.
        bool free = c.ParkedIn == this && inner is { RigidBody: null } && wrapper is not { RigidBody: not null };
        ReleaseParked(c);
        if (free) Collider.GiveBack(inner, wrapper);
    }

    /// <summary>Removes a parked body from the library: the collider is gone or will be built anew.</summary>
    internal void ReleaseParked(Collider c)
    {
        if (c.ParkedBody is { } jb && c.ParkedIn == this && !_disposed)
        {
            jb.Tag = null;
            _spareStatics.Push(jb);
        }
        c.ParkedBody = null;
        c.ParkedInner = null;
        c.ParkedWrapper = null;
        c.ParkedGeometry = -1;
        c.ParkedIn = null;
    }

    /// <summary>The nearest live rigid body on the collider's object or above it.</summary>
    private RigidBody? FindOwner(Collider c)
    {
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
            c.AttachedRigidBody = owner;
            return;
        }
        if (c.Placed && owner == c.AttachedRigidBody) return;
        Unplace(c);
        c.AttachedRigidBody = owner;
        Place(c);
    }

    private void Place(Collider c)
    {
        MarkChanged();
        if (c.AttachedRigidBody is { } body) Attach(body, c);
        else AddStatic(c);
        c.Placed = true;
    }

    private void Unplace(Collider c, bool leavingBody = false)
    {
        if (!c.Placed) return;
        MarkChanged();
        c.Placed = false;
        if (c.StaticBody is { } jb)
        {
            foreach (var s in c.Shapes) _shapeOwners.Remove(s.ShapeId);
            if (c.Shapes.Count > 1) RetireMeshBody(c, jb);
            else _world.Remove(jb);
            c.StaticBody = null;
            _statics.Remove(c);
        }
        else if (c.AttachedRigidBody is { Body: { } owner } body && c.Wrapper is not null)
        {
            owner.RemoveShape(c.Wrapper, MassInertiaUpdateMode.Preserve);
            _shapeOwners.Remove(c.Wrapper.ShapeId);
            if (!leavingBody)
            {
                body.Colliders.Remove(c);
                RecomputeMass(body);
            }
        }
        c.Shapes.Clear();
    }

    /// <summary>
    /// Empties a static body of a collider's triangles and keeps it for the next triangle collider: its
    /// list of shapes, grown to hundreds, then needs no growing again when the next road piece comes in.
    /// The collider's roomy list of them goes with the body; it takes a small one in its place.
    /// The shapes come off in the order the body's removal would take them out of the library's tree.
    /// </summary>
    private void RetireMeshBody(Collider c, Jitter2.Dynamics.RigidBody jb)
    {
        // What the library's removal of the body does to its shapes and touches, without freeing the body:
        // taking hundreds off one by one searched the body's list for each and made every stage's unload slower.
        if (!BodyRoom.TryEmpty(_world, jb))
            foreach (var s in c.Shapes) jb.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        jb.Tag = null;
        c.Shapes.Clear();
        var roomy = c.Shapes;
        c.Shapes = _smallShapeLists.Count > 0 ? _smallShapeLists.Pop() : new List<RigidBodyShape>(0);
        _spareMeshStatics.Add((jb, roomy));
    }
}
