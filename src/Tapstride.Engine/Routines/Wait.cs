namespace Tapstride.Engine.Routines;

/// <summary>What a routine waits for before it runs on. A value type so yielding allocates nothing.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double seconds, Func<bool>? until)
    {
        Kind = kind;
        Duration = seconds;
        Until = until;
    }

    internal WaitKind Kind { get; }
    internal double Duration { get; }
    internal Func<bool>? Until { get; }

    public static Wait NextFrame => new(WaitKind.NextFrame, 0, null);

    /// <summary>Waits this many seconds of scaled game time.</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Waits until the condition holds, checked once per frame.</summary>
    public static Wait Condition(Func<bool> condition) => new(WaitKind.Until, 0, condition);
}

internal enum WaitKind
{
    NextFrame,
    Seconds,
    Until,
}
