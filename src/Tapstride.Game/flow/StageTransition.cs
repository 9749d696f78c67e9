using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Routines;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Tweening;
using Tapstride.Engine.Ui;
using Tapstride.Game.Common;

namespace Tapstride.Game.Flow;

/// <summary>
/// The curtain between stages: each stage opens with it drawn, showing the stage number, and it lifts;
/// just before the reload after a result it falls again showing the number of the stage that comes
/// next. It never catches touches and never moves the phase or the reload, only covers the cut.
/// </summary>
public sealed class StageTransition : Component
{
    /// <summary>When the reload comes after a result; the curtain has fallen by then.</summary>
    public const float ReloadSeconds = 3.5f;

    [Inject] private IGamePhase _gamePhase = null!;
    [Inject] private IGameProgress _gameProgress = null!;
    [Designer] private RichTextLabel _text = null!;
    [Designer] private string _head = "Stage ";
    [Designer] private float _holdSeconds = 0.25f;
    [Designer] private float _fadeSeconds = 0.3f;

    private CanvasGroup _group = null!;
    private bool _closing;
    // Made with the stage (an iterator body runs only once started), so the result frame builds no routine.
    private IEnumerator<Wait>? _closingBody;

    protected override void OnCreated()
    {
        _group = SceneObject.RequireComponent<CanvasGroup>();
        _group.BlocksRaycasts = false;
        _group.Alpha = 1f;
        _closingBody = Closing();
        PrepareTexts();
        _gamePhase.ObservablePhase.Where(static p => p is GamePhase.Clear or GamePhase.Miss)
            .Subscribe(this, static (_, self) => self.Close()).AddTo(this);
    }

    /// <summary>
    /// Makes the texts this stage shows while it is made: its own number, and the next one that a clear
    /// shows as the curtain falls. A stage number is new each time round, and its text would otherwise be
    /// built in the frame the curtain falls.
    /// </summary>
    private void PrepareTexts()
    {
        int index = _gameProgress.GetStageIndex();
        _ = NumberedTexts.Text(_head, index + 1);
        int next = index >= GameProgressDomain.MaxStageIndex ? GameProgressDomain.MaxStageIndex : index + 1;
        _ = NumberedTexts.Text(_head, next + 1);
    }

    protected override void OnFirstFrame()
    {
        ShowStage();
        if (DebugData.HideUI)
        {
            _group.Alpha = 0f;
            return;
        }
        _group.FadeTo(0f, _fadeSeconds).SetDelay(_holdSeconds);
    }

    private void Close()
    {
        if (_closing || DebugData.HideUI) return;
        _closing = true;
        RunRoutine(_closingBody ?? Closing(), nameof(Closing));
        _closingBody = null;
    }

    private IEnumerator<Wait> Closing()
    {
        yield return Wait.Seconds(ReloadSeconds - _fadeSeconds);
        // A clear has already moved the saved stage on, so this names the stage the reload opens.
        ShowStage();
        Runtime.Tweens.Stop(_group);
        _group.FadeTo(1f, _fadeSeconds);
    }

    private void ShowStage() => _text.Text = NumberedTexts.Text(_head, _gameProgress.GetStageIndex() + 1);
}
