/*
 * Relays camera requests to subscribers: each method pushes a value into its own R3 subject, and
 * the matching observable delivers it before the call returns. Nothing is stored or replayed, so a
 * request sent before CameraBehaviour subscribes in AwakeAction is lost. The subjects live until
 * Dispose.
 */
using R3;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Cameras;

/// <summary>The stage's camera service: it only passes requests on; the camera behaviour keeps the state.</summary>
public sealed class CameraDomain : ICamera, IDisposable
{
    private readonly Subject<Unit> _swaySubject = new();
    private readonly Subject<Unit> _chaseStopSubject = new();
    private readonly Subject<SceneObject> _cahseSubject = new();
    private readonly Subject<ChaseMode> _cahseModeSubject = new();

    public CameraDomain()
    {
        // AsObservable hides the subject, so a subscriber cannot cast it back and push values
        // itself.
        ObservableSway = _swaySubject.AsObservable();
        ObservableChase = _cahseSubject.AsObservable();
        ObservableChaseStop = _chaseStopSubject.AsObservable();
        ObservableChaseMode = _cahseModeSubject.AsObservable();
    }

    public Observable<Unit> ObservableSway { get; }
    public Observable<SceneObject> ObservableChase { get; }
    public Observable<Unit> ObservableChaseStop { get; }
    public Observable<ChaseMode> ObservableChaseMode { get; }

    public void Sway() => _swaySubject.OnNext(Unit.Default);

    public void Chase(SceneObject target) => _cahseSubject.OnNext(target);

    public void ChaseStop() => _chaseStopSubject.OnNext(Unit.Default);

    /// <summary>
    /// Independent of Chase: CameraBehaviour's chase state holds the mode apart from the target, so
    /// either call may come first.
    /// </summary>
    public void SetChaseMode(ChaseMode mode) => _cahseModeSubject.OnNext(mode);

    public void Dispose()
    {
        _swaySubject.Dispose();
        _chaseStopSubject.Dispose();
        _cahseSubject.Dispose();
        _cahseModeSubject.Dispose();
    }
}
