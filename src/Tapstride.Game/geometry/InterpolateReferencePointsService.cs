using Tapstride.Game.Common;

namespace Tapstride.Game.Geometry;

/// <summary>
/// Resamples a polyline into a smooth curve: uniform Catmull-Rom segments in the middle and quadratic
/// segments at both ends, so the curve starts on the first point and ends on the last.
/// </summary>
public static class InterpolateReferencePointsService
{
    /// <summary>
    /// Returns <paramref name="dividedCount"/> samples (rounded down to a multiple of the segment count;
    /// one per segment when it is not positive). The last sample is always the last point.
    /// </summary>
    /// <exception cref="ArgumentException">fewer than 3 points, or none.</exception>
    public static Vec3[] Interpolate(Vec3[]? points, int dividedCount)
    {
        if (points is null || points.Length < 3) throw new ArgumentException(null, nameof(points));
        var result = new Vec3[SampleCount(points.Length, dividedCount)];
        InterpolateInto(points, points.Length, result);
        return result;
    }

    /// <summary>How many samples <see cref="Interpolate"/> gives for <paramref name="pointCount"/> points.</summary>
    public static int SampleCount(int pointCount, int dividedCount)
    {
        int segs = pointCount - 1;
        if (dividedCount % segs != 0) dividedCount = dividedCount / segs * segs;
        return dividedCount > 0 ? dividedCount : segs;
    }

    /// <summary>
    /// Fills <paramref name="result"/> (its length is the sample count) from the first <paramref name="n"/>
    /// points, so a caller that rebuilds every frame can keep its buffers.
    /// </summary>
    internal static void InterpolateInto(IReadOnlyList<Vec3> p, int n, Vec3[] result)
    {
        int segs = n - 1;
        int perSeg = Math.Max(1, result.Length / segs);
        float step = 1f / perSeg;
        for (int i = 0; i < segs; i++)
        {
            for (int j = 0; j < perSeg; j++)
            {
                float t = step * j;
                // The first-segment test comes first: with 3 points segment 0 is a first segment.
                result[perSeg * i + j] = i == 0 ? CatmullRomFirst(t, p[0], p[1], p[2])
                    : i == n - 2 ? CatmullRomLast(t, p[n - 3], p[n - 2], p[n - 1])
                    : CatmullRom(t, p[i - 1], p[i], p[i + 1], p[i + 2]);
            }
        }
        result[^1] = p[n - 1];
    }

    private static Vec3 CatmullRom(float t, Vec3 p0, Vec3 p1, Vec3 p2, Vec3 p3) =>
        0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * (t * t) + (-p0 + 3f * p1 - 3f * p2 + p3) * (t * t * t));

    private static Vec3 CatmullRomFirst(float t, Vec3 p0, Vec3 p1, Vec3 p2) =>
        0.5f * (2f * p0 + (-3f * p0 + 4f * p1 - p2) * t + (p0 - 2f * p1 + p2) * (t * t));

    private static Vec3 CatmullRomLast(float t, Vec3 p0, Vec3 p1, Vec3 p2) =>
        0.5f * (2f * p1 + (p2 - p0) * t + (p0 - 2f * p1 + p2) * (t * t));
}
