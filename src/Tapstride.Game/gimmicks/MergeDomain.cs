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
    private readonly List<(SceneObject Template, SceneObject Form, MergeFormGate Gate)> _ready = new(MaxForms);
    private int _index;
    private List<SceneObject> _playerTemplates = new();

    /// <summary>The current form: how many merges this stage load has seen.</summary>
    public int Index => _index;

    // The subject walks the subscribers it had when a push began; the new form's presenter, switched in
    // during the push, leaves it to later merges.
    public Observable<SceneObject> ObservableMerge => _mergeSubject;

    public bool CanMerge(int number) => !IsMax() && _index < _numbers.Length && number == _numbers[_index];

    public void Merge()
    {
        // At the last form there is no next template: the form stays as it is.
        if (IsMax()) return;
        _index++;
        _mergeSubject.OnNext(_playerTemplates[_index]);
    }

    public void SetTemplates(List<SceneObject> templates) => _playerTemplates = templates;

    public bool IsMax() => _index >= _playerTemplates.Count - 1;

    /// <summary>A form of <paramref name="template"/> made with the stage, waiting behind its gate to be switched in.</summary>
    internal void AddReady(SceneObject template, SceneObject form, MergeFormGate gate) => _ready.Add((template, form, gate));

    /// <summary>Takes the form made ahead for <paramref name="template"/>, if there is one.</summary>
    internal SceneObject? TakeReady(SceneObject template, out MergeFormGate? gate)
    {
        for (int i = 0; i < _ready.Count; i++)
        {
            if (!ReferenceEquals(_ready[i].Template, template) || _ready[i].Form.IsDestroyed) continue;
            var (_, form, g) = _ready[i];
            _ready.RemoveAt(i);
            gate = g;
            return form;
        }
        gate = null;
        return null;
    }

    public void Dispose() => _mergeSubject.Dispose();
}
