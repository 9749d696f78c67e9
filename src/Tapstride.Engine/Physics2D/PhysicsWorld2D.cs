using System.Numerics;
using Autofac;
using nkast.Aether.Physics2D.Dynamics;
using Tapstride.Engine.Scenes;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace Tapstride.Engine.Physics2D;

/// <summary>
/// A 2D physics world of its own, in the x–y plane, apart from the 3D world. The runtime owns one, offered
/// by the project-wide container and stepped by the frame loop; bodies and colliders find it through their
/// scene's container, so a scene (or a test) may register a world of its own and step it itself.
/// A step pushes transforms moved by code into the library, steps it, then writes dynamic poses back
/// (x, y and the turn about z; z stays as it is).
/// </summary>
public sealed class PhysicsWorld2D
{
    public const float StepSeconds = 1f / 60f;

    private readonly AWorld _world;
    private readonly List<Body2D> _bodies = new();
    private readonly List<Polygon2DCollider> _statics = new();
    private readonly List<Polygon2DCollider> _scratch = new();
    private readonly List<Polygon2DCollider> _detached = new();
    private readonly List<Body2D> _owners = new();

    // Library bodies that were static all their life and have left the world. A static body holds nothing
    // of its past but its place, which is set again on its way back in, so a spare one is as good as a new
    // one; a road piece alone would otherwise make three and drop two in the frame it is finished.
    private readonly Stack<Body> _spareStatics = new();

    public PhysicsWorld2D() : this(new Vector2(0f, -9.81f)) { }

    public PhysicsWorld2D(Vector2 gravity) => _world = new AWorld(AetherMath.ToA(gravity));

    public Vector2 Gravity
    {
        get => AetherMath.ToNumerics(_world.Gravity);
        set => _world.Gravity = AetherMath.ToA(value);
    }

    internal static PhysicsWorld2D Of(Component c)
    {
        var scene = c.SceneObject.Scene ?? throw new InvalidOperationException($"\"{c.Name}\" is not in a scene");
        // Through the scene's kept services: asking the container itself costs garbage on every collider added.
        return scene.Injection.TryResolve(typeof(PhysicsWorld2D), out var world) && world is PhysicsWorld2D found
            ? found
            : throw new InvalidOperationException($"\"{c.Name}\" needs a {nameof(PhysicsWorld2D)} registered in the scene's container");
    }

    /// <summary>True while no body or static collider is in the world, so a step would do nothing.</summary>
    public bool IsEmpty => _bodies.Count == 0 && _statics.Count == 0;

    public void Step(float seconds)
    {
        foreach (var body in _bodies)
        {
            var b = body.Body!;
            if (body.Transform.Version != body.SyncedVersion) Place(b, body.Transform);
            // A scale other than 1 sets IgnoreGravity on the library body, so its gravity is
            // supplied here as a force. With scale 0.5, mass 2 and gravity -9.81 the force is
            // -9.81, an acceleration of -4.905.
            if (body.GravityScale != 1f && b.BodyType == BodyType.Dynamic)
                b.ApplyForce(_world.Gravity * (body.GravityScale * b.Mass));
        }
        foreach (var c in _statics)
            if (c.Transform.Version != c.SyncedVersion)
            {
                Place(c.StaticBody!, c.Transform);
                c.SyncedVersion = c.Transform.Version;
            }

        _world.Step(seconds);

        foreach (var body in _bodies)
        {
            var b = body.Body!;
            // Sleeping bodies have not moved, so their transforms are left alone.
            if (b.BodyType == BodyType.Dynamic && b.Awake)
            {
                var t = body.Transform;
                var p = b.Position;
                t.Position = new Vector3(p.X, p.Y, t.Position.Z);
                t.Rotation = AetherMath.FromAngleZ(b.Rotation);
            }
            // Read after the write-back, so the step's own change to the transform is not taken
            // for a move by code next time.
            body.SyncedVersion = body.Transform.Version;
        }
    }

    private static void Place(Body b, Transform t)
    {
        var p = t.Position;
        b.SetTransform(new nkast.Aether.Physics2D.Common.Vector2(p.X, p.Y), AetherMath.AngleZ(t.Rotation));
    }

    /// <summary>A static body in the world at the origin, as the library's CreateBody makes one: a spare one or a new one.</summary>
    private Body TakeStatic()
    {
        if (_spareStatics.Count == 0) return _world.CreateBody(bodyType: BodyType.Static);
        var b = _spareStatics.Pop();
        b.Position = default;
        b.Rotation = 0f;
        b.Awake = true;
        b.IgnoreGravity = false;
        _world.Add(b);
        return b;
    }

    /// <summary>Takes a body that was static all its life, and holds no fixtures any more, out of the world for reuse.</summary>
    private void ReleaseStatic(Body b)
    {
        _world.Remove(b);
        b.Tag = null;
        _spareStatics.Push(b);
    }

    internal void Register(Body2D body)
    {
        if (body.World is not null) return;
        body.StaticAllAlong = body.BodyType == BodyType2D.Static;
        var b = body.StaticAllAlong ? TakeStatic() : _world.CreateBody();
        b.Tag = body;
        body.ApplySettings(b);
        Place(b, body.Transform);
        body.Body = b;
        body.World = this;
        body.SyncedVersion = body.Transform.Version;
        _bodies.Add(body);

        _scratch.Clear();
        body.SceneObject.GetComponentsInChildren(_scratch);
        foreach (var c in _scratch)
            if (c.World == this && FindOwner(c) == body) { Unregister(c); Register(c); }
        _scratch.Clear();
    }

    internal void Unregister(Body2D body)
    {
        if (body.World != this) return;
        _detached.Clear();
        _detached.AddRange(body.Colliders);
        foreach (var c in _detached) Unregister(c);
        if (body.StaticAllAlong) ReleaseStatic(body.Body!);
        else _world.Remove(body.Body!);
        body.Body = null;
        body.World = null;
        _bodies.Remove(body);
        foreach (var c in _detached)
            if (c.IsActiveAndEnabled) Register(c);
        _detached.Clear();
    }

    internal void Register(Polygon2DCollider c)
    {
        if (c.World is not null) return;
        c.World = this;
        c.Owner = FindOwner(c);
        if (c.Owner is { Body: { } b } owner)
        {
            c.AddFixtures(b, owner.Transform);
            owner.Colliders.Add(c);
        }
        else
        {
            var sb = TakeStatic();
            sb.Tag = c;
            Place(sb, c.Transform);
            c.StaticBody = sb;
            c.AddFixtures(sb, c.Transform);
            c.SyncedVersion = c.Transform.Version;
            _statics.Add(c);
        }
    }

    internal void Unregister(Polygon2DCollider c)
    {
        if (c.World != this) return;
        if (c.StaticBody is { } sb)
        {
            // Off the body before it leaves the world: only then do the fixtures belong to no body and can be
            // used again. The same proxies go, in the same order, as when the world takes the body with them.
            foreach (var f in c.Fixtures) sb.Remove(f);
            ReleaseStatic(sb);
            c.StaticBody = null;
            _statics.Remove(c);
        }
        else if (c.Owner is { Body: { } b } owner)
        {
            foreach (var f in c.Fixtures) b.Remove(f);
            owner.Colliders.Remove(c);
        }
        c.ReleaseFixtures();
        c.Owner = null;
        c.World = null;
    }

    private Body2D? FindOwner(Polygon2DCollider c)
    {
        // Through a kept list: walking an object's components as a list costs an enumerator each time.
        try
        {
            for (var o = c.SceneObject; o is not null; o = o.Parent)
            {
                _owners.Clear();
                o.GetComponents(_owners);
                foreach (var rb in _owners)
                    if (rb.World == this) return rb;
            }
            return null;
        }
        finally
        {
            _owners.Clear();
        }
    }
}
