/*
 * Follows the game phase to fade a CanvasGroup in or out and to switch the optional Image's touch
 * target with it. Touches go off as a fade-out starts, but come on only when a fade-in completes.
 */
using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Tweening;
using Tapstride.Engine.Ui;
using Tapstride.Game.Common;

namespace Tapstride.Game.Flow;

/// <summary>A UI panel that fades in on its phase and out on every other; hidden panels never catch touches.</summary>
public sealed class UiSwitcher : Component
{
    private const float FadeSeconds = 0.2f;

    [Inject] private IGamePhase _gamePhase = null!;
    [Designer] private GamePhase _targetPhase;
    [Designer] private float _delayTime;
    private CanvasGroup _canvasGroup = null!;
    private Image? _image;
    private Action _onShown = null!;

    protected override void OnCreated()
    {
        _canvasGroup = SceneObject.RequireComponent<CanvasGroup>();
        _image = SceneObject.GetComponent<Image>();
        // Must be set before subscribing, since the current phase arrives at once and may call
        // Show.
        _onShown = () => { if (_image is not null) _image.RaycastTarget = true; };
        _gamePhase.ObservablePhase.Subscribe(this, static (p, self) =>
        {
            if (p == self._targetPhase) self.Show();
            else self.Hide();
        }).AddTo(this);
    }

    protected override void OnFirstFrame()
    {
        // Show does nothing under HideUI, so a panel whose phase is already active is hidden here.
        if (DebugData.HideUI) Hide();
    }

    private void Hide()
    {
        // Ends a fade-in that may still be waiting out its delay, so it can't compete with this
        // fade-out.
        Runtime.Tweens.Stop(_canvasGroup);
        _canvasGroup.FadeTo(0f, FadeSeconds);
        if (_image is not null) _image.RaycastTarget = false;
    }

    private void Show()
    {
        if (DebugData.HideUI) return;
        Runtime.Tweens.Stop(_canvasGroup);
        // With a delay of 0.5, touches return after about 0.7 seconds.
        _canvasGroup.FadeTo(1f, FadeSeconds).SetDelay(_delayTime).OnComplete(_onShown);
    }
}
