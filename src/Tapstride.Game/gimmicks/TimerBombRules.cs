using Tapstride.Engine.Rendering;
using Tapstride.Game.Common;

namespace Tapstride.Game.Gimmicks;

/// <summary>The timer bomb's schedule: blinking and growth from half time, quickening half-blinks.</summary>
public static class TimerBombRules
{
    /// <summary>Blinking and growth start at this share of the explosion time.</summary>
    public const float BlinkStartFraction = 0.5f;

    /// <summary>The bomb grows to this many times its scale over the explosion time.</summary>
    public const float GrowthFactor = 1.5f;

    public static readonly Color BlinkColor = new(1f, 0f, 0f, 1f);

    /// <summary>The length of a half-blink that starts after <paramref name="elapsed"/> seconds.</summary>
    public static float HalfBlinkSecondsAt(float elapsed) => 1f / (elapsed + 1f);

    public static Vec3 GrowthTarget(Vec3 localScale) => localScale * GrowthFactor;
}
