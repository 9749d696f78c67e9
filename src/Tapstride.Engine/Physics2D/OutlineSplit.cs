using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Tapstride.Engine.Physics2D;

/// <summary>
/// One outline split into convex parts, for the frame of reference it was split in, with the fixtures
/// made from its parts that no body holds any more. A fixture owns a copy of its shape, and the library
/// copies the shape's points twice to make one; a fixture of the same part and density is the same
/// fixture, so a collider added again with this outline takes its fixtures from here.
/// </summary>
internal sealed class OutlineSplit
{
    private readonly Stack<Fixture>?[] _spare;

    public OutlineSplit(Vector2[] points, Matrix4x4 local, List<Vertices> parts)
    {
        Points = points;
        Local = local;
        Parts = parts;
        _spare = new Stack<Fixture>?[parts.Count];
    }

    public Vector2[] Points { get; }
    public Matrix4x4 Local { get; }

    /// <summary>Shared: read them, never change them.</summary>
    public List<Vertices> Parts { get; }

    /// <summary>A fixture of part <paramref name="part"/> with this density, on no body: a spare one or a new one.</summary>
    public Fixture Take(int part, float density)
    {
        if (_spare[part] is { Count: > 0 } spare && spare.Peek().Shape.Density == density) return spare.Pop();
        return new Fixture(new PolygonShape(Parts[part], density));
    }

    /// <summary>Gives back a fixture of part <paramref name="part"/> that has been taken off its body.</summary>
    public void Give(int part, Fixture fixture)
    {
        fixture.Tag = null;
        (_spare[part] ??= new Stack<Fixture>()).Push(fixture);
    }
}
