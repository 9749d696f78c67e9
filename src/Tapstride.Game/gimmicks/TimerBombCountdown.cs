using Tapstride.Engine.Rendering;
using Tapstride.Game.Common;

namespace Tapstride.Game.Gimmicks;

/// <summary>
/// The timer bomb's clock and schedule. It counts scaled frame time from the bomb's first frame, in
/// every phase; at half time it starts blinking and growing, and the blinking quickens because each
/// half-blink lasts 1 / (seconds elapsed + 1).
/// </summary>
public sealed class TimerBombCountdown
{
    /// <summary>Blinking and growth start at this share of the explosion time.</summary>
    public const float BlinkStartFraction = 0.5f;

    /// <summary>The bomb grows to this many times its scale over the explosion time.</summary>
    public const float GrowthFactor = 1.5f;

    public static readonly Color BlinkColor = new(1f, 0f, 0f, 1f);

    private readonly float _explosionTime;
    private float _timer;
    private bool _hasBattle;

    public TimerBombCountdown(float explosionTime) => _explosionTime = explosionTime;

    public float Timer => _timer;
    public bool HasBattle => _hasBattle;
    public float BlinkStartSeconds => _explosionTime * BlinkStartFraction;

    /// <summary>Longer than what is left after half time, so the growth is still running at the explosion.</summary>
    public float GrowthSeconds => _explosionTime;

    /// <summary>Any battle push; from then on time running out no longer kills.</summary>
    public void MarkBattle() => _hasBattle = true;

    /// <summary>Adds a frame's scaled time. Time is up only once strictly past the explosion time.</summary>
    public TimerBombStep Advance(float deltaTime)
    {
        _timer += deltaTime;
        if (_timer <= _explosionTime) return TimerBombStep.Counting;
        return _hasBattle ? TimerBombStep.Defused : TimerBombStep.Explodes;
    }

    /// <summary>The length of the next half-blink, read anew at the start of each half.</summary>
    public float HalfBlinkSeconds => HalfBlinkSecondsAt(_timer);

    public static float HalfBlinkSecondsAt(float elapsed) => 1f / (elapsed + 1f);

    public static Vec3 GrowthTarget(Vec3 localScale) => localScale * GrowthFactor;
}
