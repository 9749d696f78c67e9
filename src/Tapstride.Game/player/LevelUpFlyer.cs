using System.Globalization;
using System.Numerics;
using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Tweening;
using Tapstride.Engine.Ui;

namespace Tapstride.Game.Player;

/// <summary>
/// The "+1" of a level-up: it leaves the character's chest and flies up into the level pill, where the
/// new level pops. A child of the pill, so it follows the character on the way.
/// </summary>
public sealed class LevelUpFlyer : Component
{
    [Inject] private IPlayer _player = null!;
    [Designer] private RichTextLabel _text = null!;
    [Designer] private float _seconds = 0.35f;

    /// <summary>Where the flight starts, from the pill's centre, in layout pixels.</summary>
    [Designer] private Vector2 _from = new(0f, -260f);

    private RectTransform _rect = null!;
    private float _elapsed = float.PositiveInfinity;
    private int _level = int.MinValue;

    protected override void OnCreated()
    {
        _rect = SceneObject.RequireComponent<RectTransform>();
        _player.ObservableChangedLevel.Subscribe(this, static (level, self) => self.Fly(level)).AddTo(this);
        Hide();
    }

    private void Fly(int level)
    {
        int gained = _level == int.MinValue ? 1 : level - _level;
        _level = level;
        if (gained <= 0) return;
        // One level is the usual gain: its text is a constant, so a pick-up frame builds no string for it.
        _text.Text = gained == 1 ? "+1" : "+" + gained.ToString(CultureInfo.InvariantCulture);
        _elapsed = 0f;
        Place(0f);
    }

    protected override void OnFrame()
    {
        if (_elapsed > _seconds) return;
        _elapsed += Runtime.Clock.UnscaledDeltaTime;
        if (_elapsed > _seconds) Hide();
        else Place(_elapsed / _seconds);
    }

    private void Place(float t)
    {
        float e = Easing.Evaluate(Ease.InQuad, t);
        _rect.AnchoredPosition = _from * (1f - e);
        _rect.Scale = new Vector2(1.3f - 0.6f * e);
        _text.Color = _text.Color.WithAlpha(t < 0.8f ? 1f : (1f - t) / 0.2f);
    }

    private void Hide() => _text.Color = _text.Color.WithAlpha(0f);
}
