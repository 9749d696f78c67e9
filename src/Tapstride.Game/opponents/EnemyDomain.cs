using R3;

namespace Tapstride.Game.Opponents;

/// <summary>The giant's domain service; its level stays 0 until the giant's presenter sets it.</summary>
public sealed class EnemyDomain : IEnemy, IDisposable
{
    private readonly Subject<bool> _battleSubject = new();
    private int _level;

    public EnemyDomain() => ObservableBattleStart = _battleSubject.AsObservable();

    public Observable<bool> ObservableBattleStart { get; }

    public void BattleStart(bool willWin) => _battleSubject.OnNext(willWin);

    public void SetLevel(int level) => _level = level;

    public int GetLevel() => _level;

    public void Dispose() => _battleSubject.Dispose();
}
