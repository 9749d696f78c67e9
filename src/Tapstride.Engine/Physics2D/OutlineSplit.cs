using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Tapstride.Engine.Physics2D;

/// <summary>
/// One outline split into convex parts, for the frame of reference it was split in, with the sets of
/// fixtures made from its parts that no body holds any more. A fixture owns a copy of its shape, and the
/// library copies the shape's points twice to make one; a fixture of the same part and density is the
/// same fixture, so a collider added again with this outline takes a set from here, list and all.
/// </summary>
internal sealed class OutlineSplit
{
    private readonly List<(float Density, List<Fixture> Set)> _spare = new();

    public OutlineSplit(Vector2[] points, Matrix4x4 local, List<Vertices> parts)
    {
        Points = points;
        Local = local;
        Parts = parts;
    }

    public Vector2[] Points { get; }
    public Matrix4x4 Local { get; }

    /// <summary>Shared: read them, never change them.</summary>
    public List<Vertices> Parts { get; }

    /// <summary>One fixture per part, in the parts' order, on no body: a spare set or a new one.</summary>
    public List<Fixture> Take(float density)
    {
        for (int i = _spare.Count - 1; i >= 0; i--)
        {
            if (_spare[i].Density != density) continue;
            var set = _spare[i].Set;
            _spare[i] = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
            return set;
        }
        var made = new List<Fixture>(Parts.Count);
        foreach (var part in Parts) made.Add(new Fixture(new PolygonShape(part, density)));
        return made;
    }

    /// <summary>Gives back a set from <see cref="Take"/> whose fixtures have all been taken off their body.</summary>
    public void Give(float density, List<Fixture> set)
    {
        foreach (var f in set) f.Tag = null;
        _spare.Add((density, set));
    }
}
