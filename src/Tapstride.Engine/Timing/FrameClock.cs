namespace Tapstride.Engine.Timing;

/// <summary>Frame timing as the game sees it. Scaled values follow <see cref="TimeScale"/>.</summary>
public sealed class FrameClock
{
    /// <summary>Scaled seconds the last frame covered.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the runtime started, kept in double so long runs do not drift.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Number of the frame being run; the first frame is 1, set-up before it is 0.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The rate the window host paces itself to; headless runs ignore it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal void Advance(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        Time += DeltaTime;
        UnscaledTime += unscaledDelta;
    }
}
