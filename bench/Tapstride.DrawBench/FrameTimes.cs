using System.Diagnostics;

namespace Tapstride.DrawBench;

/// <summary>Wall time between consecutive drawn frames, kept for percentiles; the storage is made up front.</summary>
public sealed class FrameTimes
{
    private readonly double[] _milliseconds;
    private long _last;

    public FrameTimes(int capacity) => _milliseconds = new double[capacity];

    public int Count { get; private set; }

    /// <summary>The next <see cref="Mark"/> starts the clock again (a new window); times so far are kept.</summary>
    public void Restart() => _last = 0;

    /// <summary>Call once after each drawn frame; the first call only starts the clock.</summary>
    public void Mark()
    {
        long now = Stopwatch.GetTimestamp();
        if (_last != 0 && Count < _milliseconds.Length) _milliseconds[Count++] = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _last = now;
    }

    public double Percentile(double p)
    {
        if (Count == 0) return double.NaN;
        var sorted = _milliseconds.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        int index = (int)Math.Ceiling(p / 100.0 * Count) - 1;
        return sorted[Math.Clamp(index, 0, Count - 1)];
    }

    public double Mean
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < Count; i++) sum += _milliseconds[i];
            return Count == 0 ? double.NaN : sum / Count;
        }
    }
}
