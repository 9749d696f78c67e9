namespace Tapstride.Engine.Tests.Platform;

/// <summary>A clock that stands still, so two events can happen "in the same second".</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
