using R3;

namespace Tapstride.Engine.Platform;

/// <summary>Plain diagnostic lines. Hosts decide where they go (standard error, a file, headless output).</summary>
public sealed class DebugLog : IDisposable
{
    private readonly Subject<string> _lines = new();

    public Observable<string> Lines => _lines;

    public void Write(string line) => _lines.OnNext(line);

    public void Dispose() => _lines.Dispose();
}
