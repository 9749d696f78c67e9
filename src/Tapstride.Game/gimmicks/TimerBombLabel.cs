using System.Globalization;
using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;
using Tapstride.Game.Player;

namespace Tapstride.Game.Gimmicks;

/// <summary>
/// Shows a timer bomb's whole seconds left, on a label over the bomb and on a screen label, so the time
/// limit can be read at a glance from anywhere on the course. The screen label goes once the battle has
/// begun: from then on the time no longer matters.
/// </summary>
public sealed class TimerBombLabel : Component
{
    private static readonly string[] Digits = Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    [Inject] private IPlayer _player = null!;

    [Designer] private TimerBomb _bomb = null!;

    /// <summary>The label over the bomb, or none.</summary>
    [Designer] private WorldLabel? _label;

    /// <summary>The screen label and the object to hide with it, or none.</summary>
    [Designer] private RichTextLabel? _screenLabel;
    [Designer] private SceneObject? _screenObject;

    private int _shown = -1;

    protected override void OnCreated() =>
        _player.ObservableBattleStart.Subscribe(this, static (_, self) => self._screenObject?.SetActive(false)).AddTo(this);

    protected override void OnFrame()
    {
        int seconds = Math.Clamp((int)MathF.Ceiling(_bomb.Remaining), 0, Digits.Length - 1);
        if (seconds == _shown) return;
        _shown = seconds;
        if (_label is not null) _label.Text = Digits[seconds];
        if (_screenLabel is not null) _screenLabel.Text = Digits[seconds];
    }
}
