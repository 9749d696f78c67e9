using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Tapstride.Engine.Physics;

/// <summary>
/// The 3D physics world, stepped at a fixed 1/60 s by the frame loop, single-threaded so runs repeat.
/// A step: push transforms moved by code (kinematic bodies, static colliders, tweened objects) into
/// the physics library → step it → write dynamic poses back to their transforms → find trigger entries
/// and new solid contacts → call the components, in collider creation order (<see cref="PhysicsPairTracker"/>).
///
/// Trigger volumes are not part of the library's world at all: each step their bounds are looked up
/// in its tree and the candidates tested exactly (a test whose inputs are all as they were keeps its answer,
/// see <see cref="TriggerOverlapMemo"/>), so they never push, and they also see kinematic and sleeping
/// bodies, which the library does not test against static geometry.
/// Callbacks: a trigger entry calls <see cref="Scenes.Component.OnTriggerEntered"/> on the trigger's object
/// with the entering collider, then on the entering collider's object with the trigger. A new contact
/// calls <see cref="Scenes.Component.OnContactBegan"/> on both objects, each seeing itself as Self. When a
/// collider belongs to a rigid body on another object, that object is called as well. Only enabled
/// components of live objects are called; objects destroyed or deactivated by an earlier callback are skipped.
///
/// The file list reads as the table of contents: registration, shapes, stepping and transform sync,
/// queries; contact and trigger bookkeeping lives in <see cref="PhysicsPairTracker"/>.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    public const float StepSeconds = 1f / 60f;

    /// <summary>A layer mask with every layer in it.</summary>
    public const int AllLayers = ~0;

    private readonly World _world;
    private readonly PhysicsPairTracker _pairs;

    /// <summary>The physics library's own world, for the benchmark that steps it bare.</summary>
    internal World JitterWorld => _world;

    /// <summary>Stopwatch ticks spent inside the physics library's own step, for the benchmark.</summary>
    internal long LibraryStepTicks { get; set; }

    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _homeless = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<RigidBodyShape> _scratchShapes = new();
    /// <summary>
    /// Empty static bodies given back by colliders that are gone, for the next static collider: the
    /// library can only make bodies anew, and items that come and go in play would make one each. They
    /// stay in the library's world with no shape, so nothing touches them and a step never visits them.
    /// </summary>
    private readonly Stack<Jitter2.Dynamics.RigidBody> _spareStatics = new();
    /// <summary>
    /// Empty static bodies that held a collider's triangles, with room for as many shapes again, each with
    /// the collider's list of them, as roomy.
    /// </summary>
    private readonly List<(Jitter2.Dynamics.RigidBody Body, List<RigidBodyShape> Shapes)> _spareMeshStatics = new();
    /// <summary>
    /// Moving bodies the library has removed, kept (outside its world) for the next moving body: a merge
    /// or a drawn line's start would otherwise make one in a frame of play (see <see cref="SpareBodies"/>).
    /// </summary>
    private readonly List<Jitter2.Dynamics.RigidBody> _spareMovers = new(SpareMoversKept);
    private const int SpareMoversKept = 64;
    /// <summary>Whether moving bodies given up are kept for the next; off only for tests that compare with new ones.</summary>
    internal bool KeepsMovingBodies { get; set; } = true;
    /// <summary>The small shape lists of colliders that took a roomy one with a spare body.</summary>
    private readonly Stack<List<RigidBodyShape>> _smallShapeLists = new();
    private readonly Action<Jitter2.Dynamics.Arbiter> _applyPairSurface;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private int _nextSequence = 1;
    private bool _disposed;
    /// <summary>Something was written into the library since its last step (a pose, a velocity, a shape, a setting).</summary>
    private bool _changed = true;

    public PhysicsWorld()
    {
        // The library's world takes no capacities to size: its broad phase keeps a pair table of at least
        // 16,384 slots and scans all of it every step, which is the floor of a frame in which anything
        // moves. What the game can do is not step it at all while nothing moves (see Step).
        _world = new World();
        // Replays must give the same result in every process: the library's regular solve order follows
        // where its data happens to lie in memory, and its broad phase reshuffles itself with an unseeded
        // random generator. Both are switched to their repeatable forms.
        _world.SolveMode = SolveMode.Deterministic;
        _world.DynamicTree.EnableAutomaticOptimization = false;
        BodyRoom.ForWorld(_world);
        // The library's own filter (it smooths triangle-mesh edges) keeps working inside ours.
        _pairs = new PhysicsPairTracker(this, _world.NarrowPhaseFilter);
        _world.NarrowPhaseFilter = _pairs;
        _applyPairSurface = ApplyPairSurface;
        _rayPre = AcceptsRayCandidate;
        _rayPost = AcceptsRayResult;
    }

    /// <summary>Acceleration of every body that uses gravity; default (0, −9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => JitterMath.ToNumerics(_world.Gravity);
        set { _world.Gravity = JitterMath.ToJ(value); MarkChanged(); }
    }

    /// <summary>Steps run so far; for tests and diagnostics.</summary>
    public int StepCount { get; private set; }

    /// <summary>Steps in which the library had nothing to do and was not stepped (every body asleep, nothing moved).</summary>
    internal int SkippedLibrarySteps { get; private set; }

    /// <summary>Times a body's mass and centre were worked out over its colliders; for tests.</summary>
    internal int MassRecomputations { get; private set; }

    /// <summary>Exact overlap tests run between triggers and shapes; for tests.</summary>
    internal int TriggerOverlapTests { get; set; }

    /// <summary>
    /// Makes room now, while a stage loads, for as many more shapes coming in during play (a drawn line's
    /// pieces) and for their touches of trigger volumes, so the frames that add them grow no tables.
    /// </summary>
    public void ExpectShapes(int count)
    {
        _shapeOwners.EnsureCapacity(_shapeOwners.Count + count);
        _pairs.ExpectPairs(count);
        BodyRoom.ForMovedShapes(_world, count);
    }

    /// <summary>Called by whatever writes into the library, so the next step is not skipped.</summary>
    internal void MarkChanged() => _changed = true;

    internal IReadOnlyList<RigidBody> Bodies => _bodies;
    internal IReadOnlyList<Collider> Triggers => _triggers;
    internal DynamicTree Tree => _world.DynamicTree;

    internal bool TryGetOwner(ulong shapeId, out Collider owner) => _shapeOwners.TryGetValue(shapeId, out owner!);

    public void Dispose()
    {
        if (_disposed) return;
        // From here on RayCast returns false, while Step and both Register methods return without
        // touching the library world.
        _disposed = true;
        _world.Dispose();
    }
}
