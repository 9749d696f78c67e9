using R3;

namespace Tapstride.Engine.Platform;

/// <summary>
/// Writes every debug log line to standard error (or a given writer), one plain line each, starting with
/// the lines the log kept from before the sink was attached.
/// </summary>
public sealed class StandardErrorLogSink : IDisposable
{
    private readonly TextWriter _writer;
    private readonly IDisposable _subscription;

    public StandardErrorLogSink(DebugLog log, TextWriter? writer = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _writer = writer ?? Console.Error;
        _subscription = log.Attach(line => _writer.WriteLine(line));
    }

    public void Dispose() => _subscription.Dispose();
}
