using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tapstride.Engine.Physics;

// One step: transforms moved by code go in, the library steps, dynamic poses come back out.
public sealed partial class PhysicsWorld
{
    internal void Step(float seconds)
    {
        if (_disposed) return;
        PushMovedTransforms(seconds);
        // With every body asleep and nothing written into the library since its last step, a step would
        // change nothing: skip it. Whether a step runs depends only on the world's state, so runs repeat.
        if (_changed || _world.RigidBodies.ActiveCount > 0)
        {
            _changed = false;
            _pairs.BeginStep();
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            _world.Step(seconds, false);
            LibraryStepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        }
        else SkippedLibrarySteps++;
        StepCount++;
        WriteBackPoses();
        _pairs.AfterStep();
    }

    /// <summary>Catches a trigger up with its object: owner, size and shape.</summary>
    internal void SyncTrigger(Collider t)
    {
        if (t.Transform.Version != t.SyncedVersion) t.AttachedRigidBody = FindOwner(t);
        var scale = t.Transform.LossyScale;
        // A trigger's shape is its own and only tested for overlaps: a primitive's new size (a battle area
        // narrowed to its course on its first frame) is set on it in place rather than built anew.
        if ((t.GeometryVersion != t.SyncedGeometry || scale != t.SyncedScale) && !t.TryResize(t.Inner!, scale))
            BuildTrigger(t);
        else MarkSynced(t, scale);
    }

    private void PushMovedTransforms(float seconds)
    {
        for (int i = _homeless.Count - 1; i >= 0; i--)
        {
            var c = _homeless[i];
            _homeless.RemoveAt(i);
            if (c.World == this) Rehome(c);
        }

        // A collider moved under another body (or out from under one) changes hands first.
        for (int i = _statics.Count - 1; i >= 0; i--)
        {
            var c = _statics[i];
            if (c.Transform.Version != c.SyncedVersion && FindOwner(c) is not null) Rehome(c);
        }
        foreach (var body in _bodies)
            for (int i = body.Colliders.Count - 1; i >= 0; i--)
            {
                var c = body.Colliders[i];
                if (c.Transform.Version != c.SyncedVersion && FindOwner(c) != body) Rehome(c);
            }

        foreach (var body in _bodies)
        {
            var jb = body.Body!;
            for (int i = body.Colliders.Count - 1; i >= 0; i--)
            {
                var c = body.Colliders[i];
                if (c.Transform.Version != c.SyncedVersion || c.GeometryVersion != c.SyncedGeometry)
                    SyncAttached(body, c);
            }
            if (body.ShapesDirty) RecomputeMass(body);

            bool moved = body.Transform.Version != body.SyncedVersion;
            body.KinematicMoving = false;
            if (body.IsKinematic)
            {
                if (moved) { DriveKinematic(body, jb, seconds); MarkChanged(); }
            }
            else
            {
                if (moved) { PlaceBody(body); MarkChanged(); }
                body.ApplyPendingForces(jb, seconds);
            }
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
            if (!c.TryResize(c.Inner!, scale)) { Unplace(c); Place(c); return; }
            changed = true;
        }
        if (offset != c.BodyOffset || turn != c.BodyTurn)
        {
            c.BodyOffset = offset;
            c.BodyTurn = turn;
            c.Wrapper!.Transformation = JitterMath.ToMatrix(turn);
            changed = true;
        }
        if (changed) { body.ShapesDirty = true; MarkChanged(); }
        MarkSynced(c, scale);
    }

    private void SyncStatic(Collider c)
    {
        var jb = c.StaticBody!;
        var t = c.Transform;
        var scale = t.LossyScale;
        MarkChanged();
        if (c.GeometryVersion != c.SyncedGeometry || (scale != c.SyncedScale && (c.Inner is null || !c.TryResize(c.Inner, scale))))
        {
            foreach (var s in c.Shapes)
            {
                _shapeOwners.Remove(s.ShapeId);
                jb.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }
            c.Shapes.Clear();
            // Moved while empty, so the new shapes go into the library's tree once, at their place.
            SetPose(jb, t);
            BuildStaticShapes(c, jb);
            return;
        }
        if (scale != c.SyncedScale && c.Wrapper is not null)
        {
            c.Wrapper.Translation = JitterMath.ToJ(c.LocalCenter * scale);
        }
        // Setting the pose refreshes the shapes' bounds and wakes what rests on them.
        SetPose(jb, t);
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
        var delta = Quaternion.Normalize(rot * Quaternion.Conjugate(current));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        var angular = sinHalf > 1e-7f
            ? axis / sinHalf * (2f * MathF.Atan2(sinHalf, delta.W) / seconds)
            : Vector3.Zero;
        jb.Velocity = (targetPos - jb.Position) * (1f / seconds);
        jb.AngularVelocity = JitterMath.ToJ(angular);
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
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                // Integration lands on the target up to rounding; only a visible miss is corrected.
                MarkChanged();
                if ((jb.Position - body.KinematicPosition).LengthSquared() > 1e-8f) jb.Position = body.KinematicPosition;
                if (MathF.Abs(JQuaternion.Dot(jb.Orientation, body.KinematicOrientation)) < 0.999999f) jb.Orientation = body.KinematicOrientation;
                continue;
            }
            if (!jb.IsActive) continue;
            var rot = Quaternion.Normalize(JitterMath.ToNumerics(jb.Orientation));
            var t = body.Transform;
            t.Position = JitterMath.ToNumerics(jb.Position) - Vector3.Transform(body.CenterOfMass, rot);
            t.Rotation = rot;
            // Our own write is not a move by code.
            body.SyncedVersion = t.Version;
            foreach (var c in body.Colliders) c.SyncedVersion = c.Transform.Version;
        }
    }
}
