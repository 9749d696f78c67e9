/*
 * Relays taps from GameInputBehaviour to subscribers such as the player's touch forwarder, through
 * one subject per tap stage. It stores no position, so a late subscriber gets nothing until the
 * next push.
 */
using R3;
using Tapstride.Game.Common;

namespace Tapstride.Game.Input;

/// <summary>The stage's touch streams; pushes with no subscriber are dropped.</summary>
public sealed class GameInputDomain : IGameInput, IDisposable
{
    private readonly Subject<Vec3> _tapStartSubject = new();
    private readonly Subject<Vec3> _tappingSubject = new();
    private readonly Subject<Vec3> _tapEndSubject = new();

    public Observable<Vec3> ObservableTapStart => _tapStartSubject;
    public Observable<Vec3> ObservableTapping => _tappingSubject;
    public Observable<Vec3> ObservableTapEnd => _tapEndSubject;

    public void TapStart(Vec3 tapPos) => _tapStartSubject.OnNext(tapPos);
    public void Tapping(Vec3 tapPos) => _tappingSubject.OnNext(tapPos);
    public void TapEnd(Vec3 tapPos) => _tapEndSubject.OnNext(tapPos);

    /// <summary>
    /// Disposing an R3 subject also completes its remaining subscribers, and pushing to it
    /// afterwards throws, so taps must have ended by now.
    /// </summary>
    public void Dispose()
    {
        _tapStartSubject.Dispose();
        _tappingSubject.Dispose();
        _tapEndSubject.Dispose();
    }
}
