using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Jitter2.Unmanaged;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tapstride.Engine.Physics;

/// <summary>
/// Brings a moving body the library has removed back into its world, as the library makes a new one:
/// a merge or a drawn line's start would otherwise make a new body (with its lists) in a frame of play.
/// The body is removed by the library itself, so the world holds no trace of it while it waits; coming
/// back it goes through the same steps, in the same order, as one the library makes (room in the body
/// memory, a new number, a place at the end of the active bodies, an island from the pool), and every
/// field is set to what a new body starts with. Should the library's inside change, bodies are made anew.
/// </summary>
internal static class SpareBodies
{
    private static bool _broken;

    /// <summary>The removed body, back in the world as a new one; false (and nothing done) when that cannot be done.</summary>
    public static bool TryRevive(World world, JBody jb)
    {
        if (_broken || jb.World != world || !jb.Handle.IsZero || jb.IsValid) return false;
        try
        {
            ref var memory = ref BodyMemory(world);
            ref var bodies = ref Bodies(world);
            ref var islands = ref Islands(world);
            ref var pool = ref IslandPool(world);

            ref var handle = ref Handle(jb);
            // Managed fields first: should one be missing, nothing in the world has been touched yet.
            Reset(jb);
            // What the library's making of a body does, step by step.
            handle = memory.Allocate(active: true, clear: true);
            jb.Data.Orientation = JQuaternion.Identity;
            SetDefaultMassInertia(jb);
            Unsafe.AsRef(in jb.RigidBodyId) = World.RequestId();
            jb.Data._lockFlag = 0;
            jb.Data.IsActive = true;
            bodies.Add(jb, active: true);
            BodyAdded(null, islands, pool, jb);
            AddToActiveList(world, jb.Island);
            return true;
        }
        catch (MissingMemberException)
        {
            _broken = true;
            return false;
        }
    }

    /// <summary>Every field back to what a new body starts with; the lists are emptied, not made anew.</summary>
    private static void Reset(JBody jb)
    {
        Restitution(jb) = 0f;
        Friction(jb) = 0.2f;
        Island(jb) = null;
        // Emptied sets number their slots from the start again, as new ones do, so they are walked in
        // the order things were added.
        BodyRoom.Shapes(jb).Clear();
        BodyRoom.Connections(jb).Clear();
        BodyRoom.Contacts(jb).Clear();
        Constraints(jb).Clear();
        IslandMarker(jb) = 0;
        SleepTime(jb) = 0f;
        LinearThreshold(jb) = 0.1f;
        AngularThreshold(jb) = 0.1f;
        DeactivationTime(jb) = 1f;
        LinearDamping(jb) = 0.998f;
        AngularDamping(jb) = 0.995f;
        Force(jb) = JVector.Zero;
        Torque(jb) = JVector.Zero;
        InverseInertia(jb) = JSymmetricMatrix.Identity;
        InverseMass(jb) = 1f;
        Ccd(jb) = false;
        jb.AffectedByGravity = true;
        jb.Tag = null;
        BeginCollide(jb) = null;
        EndCollide(jb) = null;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "memRigidBodies")]
    private static extern ref PartitionedBuffer<RigidBodyData> BodyMemory(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "bodies")]
    private static extern ref PartitionedSet<JBody> Bodies(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islands")]
    private static extern ref PartitionedSet<Island> Islands(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "AddToActiveList")]
    private static extern void AddToActiveList(World world, Island island);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "BodyAdded")]
    private static extern void BodyAdded(
        [UnsafeAccessorType("Jitter2.Collision.IslandHelper, Jitter2")] object? helper,
        PartitionedSet<Island> islands, Stack<Island> pool, JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "SetDefaultMassInertia")]
    private static extern void SetDefaultMassInertia(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handle")]
    private static extern ref JHandle<RigidBodyData> Handle(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "restitution")]
    private static extern ref float Restitution(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "friction")]
    private static extern ref float Friction(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalIsland")]
    private static extern ref Island? Island(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConstraints")]
    private static extern ref HashSet<Constraint> Constraints(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalIslandMarker")]
    private static extern ref int IslandMarker(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalSleepTime")]
    private static extern ref float SleepTime(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactiveThresholdLinearSq")]
    private static extern ref float LinearThreshold(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactiveThresholdAngularSq")]
    private static extern ref float AngularThreshold(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "deactivationTimeThreshold")]
    private static extern ref float DeactivationTime(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "linearDampingMultiplier")]
    private static extern ref float LinearDamping(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "angularDampingMultiplier")]
    private static extern ref float AngularDamping(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "force")]
    private static extern ref JVector Force(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "torque")]
    private static extern ref JVector Torque(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inverseInertia")]
    private static extern ref JSymmetricMatrix InverseInertia(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inverseMass")]
    private static extern ref float InverseMass(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "enableCcd")]
    private static extern ref bool Ccd(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "BeginCollide")]
    private static extern ref Action<Arbiter>? BeginCollide(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "EndCollide")]
    private static extern ref Action<Arbiter>? EndCollide(JBody body);
}
