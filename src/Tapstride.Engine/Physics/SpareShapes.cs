using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tapstride.Engine.Physics;

/// <summary>
/// Shapes (with the wrappers that placed them on a body) of colliders that are gone, kept for the next
/// collider of the same kind: items spawned in play, and a drawn line that adds a collider every few
/// frames and loses them all when its stage ends. A shape taken is sized or filled in exactly as a new
/// one would be, and numbered anew in the order new shapes would have been: the library solves touches
/// in the order of those numbers. Per thread, like the worlds.
/// </summary>
internal static class SpareShapes
{
    // Per kind; each kind's stack is made at full size, so keeping a shape never allocates after the first.
    private const int HullsKept = 640;
    private const int PrimitivesKept = 64;

    [ThreadStatic] private static Dictionary<(Type Kind, int Points), Stack<(RigidBodyShape Shape, TransformedShape? Wrapper)>>? _spare;
    [ThreadStatic] private static RigidBodyShape? _taken;
    [ThreadStatic] private static TransformedShape? _takenWrapper;
    // The library keeps a hull's points out of reach; should its inside change, hulls are simply made anew.
    private static bool _hullsBroken;

    /// <summary>A spare primitive of this kind, numbered anew; the caller sizes it.</summary>
    public static T? Take<T>() where T : RigidBodyShape => (T?)Take((typeof(T), 0));

    /// <summary>A spare hull of as many points, filled with them and numbered anew.</summary>
    public static PointCloudShape? TakeHull(ReadOnlySpan<JVector> points)
    {
        if (_hullsBroken || Peek((typeof(PointCloudShape), points.Length)) is not PointCloudShape hull) return null;
        try
        {
            Fill(hull, points);
        }
        catch (MissingFieldException)
        {
            _hullsBroken = true;
            return null;
        }
        return (PointCloudShape?)Take((typeof(PointCloudShape), points.Length));
    }

    private static RigidBodyShape? Peek((Type, int) key) =>
        _spare is not null && _spare.TryGetValue(key, out var stack) && stack.Count > 0 ? stack.Peek().Shape : null;

    private static RigidBodyShape? Take((Type, int) key)
    {
        _taken = null;
        _takenWrapper = null;
        if (_spare is null || !_spare.TryGetValue(key, out var stack) || stack.Count == 0) return null;
        var (shape, wrapper) = stack.Pop();
        Unsafe.AsRef(in shape.ShapeId) = Jitter2.World.RequestId();
        _taken = shape;
        _takenWrapper = wrapper;
        return shape;
    }

    /// <summary>The wrapper that came with the shape just taken, numbered after it as a new wrapper would be.</summary>
    public static TransformedShape? TakeWrapper(RigidBodyShape inner)
    {
        if (!ReferenceEquals(inner, _taken) || _takenWrapper is not { } wrapper) return null;
        _taken = null;
        _takenWrapper = null;
        Unsafe.AsRef(in wrapper.ShapeId) = Jitter2.World.RequestId();
        return wrapper;
    }

    public static void Give(RigidBodyShape shape, TransformedShape? wrapper)
    {
        if (shape.RigidBody is not null) return;
        if (wrapper is not null && (wrapper.RigidBody is not null || !ReferenceEquals(wrapper.OriginalShape, shape))) wrapper = null;
        int points = 0;
        if (shape is PointCloudShape hull)
        {
            if (_hullsBroken) return;
            try
            {
                points = XValues(ref SupportMap(hull)).Length;
            }
            catch (MissingFieldException)
            {
                _hullsBroken = true;
                return;
            }
        }
        _spare ??= new Dictionary<(Type, int), Stack<(RigidBodyShape, TransformedShape?)>>();
        var key = (shape.GetType(), points);
        int kept = shape is PointCloudShape ? HullsKept : PrimitivesKept;
        if (!_spare.TryGetValue(key, out var stack)) _spare[key] = stack = new Stack<(RigidBodyShape, TransformedShape?)>(kept);
        if (stack.Count < kept) stack.Push((shape, wrapper));
    }

    /// <summary>What the library's constructor does with the points, on the hull's own arrays.</summary>
    private static void Fill(PointCloudShape hull, ReadOnlySpan<JVector> points)
    {
        ref var map = ref SupportMap(hull);
        float[] xs = XValues(ref map), ys = YValues(ref map), zs = ZValues(ref map);
        var center = default(JVector);
        for (int i = 0; i < points.Length; i++)
        {
            xs[i] = points[i].X;
            ys[i] = points[i].Y;
            zs[i] = points[i].Z;
            center.X += points[i].X;
            center.Y += points[i].Y;
            center.Z += points[i].Z;
        }
        center *= 1f / points.Length;
        Center(ref map) = center;
        hull.UpdateShape();
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "supportMap")]
    private static extern ref VertexSupportMap SupportMap(PointCloudShape shape);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "xvalues")]
    private static extern ref float[] XValues(ref VertexSupportMap map);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "yvalues")]
    private static extern ref float[] YValues(ref VertexSupportMap map);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "zvalues")]
    private static extern ref float[] ZValues(ref VertexSupportMap map);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "center")]
    private static extern ref JVector Center(ref VertexSupportMap map);
}
