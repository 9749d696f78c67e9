using R3;
using Tapstride.Game.Common;

namespace Tapstride.Game.Player;

/// <summary>
/// The character's domain service. It keeps only the level and the touch-down point: whether the
/// character is dead, running or fighting exists only as pushes, and it filters nothing, so repeated
/// calls are pushed again and each listener keeps what it needs.
/// </summary>
public sealed class PlayerDomain : IPlayer, IDisposable
{
    /// <summary>Screen pixels of drag per unit of force, the same on both axes.</summary>
    public const float DragDivisor = 1000f;

    private readonly Subject<Vec3> _forceSubject = new();
    private readonly Subject<Unit> _stopSubject = new();
    private readonly Subject<DeadType> _deadSubject = new();
    private readonly Subject<Vec3> _runningSubject = new();
    private readonly Subject<Unit> _runningStopSubject = new();
    private readonly Subject<bool> _battleSubject = new();
    private readonly Subject<int> _levelSubject = new();
    private readonly Subject<Unit> _forceStopSubject = new();
    private Vec3 _tapStartPos = Vec3.Zero;
    private int _playerLevel;

    public PlayerDomain()
    {
        ObservableForce = _forceSubject.AsObservable();
        ObservableStop = _stopSubject.AsObservable();
        ObservableDead = _deadSubject.AsObservable();
        ObservableRunning = _runningSubject.AsObservable();
        ObservableRunningStop = _runningStopSubject.AsObservable();
        ObservableBattleStart = _battleSubject.AsObservable();
        ObservableChangedLevel = _levelSubject.AsObservable();
        ObservableForceStop = _forceStopSubject.AsObservable();
    }

    public Observable<Vec3> ObservableForce { get; }
    public Observable<Unit> ObservableStop { get; }
    public Observable<DeadType> ObservableDead { get; }
    public Observable<Vec3> ObservableRunning { get; }
    public Observable<Unit> ObservableRunningStop { get; }
    public Observable<bool> ObservableBattleStart { get; }
    public Observable<int> ObservableChangedLevel { get; }
    public Observable<Unit> ObservableForceStop { get; }

    public void Init() => _playerLevel = 1;

    public void TapStart(Vec3 tapPos) => _tapStartPos = tapPos;

    public void Tapping(Vec3 tapPos) => _forceSubject.OnNext(DragForce(_tapStartPos, tapPos));

    public void TapEnd(Vec3 tapPos) => _stopSubject.OnNext(Unit.Default);

    public void Running(Vec3 dirction) => _runningSubject.OnNext(dirction);

    public void RunningStop() => _runningStopSubject.OnNext(Unit.Default);

    public void LevelUp()
    {
        _playerLevel++;
        _levelSubject.OnNext(_playerLevel);
    }

    public int GetLevel() => _playerLevel;

    public void Dead(DeadType type) => _deadSubject.OnNext(type);

    public void BattleStart(bool willWin) => _battleSubject.OnNext(willWin);

    public void ForceStop() => _forceStopSubject.OnNext(Unit.Default);

    /// <summary>
    /// The force of a drag: the offset from the touch-down point, not the movement since the last frame,
    /// so a finger held still away from its start keeps pushing. No clamping and no dead zone.
    /// </summary>
    public static Vec3 DragForce(Vec3 tapStart, Vec3 tapPos) =>
        new((tapPos.X - tapStart.X) / DragDivisor, 0f, (tapPos.Y - tapStart.Y) / DragDivisor);

    public void Dispose()
    {
        _forceSubject.Dispose();
        _stopSubject.Dispose();
        _deadSubject.Dispose();
        _runningSubject.Dispose();
        _runningStopSubject.Dispose();
        _battleSubject.Dispose();
        _levelSubject.Dispose();
        _forceStopSubject.Dispose();
    }
}
