using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.ConvexHull;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Common.PolygonManipulation;
using nkast.Aether.Physics2D.Dynamics;
using Tapstride.Engine.Scenes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Transform = Tapstride.Engine.Scenes.Transform;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Tapstride.Engine.Physics2D;

/// <summary>
/// A 2D collider in its object's x–y plane, given as an outline of points in local space. Concave
/// outlines are split into convex parts; an outline that crosses itself is replaced by its convex hull. It joins the nearest <see cref="Body2D"/> on its object or
/// above; without one it is static. Its density and area give the body its mass.
/// </summary>
public sealed class Polygon2DCollider : Component
{
    [Designer] private Vector2[] _points = Array.Empty<Vector2>();
    [Designer] private float _density = 1f;
    [Designer] private float _friction = 0.4f;
    [Designer] private float _bounciness;
    [Designer] private bool _isTrigger;

    // The fixtures on a body, one per convex part; a set taken from the outline's split, or the shared empty list.
    internal List<Fixture> Fixtures { get; private set; } = NoFixtures;
    internal PhysicsWorld2D? World;
    internal Body2D? Owner;
    internal Body? StaticBody;
    internal int SyncedVersion = -1;

    public Vector2[] Points => _points;
    public float Density => _density;
    public float Friction => _friction;
    public float Bounciness => _bounciness;
    public bool IsTrigger => _isTrigger;

    /// <summary>The rigid body this collider is part of, or null when static.</summary>
    public Body2D? AttachedRigidBody => Owner;

    /// <summary>Sets the outline (kept, not copied) and the surface; a live collider is rebuilt at once.</summary>
    public void SetPath(Vector2[] points)
    {
        _points = points;
        Rebuild();
    }

    /// <param name="density">Mass per square world unit; the body's mass follows from its shapes.</param>
    /// <param name="bounciness">0 stops dead on impact, 1 bounces back at full speed.</param>
    /// <param name="isTrigger">True: reports overlaps and pushes nothing.</param>
    public void SetSurface(float density, float friction = 0.4f, float bounciness = 0f, bool isTrigger = false)
    {
        _density = density;
        _friction = friction;
        _bounciness = bounciness;
        _isTrigger = isTrigger;
        Rebuild();
    }

    private void Rebuild()
    {
        if (World is not { } world) return;
        world.Unregister(this);
        world.Register(this);
    }

    protected internal override void OnEnabled() => PhysicsWorld2D.Of(this).Register(this);

    protected internal override void OnDisabled() => World?.Unregister(this);

    // Outlines split before, newest last: splitting is the costly part of adding a collider, and the same
    // outline comes back in the same frame of reference when its body is added or changes type, and on
    // every play of a stage. The split is a function of these two alone, so a kept one is the same split.
    // Per thread, as worlds are stepped on the thread that made them.
    [ThreadStatic] private static List<OutlineSplit>? _split;
    private const int SplitsKept = 32;

    private static readonly List<Vertices> NoParts = new();

    // Never added to: a collider always takes a set of its own before it holds any fixture.
    private static readonly List<Fixture> NoFixtures = new(0);

    // The split this collider's fixtures were made from, to give them back to when they come off their body.
    private OutlineSplit? _fixturesFrom;
    private float _fixturesDensity;

    /// <summary>
    /// The outline in the frame of <paramref name="frame"/> (the body's object), split into convex parts
    /// the library can use; an outline with fewer than three points gives none.
    /// The list is shared: read it, never change it.
    /// </summary>
    internal List<Vertices> ConvexParts(Transform frame) => SplitFor(frame)?.Parts ?? NoParts;

    private OutlineSplit? SplitFor(Transform frame)
    {
        if (_points.Length < 3) return null;
        var split = _split ??= new List<OutlineSplit>(SplitsKept);
        var toFrame = Transform.LocalToWorld;
        Matrix4x4.Invert(frame.LocalToWorld, out var fromWorld);
        var local = toFrame * fromWorld;
        for (int i = split.Count - 1; i >= 0; i--)
        {
            var kept = split[i];
            if (kept.Local == local && kept.Points.AsSpan().SequenceEqual(_points)) return kept;
        }
        var made = new OutlineSplit((Vector2[])_points.Clone(), local, SplitOutline(local));
        if (split.Count == SplitsKept) split.RemoveAt(0);
        split.Add(made);
        return made;
    }

    private List<Vertices> SplitOutline(Matrix4x4 local)
    {
        var parts = new List<Vertices>();
        var outline = new Vertices(_points.Length);
        foreach (var p in _points)
        {
            var q = Vector3.Transform(new Vector3(p, 0f), local);
            outline.Add(new AVector2(q.X, q.Y));
        }
        // Repeated points (outlines picked from mesh corners have many) send the splitter into endless recursion.
        outline = SimplifyTools.ReduceByDistance(outline, 1e-3f);
        // An outline that crosses itself has no inside to split; its hull stands in for it.
        if (outline.Count >= 3 && !outline.IsSimple()) outline = ChainHull.GetConvexHull(outline);
        if (outline.Count < 3 || MathF.Abs(outline.GetArea()) < 1e-6f) return parts;
        if (!outline.IsCounterClockWise()) outline.ForceCounterClockWise();
        if (outline.IsConvex() && outline.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices) parts.Add(outline);
        else parts.AddRange(Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Earclip, true, 0.001f, false));
        return parts;
    }

    internal void AddFixtures(Body body, Transform frame)
    {
        if (SplitFor(frame) is not { Parts.Count: > 0 } split) return;
        var set = split.Take(_density);
        // As the library's CreateFixture does, fixture by fixture, with fixtures of these parts kept from before.
        foreach (var fixture in set)
        {
            body.Add(fixture);
            fixture.Friction = _friction;
            fixture.Restitution = _bounciness;
            fixture.IsSensor = _isTrigger;
            fixture.Tag = this;
        }
        Fixtures = set;
        _fixturesFrom = split;
        _fixturesDensity = _density;
    }

    /// <summary>Forgets the fixtures, which have been taken off their body, and gives them back for reuse.</summary>
    internal void ReleaseFixtures()
    {
        _fixturesFrom?.Give(_fixturesDensity, Fixtures);
        Fixtures = NoFixtures;
        _fixturesFrom = null;
    }
}
