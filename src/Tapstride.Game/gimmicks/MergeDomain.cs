using R3;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Gimmicks;

/// <summary>The number table, the current form and the forms' templates, afresh with every stage load.</summary>
public sealed class MergeDomain : IMerge, IDisposable
{
    /// <summary>The most forms a stage can chain: one more than the number table, since the last form needs no number.</summary>
    public const int MaxForms = 12;

    private readonly int[] _numbers = { 2, 4, 8, 16, 32, 64, 128, 256, 512, 1024, 2048 };
    private readonly Subject<SceneObject> _mergeSubject = new();
    private int _index;
    private List<SceneObject> _playerTemplates = new();

    // Counts pushes begun. The subject hands a value to a subscriber that takes a freed slot further down
    // its list while the value is being delivered; each subscription remembers the count it started at
    // and lets only later pushes through.
    private long _pushes;

    public MergeDomain()
    {
        ObservableMerge = Observable.Defer(() =>
        {
            long from = _pushes;
            return _mergeSubject.Where(this, (_, self) => self._pushes > from);
        });
    }

    /// <summary>The current form: how many merges this stage load has seen.</summary>
    public int Index => _index;

    public Observable<SceneObject> ObservableMerge { get; }

    /// <summary>The number a piece must carry while the character is at <paramref name="form"/>.</summary>
    public int NumberFor(int form) => _numbers[form];

    public bool CanMerge(int number) => !IsMax() && _index < _numbers.Length && number == _numbers[_index];

    public void Merge()
    {
        // At the last form there is no next template: the form stays as it is.
        if (IsMax()) return;
        _index++;
        _pushes++;
        _mergeSubject.OnNext(_playerTemplates[_index]);
    }

    public void SetTemplates(List<SceneObject> templates) => _playerTemplates = templates;

    public bool IsMax() => _index >= _playerTemplates.Count - 1;

    public void Dispose() => _mergeSubject.Dispose();
}
