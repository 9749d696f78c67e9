using System.Numerics;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Tweening;
using Tapstride.Engine.Ui;

namespace Tapstride.Game.Common;

/// <summary>
/// Makes a UI element pop: its scale springs from a start size back to 1 with an overshoot. Runs on
/// unscaled time so a slow-motion debug switch does not drag the pop out. Popping again restarts it.
/// </summary>
public sealed class UiPop : Component
{
    /// <summary>How long the pop takes, in seconds.</summary>
    [Designer] private float _seconds = 0.3f;

    private RectTransform _rect = null!;
    private float _from = 1f;
    private float _elapsed = float.PositiveInfinity;

    public bool IsPopping => _elapsed < _seconds;

    protected override void OnCreated() => _rect = SceneObject.RequireComponent<RectTransform>();

    /// <summary>Starts from <paramref name="from"/> times the size (above 1 swells, below 1 grows in).</summary>
    public void Pop(float from)
    {
        _from = from;
        _elapsed = 0f;
        _rect.Scale = new Vector2(from);
    }

    protected override void OnFrame()
    {
        if (_elapsed >= _seconds) return;
        _elapsed += Runtime.Clock.UnscaledDeltaTime;
        float t = MathF.Min(1f, _elapsed / _seconds);
        float s = _from + (1f - _from) * Easing.Evaluate(Ease.OutBack, t);
        _rect.Scale = new Vector2(s);
    }
}
