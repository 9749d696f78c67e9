using R3;

namespace Tapstride.Engine.Platform;

/// <summary>
/// Plain diagnostic lines. Hosts decide where they go (standard error, a file, headless output).
/// </summary>
/// <remarks>
/// Lines are written from the first moment of the process (the preferences store reports on its file
/// before any host has attached its outputs), so until <see cref="StopKeepingEarlyLines"/> the log keeps
/// what it was given, and <see cref="Attach"/> replays those lines to each output before it goes live.
/// At most <see cref="EarlyLineLimit"/> lines are kept, so a log nobody ever attaches to stays small.
/// Lines may be written from any thread (signal handlers write too); outputs are called one line at a time.
/// </remarks>
public sealed class DebugLog : IDisposable
{
    /// <summary>How many lines are kept for outputs attached later; later lines are only counted.</summary>
    public const int EarlyLineLimit = 1000;

    private readonly Subject<string> _lines = new();
    private readonly object _gate = new();
    // Room for every kept line from the start: a list that doubled as it filled would allocate in
    // whichever frame wrote the line that found it full.
    private List<string>? _early = new(EarlyLineLimit);
    private int _earlyDropped;

    /// <summary>Lines from now on, without the ones kept from before.</summary>
    public Observable<string> Lines => _lines;

    public void Write(string line)
    {
        lock (_gate)
        {
            if (_early is { } early)
            {
                if (early.Count < EarlyLineLimit) early.Add(line);
                else _earlyDropped++;
            }
            _lines.OnNext(line);
        }
    }

    /// <summary>Sends the lines kept so far to <paramref name="output"/>, then every new line until disposed.</summary>
    public IDisposable Attach(Action<string> output)
    {
        ArgumentNullException.ThrowIfNull(output);
        lock (_gate)
        {
            if (_early is { } early)
            {
                // By index: an output may write a line of its own while being replayed to.
                for (int i = 0; i < early.Count; i++) output(early[i]);
                if (_earlyDropped > 0) output($"Log: {_earlyDropped} earlier lines were not kept");
            }
            return _lines.Subscribe(output);
        }
    }

    /// <summary>Hosts call this once every output is attached; lines are then no longer kept.</summary>
    public void StopKeepingEarlyLines()
    {
        lock (_gate) _early = null;
    }

    public void Dispose() => _lines.Dispose();
}
