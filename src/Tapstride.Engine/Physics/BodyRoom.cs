using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tapstride.Engine.Physics;

/// <summary>
/// Room made ahead in the library's per-body lists, which it makes empty and grows on use: a body's set of
/// touches on its first touch, the list of bodies it touches, the bodies of its group, and a static body's
/// shapes as a road piece's hundreds go on. Made when the body is made (at a load, mostly), so a frame of play
/// finds the room there. Only room is made: what the lists hold and the order they give it back in stay
/// as they would be, so nothing is solved differently. Should the library rename the fields, no room is made.
/// </summary>
internal static class BodyRoom
{
    /// <summary>Touches of a moving body held at once: the character on a road touches a few of its triangles.</summary>
    public const int MovingTouches = 16;
    /// <summary>Moving bodies it touches, and bodies its group holds.</summary>
    public const int MovingNeighbours = 8;
    /// <summary>Touches of static geometry held at once.</summary>
    public const int StaticTouches = 8;

    /// <summary>Colliders a body built from pieces gets room for when its second comes.</summary>
    public const int PiecesAtOnce = 64;

    private static bool _broken;

    /// <summary>Touches each part of the world's table of touches gets room for.</summary>
    public const int TouchesPerShard = 7;

    private static FieldInfo? _arbiters, _shards;

    /// <summary>
    /// Room in the world's table of touches. The library splits it into one dictionary per expected thread,
    /// each made empty; a touch goes to the one its shape numbers pick, so the first touch that lands in each
    /// would otherwise make its room in a frame of play. The table is not reachable by name from here, so
    /// it is found once by reflection, at the world's making.
    /// </summary>
    public static void ForWorld(World world)
    {
        if (_broken) return;
        try
        {
            _arbiters ??= typeof(World).GetField("arbiters", BindingFlags.Instance | BindingFlags.NonPublic)
                ?? throw new MissingFieldException("arbiters");
            var table = _arbiters.GetValue(world) ?? throw new MissingFieldException("arbiters");
            _shards ??= table.GetType().GetField("dictionaries", BindingFlags.Instance | BindingFlags.NonPublic)
                ?? throw new MissingFieldException("dictionaries");
            if (_shards.GetValue(table) is not Dictionary<ArbiterKey, Arbiter>[] shards) throw new MissingFieldException("dictionaries");
            foreach (var shard in shards) shard.EnsureCapacity(TouchesPerShard);
        }
        catch (MissingFieldException) { _broken = true; }
    }

    private static FieldInfo? _movedProxies, _bagArray;
    private static bool _movedBroken;

    /// <summary>
    /// Room in the tree's list of shapes that moved in a step for as many more shapes: a drawn line let go
    /// moves all its pieces at once, and the library grows that list by doubling inside its step. Found by
    /// reflection, like the table of touches; only its array is made longer, what it holds is kept.
    /// </summary>
    public static void ForMovedShapes(World world, int more)
    {
        if (_movedBroken) return;
        try
        {
            var tree = world.DynamicTree;
            _movedProxies ??= typeof(DynamicTree).GetField("movedProxies", BindingFlags.Instance | BindingFlags.NonPublic)
                ?? throw new MissingFieldException("movedProxies");
            var bag = _movedProxies.GetValue(tree) ?? throw new MissingFieldException("movedProxies");
            _bagArray ??= bag.GetType().GetField("array", BindingFlags.Instance | BindingFlags.NonPublic)
                ?? throw new MissingFieldException("array");
            if (_bagArray.GetValue(bag) is not IDynamicTreeProxy[] array) throw new MissingFieldException("array");
            int wanted = tree.Proxies.Count + more;
            if (array.Length >= wanted) return;
            Array.Resize(ref array, wanted);
            _bagArray.SetValue(bag, array);
        }
        catch (MissingFieldException) { _movedBroken = true; }
    }

    /// <summary>Room for a moving body's touches, neighbours and group.</summary>
    public static void ForMoving(JBody jb)
    {
        if (_broken) return;
        try
        {
            Contacts(jb).EnsureCapacity(MovingTouches);
            Connections(jb).EnsureCapacity(MovingNeighbours);
            if (jb.Island is { } island) IslandBodies(island).EnsureCapacity(MovingNeighbours);
        }
        catch (MissingFieldException) { _broken = true; }
    }

    /// <summary>Room for a static body's touches.</summary>
    public static void ForStatic(JBody jb)
    {
        if (_broken) return;
        try
        {
            Contacts(jb).EnsureCapacity(StaticTouches);
        }
        catch (MissingFieldException) { _broken = true; }
    }

    /// <summary>Room for as many more shapes on the body.</summary>
    public static void ForShapes(JBody jb, int more)
    {
        if (_broken) return;
        try
        {
            var shapes = Shapes(jb);
            Reserve(shapes, shapes.Count + more);
        }
        catch (MissingFieldException) { _broken = true; }
    }

    /// <summary>How many shapes the body's list holds without growing; 0 when that cannot be told.</summary>
    public static int ShapeRoom(JBody jb)
    {
        if (_broken) return 0;
        try
        {
            return Shapes(jb).Capacity;
        }
        catch (MissingFieldException) { _broken = true; return 0; }
    }

    /// <summary>
    /// Room for at least as many shapes, rounded up so a slightly bigger collider later (the next road piece,
    /// handed the same spare body and list) still fits without growing them.
    /// </summary>
    public static void Reserve(List<RigidBodyShape> shapes, int count)
    {
        if (shapes.Capacity < count) shapes.Capacity = (count + ShapeStep - 1) / ShapeStep * ShapeStep;
    }

    private const int ShapeStep = 32;

    /// <summary>
    /// Takes every shape off a static body and ends its touches, in the order the library's removal of the
    /// body does (shapes out of the tree, then touches), leaving the body in the world; false when the
    /// library's fields are not there, and nothing was done. Only between steps, when no touch is pending.
    /// </summary>
    public static bool TryEmpty(World world, JBody jb)
    {
        if (_broken) return false;
        List<RigidBodyShape> shapes;
        HashSet<Arbiter> contacts;
        try
        {
            shapes = Shapes(jb);
            contacts = Contacts(jb);
        }
        catch (MissingFieldException) { _broken = true; return false; }
        try
        {
            foreach (var shape in shapes)
            {
                SetBody(shape, null);
                world.DynamicTree.RemoveProxy(shape);
            }
        }
        catch (MissingMethodException)
        {
            // Nothing has been taken out yet: the setter fails on the first shape.
            _broken = true;
            return false;
        }
        shapes.Clear();
        // Ending a touch takes it out of this set; the library walks it the same way when it removes a body.
        foreach (var arbiter in contacts) world.Remove(arbiter);
        return true;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_RigidBody")]
    private static extern void SetBody(RigidBodyShape shape, JBody? body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    internal static extern ref HashSet<Arbiter> Contacts(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    internal static extern ref List<JBody> Connections(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    internal static extern ref List<RigidBodyShape> Shapes(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> IslandBodies(Island island);
}
