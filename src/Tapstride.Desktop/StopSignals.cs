using System.Runtime.InteropServices;

namespace Tapstride.Desktop;

/// <summary>
/// Turns Ctrl+C, a terminate signal and a hang-up (the terminal closed) into a request to stop after the
/// current frame, so the host ends the normal way and saves. A second signal of any kind is left to end
/// the process at once, for a run that no longer reaches its frame boundary.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly Action? _onStop;
    private int _signal;

    public StopSignals(Action? onStop = null)
    {
        _onStop = onStop;
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP])
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows knows no hang-up; the others still work.
            }
        }
    }

    /// <summary>True once a stop was asked for.</summary>
    public bool Requested => Volatile.Read(ref _signal) != 0;

    /// <summary>The usual exit code for the signal that stopped the run (128 + its number), or 0.</summary>
    public int ExitCode => Volatile.Read(ref _signal) switch
    {
        0 => 0,
        var s => 128 + s,
    };

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }

    private void Handle(PosixSignalContext context)
    {
        int number = context.Signal switch
        {
            PosixSignal.SIGHUP => 1,
            PosixSignal.SIGINT => 2,
            PosixSignal.SIGTERM => 15,
            _ => 15,
        };
        if (Interlocked.CompareExchange(ref _signal, number, 0) != 0) return;
        context.Cancel = true;
        _onStop?.Invoke();
    }
}
