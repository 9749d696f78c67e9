using System.Numerics;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;
using Tapstride.Game.Common;

namespace Tapstride.Game.Flow;

/// <summary>
/// The first stage's lesson: a hand that presses and drags up the screen, over and over, until the first
/// touch, when it goes for the rest of the scene. Later stages start without it, unless the show-hand
/// debug switch is on (for recordings), which keeps it on every stage.
/// </summary>
public sealed class TutorialHand : Component
{
    /// <summary>Seconds of one press, drag and lift.</summary>
    public const float CycleSeconds = 1.6f;

    [Inject] private IGameProgress _gameProgress = null!;
    [Designer] private RectTransform _hand = null!;
    [Designer] private RectTransform? _trail;

    /// <summary>How far the hand drags, in layout pixels.</summary>
    [Designer] private float _dragLength = 260f;

    private Vector2 _start;
    private float _time;

    protected override void OnCreated() => _start = _hand.AnchoredPosition;

    protected override void OnFirstFrame()
    {
        if (_gameProgress.GetStageIndex() != 0 && !DebugData.ShowHand) SceneObject.Destroy();
    }

    protected override void OnFrame()
    {
        if (Runtime.Pointer.WentDown)
        {
            SceneObject.Destroy();
            return;
        }
        // Unscaled, so a slowed game still shows the lesson at its pace.
        _time = (_time + Runtime.Clock.UnscaledDeltaTime) % CycleSeconds;
        float t = _time / CycleSeconds;
        // Press (0-0.15), drag up (0.15-0.65), hold (0.65-0.8), lift back (0.8-1).
        float drag = t < 0.15f ? 0f : t < 0.65f ? Smooth((t - 0.15f) / 0.5f) : t < 0.8f ? 1f : 1f - Smooth((t - 0.8f) / 0.2f);
        bool pressed = t >= 0.1f && t < 0.8f;
        _hand.AnchoredPosition = _start + new Vector2(0f, drag * _dragLength);
        _hand.Scale = new Vector2(pressed ? 0.88f : 1f);
        if (_trail is not null)
        {
            _trail.SceneObject.SetActive(pressed);
            _trail.SizeDelta = new Vector2(_trail.SizeDelta.X, 20f + drag * _dragLength);
        }
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
