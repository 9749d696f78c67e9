using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Physics;

/// <summary>
/// The world's contact and trigger bookkeeping: after each step it finds every trigger overlap and every
/// solid touch, keeps the pairs of the step before, and calls the components of each pair that is new,
/// triggers first, then contacts, each by collider creation order so the order never depends on hashing.
///
/// It is also the library's narrow-phase filter: a touch where one side does not push
/// (<see cref="Collider.Pushes"/>) is recorded here as a contact and taken out of the solver, so it is
/// reported like any other solid contact and moves nobody.
/// </summary>
internal sealed class PhysicsPairTracker : INarrowPhaseFilter
{
    private readonly PhysicsWorld _world;
    private readonly INarrowPhaseFilter? _inner;
    // Each pair seen, with the last step it was seen in: a pair is new when it was not seen the step before.
    // One table marked in place rather than this step's pairs copied over the last step's: a drawn line
    // inside its board is hundreds of pairs, and copying them all every step grew with the line.
    private readonly Dictionary<long, int> _triggerSteps = new();
    private readonly Dictionary<long, int> _contactSteps = new();
    private int _step;
    private readonly Dictionary<long, PhysicsPair> _yieldingNow = new();
    private readonly List<PhysicsPair> _events = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();

    public PhysicsPairTracker(PhysicsWorld world, INarrowPhaseFilter? inner)
    {
        _world = world;
        _inner = inner;
    }

    /// <summary>Room for as many more trigger touches, and for a trigger volume query that finds them all.</summary>
    public void ExpectPairs(int count)
    {
        _triggerSteps.EnsureCapacity(_triggerSteps.Count + count);
        _candidates.EnsureCapacity(count + ExpectedCandidatesBesides);
    }

    // Shapes a trigger volume's query finds besides the expected ones (the stage's own geometry around it).
    private const int ExpectedCandidatesBesides = 64;

    /// <summary>
    /// Before each library step: forget the non-pushing touches the library will look at again. It does
    /// not test pairs whose bodies all sleep, so those touches are kept as they are, like its own contacts.
    /// </summary>
    public void BeginStep()
    {
        foreach (var pair in _yieldingNow)
            if (MayBeTested(pair.Value.A) || MayBeTested(pair.Value.B)) _yieldingNow.Remove(pair.Key);
    }

    // Gone, or on an awake body: the library tests the pair again this step and reports it if it still touches.
    private static bool MayBeTested(Collider c) => c.World is null || c.AttachedRigidBody?.Body is { IsActive: true };

    /// <summary>After the library's step: find the pairs, then call the components of the new ones.</summary>
    public void AfterStep()
    {
        _step++;
        _events.Clear();
        FindTriggerPairs();
        FindContactPairs();
        ForgetEnded(_triggerSteps);
        ForgetEnded(_contactSteps);
        if (_events.Count > 1) _events.Sort(PhysicsPairOrder.Comparison);
        Dispatch();
    }

    /// <summary>True when the pair has already been seen in this step (through another shape of the same colliders).</summary>
    private bool SeenNow(Dictionary<long, int> steps, long key) => steps.TryGetValue(key, out int step) && step == _step;

    /// <summary>Marks the pair as seen in this step; one not seen in the step before is new and called.</summary>
    private void See(Dictionary<long, int> steps, in PhysicsPair pair)
    {
        ref int step = ref CollectionsMarshal.GetValueRefOrAddDefault(steps, pair.Key, out bool known);
        if (!known || step != _step - 1) _events.Add(pair);
        step = _step;
    }

    private void ForgetEnded(Dictionary<long, int> steps)
    {
        foreach (var seen in steps)
            if (seen.Value != _step) steps.Remove(seen.Key);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (_inner is not null && !_inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
        if (!_world.TryGetOwner(shapeA.ShapeId, out var ca) || !_world.TryGetOwner(shapeB.ShapeId, out var cb)) return true;
        if (ca.Pushes && cb.Pushes) return true;
        // Only a real overlap counts; the library also reports shapes that are merely close.
        if (penetration >= 0f)
        {
            bool aFirst = ca.Sequence < cb.Sequence;
            var first = aFirst ? ca : cb;
            var second = aFirst ? cb : ca;
            long key = PhysicsPair.KeyOf(first.Sequence, second.Sequence);
            if (!_yieldingNow.ContainsKey(key))
            {
                var point = JitterMath.ToNumerics((pointA + pointB) * 0.5f);
                // The library's normal pushes B along it, so it points from A towards B.
                var n = JitterMath.ToNumerics(normal);
                _yieldingNow[key] = new PhysicsPair(key, false, first, second, point, aFirst ? -n : n);
            }
        }
        return false;
    }

    /// <summary>Where a trigger's shape sits in the world: its centre and its object's rotation.</summary>
    internal static void TriggerPose(Collider t, out JVector position, out JQuaternion orientation)
    {
        var tr = t.Transform;
        position = JitterMath.ToJ(tr.TransformPoint(t.LocalCenter));
        orientation = JitterMath.ToJ(tr.Rotation);
    }

    private void FindTriggerPairs()
    {
        var triggers = _world.Triggers;
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            _world.SyncTrigger(t);
            var shape = t.Inner!;
            TriggerPose(t, out var pos, out var ori);
            shape.CalculateBoundingBox(ori, pos, out var box);
            _candidates.Clear();
            _world.Tree.Query(_candidates, box);
            foreach (var proxy in _candidates)
            {
                if (proxy is not RigidBodyShape other || other.RigidBody is not { } otherBody) continue;
                if (!_world.TryGetOwner(other.ShapeId, out var oc)) continue;
                // Two pieces of static geometry never report; a body never reports its own shapes.
                if (t.AttachedRigidBody is null && oc.AttachedRigidBody is null) continue;
                if (t.AttachedRigidBody is not null && t.AttachedRigidBody == oc.AttachedRigidBody) continue;
                long key = PhysicsPair.KeyOf(t.Sequence, oc.Sequence);
                // Only a collider of several shapes (triangles) can come up twice for one trigger.
                if (oc.Shapes.Count > 1 && SeenNow(_triggerSteps, key)) continue;
                if (!oc.OverlapMemo.TryGet(t, pos, ori, oc, other, out bool overlaps))
                {
                    _world.TriggerOverlapTests++;
                    overlaps = NarrowPhase.Overlap(shape, other, ori, otherBody.Orientation, pos, otherBody.Position);
                    oc.OverlapMemo.Set(t, pos, ori, oc, other, overlaps);
                }
                if (!overlaps) continue;
                See(_triggerSteps, new PhysicsPair(key, true, t, oc, JitterMath.ToNumerics(pos), Vector3.Zero));
            }
        }
        _candidates.Clear();
    }

    private void FindContactPairs()
    {
        var bodies = _world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            foreach (var arbiter in bodies[i].Body!.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if (!_world.TryGetOwner(data.Key.Key1, out var c1) || !_world.TryGetOwner(data.Key.Key2, out var c2)) continue;
                bool firstIsOne = c1.Sequence < c2.Sequence;
                var a = firstIsOne ? c1 : c2;
                var b = firstIsOne ? c2 : c1;
                long key = PhysicsPair.KeyOf(a.Sequence, b.Sequence);
                if (SeenNow(_contactSteps, key)) continue;
                ContactPoint(arbiter, ref data, out var point, out var normal);
                // The library's normal pushes the arbiter's second body along it.
                var normalForA = firstIsOne ? -normal : normal;
                See(_contactSteps, new PhysicsPair(key, false, a, b, point, normalForA));
            }
        }
        foreach (var pair in _yieldingNow)
            if (!SeenNow(_contactSteps, pair.Key)) See(_contactSteps, pair.Value);
    }

    private static void ContactPoint(Arbiter arbiter, ref ContactData data, out Vector3 point, out Vector3 normal)
    {
        uint mask = data.UsageMask;
        ref var contact = ref data.Contact0;
        if ((mask & ContactData.MaskContact0) == 0)
        {
            if ((mask & ContactData.MaskContact1) != 0) contact = ref data.Contact1;
            else if ((mask & ContactData.MaskContact2) != 0) contact = ref data.Contact2;
            else if ((mask & ContactData.MaskContact3) != 0) contact = ref data.Contact3;
            else
            {
                var p1 = JitterMath.ToNumerics(arbiter.Body1.Position);
                var p2 = JitterMath.ToNumerics(arbiter.Body2.Position);
                point = (p1 + p2) * 0.5f;
                var d = p2 - p1;
                normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : WorldAxes.Up;
                return;
            }
        }
        point = JitterMath.ToNumerics(arbiter.Body1.Position + contact.RelativePosition1);
        normal = JitterMath.ToNumerics(contact.Normal);
    }

    /// <summary>Each new pair calls A's side, then B's; each side its own object, then its body's object.</summary>
    private void Dispatch()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (!Deliver(e, e.A, e.B, e.NormalForA)) continue;
            Deliver(e, e.B, e.A, -e.NormalForA);
        }
        _events.Clear();
    }

    /// <summary>Calls one side of a pair; false once either collider is gone, so the rest of the pair is skipped.</summary>
    private static bool Deliver(in PhysicsPair pair, Collider self, Collider other, Vector3 normal)
    {
        var own = self.SceneObject;
        if (!Call(own, pair, self, other, normal)) return false;
        var bodyObject = self.BodyObject;
        return bodyObject == own || Call(bodyObject, pair, self, other, normal);
    }

    // The one loop that calls components, for triggers and contacts alike.
    private static bool Call(SceneObject target, in PhysicsPair pair, Collider self, Collider other, Vector3 normal)
    {
        if (!IsLive(self) || !IsLive(other)) return false;
        var components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (pair.IsTrigger) c.OnTriggerEntered(other);
            else c.OnContactBegan(new Contact(self, other, pair.Point, normal));
            if (!IsLive(self) || !IsLive(other)) return false;
        }
        return true;
    }

    private static bool IsLive(Collider c)
    {
        if (c.World is null || c.Destroyed || !c.SceneObject.ActiveInHierarchy) return false;
        for (var o = c.SceneObject; o is not null; o = o.Parent)
            if (o.IsDestroyed || o.DestroyQueued) return false;
        return true;
    }
}
