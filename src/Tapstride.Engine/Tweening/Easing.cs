namespace Tapstride.Engine.Tweening;

/// <summary>The easing curves as plain functions of normalised time, so they can be checked and reused outside tweens.</summary>
public static class Easing
{
    private const float BackPull = 1.70158f;
    private const float BackCube = BackPull + 1f;
    private const float BounceScale = 7.5625f;
    private const float BounceSpan = 2.75f;

    /// <summary>Eased progress for <paramref name="t"/> in [0, 1]; every curve gives 0 at 0 and 1 at 1.</summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.Default or Ease.OutQuad => t * (2f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
        Ease.InBack => t * t * (BackCube * t - BackPull),
        Ease.OutBack => OutBack(t),
        Ease.OutBounce => OutBounce(t),
        _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, null),
    };

    private static float OutBack(float t)
    {
        float u = t - 1f;
        return 1f + u * u * (BackCube * u + BackPull);
    }

    private static float OutBounce(float t)
    {
        float v;
        if (t < 1f / BounceSpan)
        {
            v = BounceScale * t * t;
        }
        else if (t < 2f / BounceSpan)
        {
            t -= 1.5f / BounceSpan;
            v = BounceScale * t * t + 0.75f;
        }
        else if (t < 2.5f / BounceSpan)
        {
            t -= 2.25f / BounceSpan;
            v = BounceScale * t * t + 0.9375f;
        }
        else
        {
            t -= 2.625f / BounceSpan;
            v = BounceScale * t * t + 0.984375f;
        }
        // The bounces touch the end exactly; rounding must not push them past it.
        return MathF.Min(v, 1f);
    }
}
