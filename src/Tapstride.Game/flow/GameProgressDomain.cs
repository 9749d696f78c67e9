using R3;

namespace Tapstride.Game.Flow;

/// <summary>The stage index: it counts stages cleared and keeps growing while the stage scenes loop.</summary>
public sealed class GameProgressDomain : IGameProgress, IDisposable
{
    /// <summary>The highest stage index kept; the stage number shown (index + 1) still fits an int.</summary>
    public const int MaxStageIndex = int.MaxValue - 1;

    private readonly Subject<Unit> _backSubject = new();
    private int _currentIndex;
    private int _namesCount;

    public Observable<Unit> ObservableBackStage => _backSubject;

    /// <summary>The slot in the scene list; the remainder keeps the sign of the index, as C# does.</summary>
    public int GetGameModeIndex() => _namesCount == 0 ? _currentIndex : _currentIndex % _namesCount;

    public int GetStageIndex() => _currentIndex;

    public int GetStageNumber() => _currentIndex + 1;

    public void SetGameModeIndex(int index) => _currentIndex = index;

    public void SetNamesCount(int count) => _namesCount = count;

    public void ForceBackStage()
    {
        if (_currentIndex > 0) _currentIndex--;
        _backSubject.OnNext(Unit.Default);
    }

    public void Dispose() => _backSubject.Dispose();
}
