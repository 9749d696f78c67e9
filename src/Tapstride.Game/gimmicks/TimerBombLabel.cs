using System.Globalization;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Gimmicks;

/// <summary>Shows a timer bomb's whole seconds left on a label over it, so the time limit can be read at a glance.</summary>
public sealed class TimerBombLabel : Component
{
    private static readonly string[] Digits = Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    [Designer] private TimerBomb _bomb = null!;
    [Designer] private WorldLabel _label = null!;

    private int _shown = -1;

    protected override void OnFrame()
    {
        int seconds = Math.Clamp((int)MathF.Ceiling(_bomb.Remaining), 0, Digits.Length - 1);
        if (seconds == _shown) return;
        _shown = seconds;
        _label.Text = Digits[seconds];
    }
}
