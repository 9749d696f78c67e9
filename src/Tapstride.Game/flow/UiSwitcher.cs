using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Tweening;
using Tapstride.Engine.Ui;
using Tapstride.Game.Common;

namespace Tapstride.Game.Flow;

/// <summary>
/// A UI panel that fades in on its phase and out on every other. Nothing in the panel, its buttons
/// included, catches a touch from the moment it starts to hide until it is fully shown again: a Retry
/// still live under a fading panel would act on the stage that has just been decided. A panel that was
/// never hidden keeps the touches its scene gives it while it first fades in.
/// </summary>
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
        _onShown = () => SetCatchesTouches(true);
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
        Runtime.Tweens.Stop(_canvasGroup);
        _canvasGroup.FadeTo(0f, FadeSeconds);
        SetCatchesTouches(false);
    }

    private void Show()
    {
        if (DebugData.HideUI) return;
        Runtime.Tweens.Stop(_canvasGroup);
        // With a delay of 0.5, touches return after about 0.7 seconds.
        _canvasGroup.FadeTo(1f, FadeSeconds).SetDelay(_delayTime).OnComplete(_onShown);
    }

    // The group's flag covers the whole subtree; the image flag is the panel's own hit area.
    private void SetCatchesTouches(bool on)
    {
        _canvasGroup.BlocksRaycasts = on;
        if (_image is not null) _image.RaycastTarget = on;
    }
}
