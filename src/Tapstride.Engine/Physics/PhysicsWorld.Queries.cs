using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Tapstride.Engine.Physics;

// Questions asked of the world between steps: ray casts.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The nearest solid collider on a layer in <paramref name="layerMask"/> (bit n = layer n) along the ray,
    /// no farther than <paramref name="maxDistance"/>. A collider the ray starts inside is not hit, so a
    /// body can look down from within its own shape. Triggers are ignored unless <paramref name="hitTriggers"/>.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (_disposed || length < 1e-12f || !(maxDistance > 0f)) return false;
        var dir = direction / length;
        var jOrigin = JitterMath.ToJ(origin);
        var jDir = JitterMath.ToJ(dir);
        float best = MathF.Min(maxDistance, float.MaxValue);
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;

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
                PhysicsPairTracker.TriggerPose(t, out var pos, out var ori);
                var inner = t.Inner;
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

    private static int LayerBit(Collider c) => 1 << (c.SceneObject.Layer & 31);

    private bool AcceptsRayCandidate(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && _shapeOwners.TryGetValue(s.ShapeId, out var c) && (_rayMask & LayerBit(c)) != 0;

    // The library reports a ray that starts inside a shape as a hit at distance 0 with no normal.
    private static bool AcceptsRayResult(DynamicTree.RayCastResult result) =>
        result.Lambda > 0f || result.Normal.LengthSquared() > 0f;
}
