using R3;

namespace Tapstride.Game.Gimmicks;

/// <summary>The signal that lays the next bridge part; all bridges of a stage hear it.</summary>
public sealed class BridgeDomain : IBridge, IDisposable
{
    private readonly Subject<Unit> _activateSubject = new();

    public BridgeDomain() => ObservableActivate = _activateSubject.AsObservable();

    public Observable<Unit> ObservableActivate { get; }

    public void Activate() => _activateSubject.OnNext(Unit.Default);

    public void Dispose() => _activateSubject.Dispose();
}
