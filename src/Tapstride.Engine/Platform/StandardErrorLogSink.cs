using R3;

namespace Tapstride.Engine.Platform;

/// <summary>Writes every debug log line to standard error (or a given writer), one plain line each.</summary>
public sealed class StandardErrorLogSink : IDisposable
{
    private readonly TextWriter _writer;
    private readonly IDisposable _subscription;

    public StandardErrorLogSink(DebugLog log, TextWriter? writer = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _writer = writer ?? Console.Error;
        _subscription = log.Lines.Subscribe(this, static (line, sink) => sink._writer.WriteLine(line));
    }

    public void Dispose() => _subscription.Dispose();
}
