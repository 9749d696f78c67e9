using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tapstride.Engine.Physics;

/// <summary>
/// Point-cloud hulls (with the wrappers that placed them on a body) of mesh colliders that are gone, kept
/// for the next mesh collider with as many points: a drawn line adds a collider every few frames, and a
/// line's pieces go when its stage ends. A hull taken is filled with the new points and worked out again
/// exactly as a new one would be, and numbered anew in the order new shapes would have been: the library
/// solves touches in the order of those numbers. Per thread, like the worlds.
/// </summary>
internal static class Hulls
{
    private const int Kept = 512;

    [ThreadStatic] private static Dictionary<int, Stack<(PointCloudShape Hull, TransformedShape? Wrapper)>>? _spare;
    [ThreadStatic] private static PointCloudShape? _takenHull;
    [ThreadStatic] private static TransformedShape? _takenWrapper;
    [ThreadStatic] private static int _count;
    // The library keeps a hull's points out of reach; should its inside change, hulls are simply made anew.
    private static bool _broken;

    public static PointCloudShape? Take(ReadOnlySpan<JVector> points)
    {
        _takenHull = null;
        _takenWrapper = null;
        if (_broken || _spare is null || !_spare.TryGetValue(points.Length, out var stack) || stack.Count == 0) return null;
        var (hull, wrapper) = stack.Pop();
        _count--;
        try
        {
            Fill(hull, points);
        }
        catch (MissingFieldException)
        {
            _broken = true;
            return null;
        }
        Unsafe.AsRef(in hull.ShapeId) = Jitter2.World.RequestId();
        _takenHull = hull;
        _takenWrapper = wrapper;
        return hull;
    }

    /// <summary>The wrapper that came with the hull just taken, numbered after it as a new wrapper would be.</summary>
    public static TransformedShape? TakeWrapper(RigidBodyShape inner)
    {
        if (!ReferenceEquals(inner, _takenHull) || _takenWrapper is not { } wrapper) return null;
        _takenHull = null;
        _takenWrapper = null;
        Unsafe.AsRef(in wrapper.ShapeId) = Jitter2.World.RequestId();
        return wrapper;
    }

    public static void Give(PointCloudShape hull, TransformedShape? wrapper)
    {
        if (_broken || _count >= Kept || hull.RigidBody is not null) return;
        if (wrapper is not null && (wrapper.RigidBody is not null || !ReferenceEquals(wrapper.OriginalShape, hull))) wrapper = null;
        _spare ??= new Dictionary<int, Stack<(PointCloudShape, TransformedShape?)>>();
        int points;
        try
        {
            points = XValues(ref SupportMap(hull)).Length;
        }
        catch (MissingFieldException)
        {
            _broken = true;
            return;
        }
        if (!_spare.TryGetValue(points, out var stack)) _spare[points] = stack = new Stack<(PointCloudShape, TransformedShape?)>();
        stack.Push((hull, wrapper));
        _count++;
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
