namespace Tapstride.Engine.Animation;

/// <summary>Shared search for the keyframe types: which pair of keys brackets a time.</summary>
internal static class KeyframeSearch
{
    /// <summary>Inserts <paramref name="time"/> after any keys at the same time, keeping the list sorted.</summary>
    public static int InsertionIndex(List<float> times, float time)
    {
        int i = times.Count;
        while (i > 0 && times[i - 1] > time) i--;
        return i;
    }

    /// <summary>
    /// The key at or before <paramref name="time"/> and the blend towards the next one; times before the
    /// first key or after the last give that key with a blend of 0.
    /// </summary>
    public static int Segment(List<float> times, float time, out float blend)
    {
        blend = 0f;
        int count = times.Count;
        if (count == 0) throw new InvalidOperationException("no keyframes");
        if (time <= times[0]) return 0;
        if (time >= times[count - 1]) return count - 1;
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        float span = times[hi] - times[lo];
        blend = span > 0f ? (time - times[lo]) / span : 0f;
        return lo;
    }
}
