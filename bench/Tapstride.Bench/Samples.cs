/*
 * Stores a tick count and a byte count per frame, and works out statistics only when they are
 * read. Add writes both at index Count, so entries beyond Count are unused room. Each statistic
 * rescans the filled part, so keep reads out of measured code.
 */
using System.Diagnostics;

namespace Tapstride.Bench;

/// <summary>Per-frame costs and allocations of one kind of frame, kept in arrays sized up front.</summary>
public sealed class Samples
{
    private long[] _ticks = new long[1024];
    private long[] _bytes = new long[1024];

    public int Count { get; private set; }

    public void Add(long ticks, long bytes)
    {
        // Both arrays grow together, so one length check covers the two; doubling keeps these
        // allocating calls rare.
        if (Count == _ticks.Length)
        {
            Array.Resize(ref _ticks, Count * 2);
            Array.Resize(ref _bytes, Count * 2);
        }
        _ticks[Count] = ticks;
        _bytes[Count] = bytes;
        Count++;
    }

    public double TotalSeconds
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < Count; i++) sum += _ticks[i];
            return (double)sum / Stopwatch.Frequency;
        }
    }

    /// <summary>
    /// With no samples this is 0 / 0.0, which gives NaN and does not throw.
    /// </summary>
    public double FramesPerSecond => Count / TotalSeconds;

    /// <summary>The cost at percentile <paramref name="p"/> (0..100), nearest rank, in microseconds.</summary>
    public double PercentileMicroseconds(double p)
    {
        if (Count == 0) return double.NaN;
        // Sorting a copy keeps _ticks in frame order, paired with _bytes.
        var sorted = _ticks.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        // For 5 samples at p = 50, 2.5 rounds up to 3, giving index 2; p = 0 gives -1, which the
        // clamp raises to 0.
        int rank = (int)Math.Ceiling(p / 100.0 * Count) - 1;
        return sorted[Math.Clamp(rank, 0, Count - 1)] * 1e6 / Stopwatch.Frequency;
    }

    public double MaxMicroseconds => PercentileMicroseconds(100);

    public double MeanBytes
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < Count; i++) sum += _bytes[i];
            return Count == 0 ? double.NaN : (double)sum / Count;
        }
    }

    public long MaxBytes
    {
        get
        {
            long max = 0;
            for (int i = 0; i < Count; i++) max = Math.Max(max, _bytes[i]);
            return max;
        }
    }

    /// <summary>Frames that allocated anything.</summary>
    public int AllocatingFrames
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Count; i++) if (_bytes[i] > 0) n++;
            return n;
        }
    }
}
