using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tapstride.Engine.Physics;

// Turning colliders into the library's shapes: on a body or as static geometry, their surfaces and mass.
public sealed partial class PhysicsWorld
{
    private void Attach(RigidBody body, Collider c)
    {
        var jb = body.Body!;
        var scale = c.Transform.LossyScale;
        BodyPose(body, c, out c.BodyOffset, out c.BodyTurn);
        var translation = JitterMath.ToJ(c.BodyOffset - body.CenterOfMass);
        var turn = JitterMath.ToMatrix(c.BodyTurn);
        c.Inner = TakeKeptShape(c, scale, out var kept) ?? c.CreateShape(scale);
        if (kept is not null && kept.OriginalShape == c.Inner)
        {
            kept.Translation = translation;
            kept.Transformation = turn;
            c.Wrapper = kept;
        }
        else if (Collider.TakeSpareWrapper(c.Inner) is { } spare)
        {
            spare.Translation = translation;
            spare.Transformation = turn;
            c.Wrapper = spare;
        }
        else c.Wrapper = new TransformedShape(c.Inner, translation, turn);
        // A second collider means a body built from pieces (a drawn line gets one every few frames): room
        // for many is made now, in one go, rather than by doubling on the frames that follow.
        if (body.Colliders.Count == 1 && body.Colliders.Capacity < BodyRoom.PiecesAtOnce)
        {
            body.Colliders.Capacity = BodyRoom.PiecesAtOnce;
            BodyRoom.ForShapes(jb, BodyRoom.PiecesAtOnce - 1);
        }
        jb.AddShape(c.Wrapper, MassInertiaUpdateMode.Preserve);
        c.Shapes.Add(c.Wrapper);
        _shapeOwners[c.Wrapper.ShapeId] = c;
        body.Colliders.Add(c);
        if (body.Colliders.Count == 1) ApplySurface(jb, c.SurfaceMaterial);
        MarkSynced(c, scale);
        RecomputeMass(body, appended: true);
    }

    private void AddStatic(Collider c)
    {
        if (TryUnpark(c)) return;
        // A parked body that no longer fits goes back to the spares; a shape kept without one stays for BuildStaticShapes.
        if (c.ParkedBody is not null) ReleaseParked(c);
        var jb = (c.IsTriangleSoup ? TakeMeshSpare(c) : null) ?? (_spareStatics.Count > 0 ? _spareStatics.Pop() : NewStaticBody(c.IsTriangleSoup));
        jb.Tag = c;
        jb.MotionType = MotionType.Static;
        c.StaticBody = jb;
        // Placed before its shapes go on: each shape then enters the library's tree once, where it stays,
        // instead of at the body's old place and again on the move (a road piece has hundreds).
        SetPose(jb, c.Transform);
        BuildStaticShapes(c, jb);
        _statics.Add(c);
    }

    /// <summary>The kept triangle body with the most room, so a big piece after a small one grows nothing.</summary>
    private JBody? TakeMeshSpare(Collider c)
    {
        int best = -1, room = -1;
        for (int i = 0; i < _spareMeshStatics.Count; i++)
        {
            int r = BodyRoom.ShapeRoom(_spareMeshStatics[i].Body);
            if (r > room) (best, room) = (i, r);
        }
        if (best < 0) return null;
        var (jb, roomy) = _spareMeshStatics[best];
        _spareMeshStatics.RemoveAt(best);
        if (roomy.Capacity > c.Shapes.Capacity && c.Shapes.Count == 0)
        {
            _smallShapeLists.Push(c.Shapes);
            c.Shapes = roomy;
        }
        return jb;
    }

    private JBody NewStaticBody(bool forTriangles)
    {
        var jb = _world.CreateRigidBody();
        BodyRoom.ForStatic(jb);
        // The list its collider gets when giving up its roomy one with this body, made now, not on the way out.
        if (forTriangles) _smallShapeLists.Push(new List<RigidBodyShape>(0));
        return jb;
    }

    /// <summary>Puts a parked body's shape back when it was built for the collider's current scale and geometry.</summary>
    private bool TryUnpark(Collider c)
    {
        if (c.ParkedBody is not { } jb || c.ParkedIn != this || c.IsTriangleSoup) return false;
        var scale = c.Transform.LossyScale;
        if (scale != c.ParkedScale || c.ParkedGeometry != c.GeometryVersion) return false;
        var shape = (RigidBodyShape?)c.ParkedWrapper ?? c.ParkedInner;
        if (shape is null || (c.ParkedWrapper is not null) != (c.LocalCenter != Vector3.Zero)) return false;
        if (c.ParkedWrapper is not null) c.ParkedWrapper.Translation = JitterMath.ToJ(c.LocalCenter * scale);
        c.Inner = c.ParkedInner;
        c.Wrapper = c.ParkedWrapper;
        c.ParkedBody = null;
        c.ParkedInner = null;
        c.ParkedWrapper = null;
        c.ParkedGeometry = -1;
        c.ParkedIn = null;
        jb.Tag = c;
        c.StaticBody = jb;
        SetPose(jb, c.Transform);
        AddStaticShape(c, jb, shape);
        ApplySurface(jb, c.SurfaceMaterial);
        MarkSynced(c, scale);
        _statics.Add(c);
        return true;
    }

    private void BuildStaticShapes(Collider c, JBody jb)
    {
        var scale = c.Transform.LossyScale;
        if (c.IsTriangleSoup)
        {
            c.Inner = null;
            c.Wrapper = null;
            _scratchShapes.Clear();
            c.CreateTriangles(scale, _scratchShapes);
            BodyRoom.Reserve(c.Shapes, _scratchShapes.Count);
            BodyRoom.ForShapes(jb, _scratchShapes.Count);
            foreach (var s in _scratchShapes) AddStaticShape(c, jb, s);
            _scratchShapes.Clear();
        }
        else
        {
            c.Inner = TakeKeptShape(c, scale, out var kept) ?? c.CreateShape(scale);
            c.Wrapper = null;
            if (c.LocalCenter == Vector3.Zero) AddStaticShape(c, jb, c.Inner);
            else
            {
                var translation = JitterMath.ToJ(c.LocalCenter * scale);
                if (kept is not null && kept.OriginalShape == c.Inner)
                {
                    kept.Translation = translation;
                    kept.Transformation = JMatrix.Identity;
                    c.Wrapper = kept;
                }
                else c.Wrapper = new TransformedShape(c.Inner, translation);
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

    private void BuildTrigger(Collider c)
    {
        var scale = c.Transform.LossyScale;
        c.Inner = TakeKeptShape(c, scale, out _) ?? c.CreateShape(scale);
        MarkSynced(c, scale);
    }

    private static void MarkSynced(Collider c, Vector3 scale)
    {
        c.SyncedScale = scale;
        c.SyncedGeometry = c.GeometryVersion;
        c.SyncedVersion = c.Transform.Version;
    }

    private static void ApplySurface(JBody jb, PhysicsMaterial m)
    {
        jb.Friction = MathF.Max(0f, m.Friction);
        jb.Restitution = Math.Clamp(m.Bounciness, 0f, 1f);
    }

    /// <summary>
    /// A new touch gets its friction and bounciness from the two colliders' materials by their combine rules.
    /// The library would take the larger value of the two bodies, so a frictionless character would drag on
    /// every default surface. It runs before the touch is first solved.
    /// </summary>
    private void ApplyPairSurface(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_shapeOwners.TryGetValue(data.Key.Key1, out var a) || !_shapeOwners.TryGetValue(data.Key.Key2, out var b)) return;
        data.Friction = PhysicsMaterial.CombinedFriction(a.SurfaceMaterial, b.SurfaceMaterial);
        data.Restitution = PhysicsMaterial.CombinedBounciness(a.SurfaceMaterial, b.SurfaceMaterial);
    }

    /// <summary>Where the collider's centre sits in the body's frame, and how it is turned against the body.</summary>
    private static void BodyPose(RigidBody body, Collider c, out Vector3 offset, out Quaternion turn)
    {
        var bt = body.Transform;
        var ct = c.Transform;
        var inverse = Quaternion.Inverse(bt.Rotation);
        offset = Vector3.Transform(ct.TransformPoint(c.LocalCenter) - bt.Position, inverse);
        turn = Quaternion.Normalize(inverse * ct.Rotation);
    }

    /// <summary>
    /// The library turns a body about its origin, so the body's origin is kept at the centre of mass of its
    /// shapes and every shape is shifted against it; the object's own origin is put back on write-back.
    /// A collider just added at the end (a drawn piece) adds its share to the sums kept from the last time,
    /// the same additions in the same order as summing all again, so the result is the same to the bit.
    /// </summary>
    private static void RecomputeMass(RigidBody body, bool appended = false)
    {
        var jb = body.Body;
        if (jb is null) return;
        var colliders = body.Colliders;
        int from = appended && !body.ShapesDirty && body.MassSummed == colliders.Count - 1 ? body.MassSummed : 0;
        float total = from == 0 ? 0f : body.MassTotal;
        var sum = from == 0 ? Vector3.Zero : body.MassSum;
        for (int i = from; i < colliders.Count; i++) AddMass(colliders[i], ref sum, ref total);
        (body.MassSum, body.MassTotal, body.MassSummed) = (sum, total, colliders.Count);
        // A kinematic body's mass is not used and its shapes may sit around any point, so a piece added at
        // the end is placed against the centre kept so far and the rest stay put: moving the centre moves
        // every shape of the body in the library's tree, a pass over all pieces for each piece of a drawn
        // line. The centre is worked out when the body turns dynamic (see FlushMass).
        if (appended && from > 0 && body.IsKinematic)
        {
            body.MassPending = true;
            return;
        }
        if (body.World is { } world) world.MassRecomputations++;
        body.MassPending = false;
        body.CenterOfMass = total > 1e-12f ? sum / total : Vector3.Zero;
        foreach (var c in body.Colliders)
            c.Wrapper!.Translation = JitterMath.ToJ(c.BodyOffset - body.CenterOfMass);
        jb.SetMassInertia(body.Mass);
        body.ShapesDirty = false;
        body.World?.MarkChanged();
        PlaceBody(body);
    }

    /// <summary>Works out a body's centre and mass left pending while it was kinematic.</summary>
    internal static void FlushMass(RigidBody body)
    {
        if (body.MassPending) RecomputeMass(body);
    }

    private static void AddMass(Collider c, ref Vector3 sum, ref float total)
    {
        if (!ReferenceEquals(c.MassOf, c.Inner) || c.MassScale != c.SyncedScale || c.MassGeometry != c.SyncedGeometry)
        {
            c.Inner!.CalculateMassInertia(out _, out c.MassCentre, out c.MassValue);
            (c.MassOf, c.MassScale, c.MassGeometry) = (c.Inner, c.SyncedScale, c.SyncedGeometry);
        }
        float m = c.MassValue;
        sum += (c.BodyOffset + Vector3.Transform(JitterMath.ToNumerics(c.MassCentre), c.BodyTurn)) * m;
        total += m;
    }

    private static void PlaceBody(RigidBody body)
    {
        var t = body.Transform;
        var rot = t.Rotation;
        SetPose(body.Body!, JitterMath.ToJ(t.Position + Vector3.Transform(body.CenterOfMass, rot)), JitterMath.ToJ(rot));
    }

    private static void SetPose(JBody jb, Scenes.Transform t) => SetPose(jb, JitterMath.ToJ(t.Position), JitterMath.ToJ(t.Rotation));

    /// <summary>
    /// Puts a body at a pose with one pass over its shapes. Each of the library's Position and Orientation
    /// takes every shape of the body out of its tree and puts it back; the position goes straight into the
    /// body's data, so only the orientation's pass runs, and it leaves the same bounds as the two would.
    /// </summary>
    private static void SetPose(JBody jb, in JVector position, in JQuaternion orientation)
    {
        jb.Data.Position = position;
        jb.Orientation = orientation;
    }
}
