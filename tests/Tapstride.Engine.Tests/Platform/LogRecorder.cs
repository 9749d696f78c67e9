using R3;
using Tapstride.Engine.Platform;

namespace Tapstride.Engine.Tests.Platform;

/// <summary>A debug log with every line it was given kept in a list.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly IDisposable _subscription;

    public LogRecorder() => _subscription = Log.Lines.Subscribe(Lines.Add);

    public DebugLog Log { get; } = new();
    public List<string> Lines { get; } = new();

    public void Dispose()
    {
        _subscription.Dispose();
        Log.Dispose();
    }
}
