using System.Globalization;
using System.Numerics;
using Tapstride.Engine;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Timing;
using Tapstride.Engine.Ui;
using Tapstride.Game.Common;

namespace Tapstride.Game.Geometry;

/// <summary>
/// Stateless operations on angles, screen shape, UI hit tests, 2D segments, lists of points, random order, time,
/// ballistic launches and integer parsing, ready for stage scripts. A static class rather than a
/// component: nothing ever needs an instance. Operations that depend on the running game (time scale,
/// gravity, the debug log) take that piece as an argument, because the runtime is never a global.
/// </summary>
public static class Utility
{
    public const float Deg2Rad = 0.017453292f;
    public const float Rad2Deg = 57.29578f;

    /// <summary>Interior points closer than this to both neighbours are thinned out.</summary>
    public const float ThinOutDistance = 0.05f;

    /// <summary>Filled-in points are at most this far apart.</summary>
    public const float FillInStep = 0.01f;

    /// <summary>Height over width at or above which a screen counts as tall.</summary>
    public const float VerticalScreenRatio = 2.0f;

    /// <summary>The signed angle from <paramref name="me"/>'s facing to the target's world position.</summary>
    public static float GetTargetAngleFromMe(SceneObject me, SceneObject target) =>
        GetTargetAngleFromMe(me, (Vec3)target.Transform.Position);

    /// <summary>Signed degrees from the facing direction to the target: right is positive, left negative.</summary>
    public static float GetTargetAngleFromMe(SceneObject me, Vec3 targetPos) =>
        SignedAngle(me.Transform.Forward, targetPos - (Vec3)me.Transform.Position);

    /// <summary>As <see cref="GetTargetAngleFromMe(SceneObject, Vec3)"/>, facing world forward (0, 0, 1) from <paramref name="basePos"/>.</summary>
    public static float GetTargetAngleFromPos(Vec3 basePos, Vec3 targetPos) => SignedAngle(Vec3.Forward, targetPos - basePos);

    private static float SignedAngle(Vec3 facing, Vec3 toTarget)
    {
        float angle = Vec3.Angle(facing, toTarget);
        // The y part of facing × toTarget; with y up a target on the right gives a positive value.
        float cross = facing.Z * toTarget.X - facing.X * toTarget.Z;
        return cross < 0f ? -angle : angle;
    }

    /// <summary>True when the height is at least twice the width (the bound is inclusive).</summary>
    public static bool IsVerticallyScreen(float width, float height) => height / width >= VerticalScreenRatio;

    /// <summary>Whether some UI element that catches touches lies under the current primary pointer.</summary>
    public static bool IsPointerOverUIObject(GameRuntime runtime)
    {
        var position = runtime.Pointer.Position;
        return UiRaycaster.IsOverUi(runtime, new Vector2(position.X, position.Y));
    }

    /// <summary>Whether some UI element that catches touches lies under a screen position, in pixels from the bottom left.</summary>
    public static bool IsPointerOverUIObject(GameRuntime runtime, Vec2 screenPosition) =>
        UiRaycaster.IsOverUi(runtime, screenPosition);

    /// <summary>
    /// The crossing point of the segments p1–p2 and p3–p4, ends included, or (0, 0) when they are
    /// parallel or do not cross (which cannot be told apart from a real crossing at the origin).
    /// </summary>
    public static Vec2 GetCrossPoint(Vec2 p1, Vec2 p2, Vec2 p3, Vec2 p4)
    {
        var d1 = p2 - p1;
        var d2 = p4 - p3;
        float den = d1.X * d2.Y - d1.Y * d2.X;
        if (den == 0f) return Vec2.Zero;

        float u = (d1.Y * (p3.X - p1.X) - d1.X * (p3.Y - p1.Y)) / den;
        if (u > 1f || u < 0f) return Vec2.Zero;

        float t = ((p3.X - p1.X) * d2.Y - (p3.Y - p1.Y) * d2.X) / den;
        if (t < 0f || t > 1f) return Vec2.Zero;

        return p1 + d1 * t;
    }

    /// <summary>In place: moves the points so that their centroid is the origin.</summary>
    public static Vec3[] AdjustToOrigin(Vec3[] points) => AdjustToOffestPosition(points, Vec3.Zero);

    /// <summary>In place: removes the centroid and subtracts <paramref name="offset"/>, so the centroid ends at −offset.</summary>
    public static Vec3[] AdjustToOffestPosition(Vec3[] points, Vec3 offset)
    {
        if (points.Length == 0) return points;
        var centroid = Centroid(points);
        for (int i = 0; i < points.Length; i++) points[i] = points[i] - centroid - offset;
        return points;
    }

    private static Vec3 Centroid(Vec3[] points)
    {
        float x = 0f, y = 0f, z = 0f;
        foreach (var p in points)
        {
            x += p.X;
            y += p.Y;
            z += p.Z;
        }
        return new Vec3(x / points.Length, y / points.Length, z / points.Length);
    }

    /// <summary>
    /// A new array without the interior points that continue a straight run. Each point is compared
    /// with its input neighbours, not with the last point kept.
    /// </summary>
    public static Vec3[] OptimizePointIndices(Vec3[] points)
    {
        if (points.Length <= 2) return (Vec3[])points.Clone();
        var result = new List<Vec3>(points.Length) { points[0] };
        for (int i = 1; i < points.Length - 1; i++)
        {
            var before = (points[i] - points[i - 1]).Normalized;
            var after = (points[i + 1] - points[i]).Normalized;
            if (before != after) result.Add(points[i]);
        }
        result.Add(points[^1]);
        return result.ToArray();
    }

    /// <summary>
    /// A new array without the interior points that crowd their neighbours: a point is kept when it is
    /// more than 0.05 from the last point kept or from the next input point.
    /// </summary>
    public static Vec3[] ThinOutPoints(Vec3[] points)
    {
        if (points.Length <= 2) return (Vec3[])points.Clone();
        var result = new List<Vec3>(points.Length) { points[0] };
        for (int i = 1; i < points.Length - 1; i++)
        {
            if (Vec3.Distance(points[i], result[^1]) > ThinOutDistance
                || Vec3.Distance(points[i], points[i + 1]) > ThinOutDistance)
                result.Add(points[i]);
        }
        result.Add(points[^1]);
        return result.ToArray();
    }

    /// <summary>
    /// A new array with points inserted every 0.01 towards each input point; every input point stays,
    /// in order, and consecutive points are at most 0.01 apart.
    /// </summary>
    public static Vec3[] FillInPoints(Vec3[] points)
    {
        if (points.Length == 0) return Array.Empty<Vec3>();
        var result = new List<Vec3> { points[0] };
        for (int i = 1; i < points.Length; i++)
        {
            var last = result[^1];
            while (Vec3.Distance(last, points[i]) > FillInStep)
            {
                var next = last + (points[i] - last).Normalized * FillInStep;
                // Far from the origin a 0.01 step can round away; stop rather than loop for ever.
                if (next == last) break;
                result.Add(next);
                last = next;
            }
            result.Add(points[i]);
        }
        return result.ToArray();
    }

    /// <summary>In place: multiplies every point by <paramref name="scale"/>.</summary>
    public static Vec3[] AdjustPointsScale(Vec3[] points, float scale)
    {
        for (int i = 0; i < points.Length; i++) points[i] = points[i] * scale;
        return points;
    }

    /// <summary>Reorders the list in place with the shared random source.</summary>
    public static IList<T> Shuffle<T>(IList<T> list) => Shuffle(list, Random.Shared);

    /// <summary>
    /// Reorders the list in place: every index in turn is swapped with a random index of the whole list
    /// (possibly itself). Not a Fisher–Yates shuffle; the order it gives follows this rule exactly.
    /// </summary>
    public static IList<T> Shuffle<T>(IList<T> list, Random random)
    {
        for (int index = 0; index < list.Count; index++)
        {
            int j = random.Next(0, list.Count);
            (list[index], list[j]) = (list[j], list[index]);
        }
        return list;
    }

    /// <summary>baseValue / 1.1 at the clock's current time scale.</summary>
    public static float GetAdjustTime(float baseValue, FrameClock clock) => baseValue / 1.1f * clock.TimeScale;

    public static bool IsIpad() => false;

    /// <summary>Compass-style degrees in [0, 360) from start to target: 0 along +y, 90 along +x.</summary>
    public static float GetAngleByDegree(Vec2 start, Vec2 target)
    {
        float degrees = MathF.Atan2(target.X - start.X, target.Y - start.Y) * Rad2Deg;
        return degrees < 0f ? degrees + 360f : degrees;
    }

    /// <summary>
    /// The impulse that launches a body of <paramref name="mass"/> from the start to the target at
    /// <paramref name="angle"/> degrees above the horizontal, under gravity <paramref name="gravityY"/>
    /// (negative when it points down). When no launch reaches the target, writes "!!" to the log and
    /// returns (0, 0, 0).
    /// </summary>
    public static Vec3 CalculrateShootForceFromFinishPosition(
        Vec3 startPosition, Vec3 targetPosition, float mass, float angle, float gravityY, DebugLog log) =>
        GetShootForceFixedAngle(startPosition, targetPosition, angle, mass, gravityY, log);

    private static Vec3 GetShootForceFixedAngle(
        Vec3 startPosition, Vec3 targetPosition, float angle, float mass, float gravityY, DebugLog log)
    {
        float speed = ComputeVectorFromAngle(startPosition, targetPosition, angle, gravityY);
        if (speed <= 0f)
        {
            log.Write("!!");
            return Vec3.Zero;
        }
        var velocity = ConvertVectorToVector3(startPosition, speed, angle, targetPosition);
        return GetForce(velocity, mass);
    }

    /// <summary>The launch speed, or 0 when the angle cannot reach the target.</summary>
    private static float ComputeVectorFromAngle(Vec3 startPosition, Vec3 targetPosition, float angle, float gravityY)
    {
        float dx = targetPosition.X - startPosition.X;
        float dz = targetPosition.Z - startPosition.Z;
        float distance = MathF.Sqrt(dx * dx + dz * dz);
        float theta = angle * Deg2Rad;
        float height = targetPosition.Y - startPosition.Y;
        float cos = MathF.Cos(theta);
        float s = (distance * (distance * gravityY)) / ((cos * 2f * cos) * (height - distance * MathF.Tan(theta)));
        // NaN (no distance and no height) and infinity (a target right on the launch line) have no launch either.
        if (!(s > 0f) || float.IsInfinity(s)) return 0f;
        return MathF.Sqrt(s);
    }

    /// <summary>
    /// (speed, 0, 0) raised by the angle about world forward, then turned from world right onto the
    /// horizontal direction to the target. That direction is horizontal, so the shortest turn is always
    /// about world up (also the half turn onto −x, where we choose up as the axis), which gives the closed
    /// form speed × (cos θ · dir.x, sin θ, cos θ · dir.z).
    /// </summary>
    private static Vec3 ConvertVectorToVector3(Vec3 startPosition, float speed, float angle, Vec3 targetPosition)
    {
        var dir = new Vec3(targetPosition.X - startPosition.X, 0f, targetPosition.Z - startPosition.Z).Normalized;
        float theta = angle * Deg2Rad;
        float cos = MathF.Cos(theta);
        return new Vec3(cos * dir.X, MathF.Sin(theta), cos * dir.Z) * speed;
    }

    private static Vec3 GetForce(Vec3 vector, float mass) => vector * mass;

    /// <summary>The decimal integer in the text (blanks around and a sign allowed), or −1 when it is not one.</summary>
    public static int ParseStringToInt(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : -1;
}
