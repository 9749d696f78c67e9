/*
 * Checks Easing.Evaluate at known points, at both ends and over a fine sweep. The ends matter
 * because a tween must start and finish on its own values, whatever the curve does in between.
 */
using Tapstride.Engine.Tweening;

namespace Tapstride.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75, and Default must match it there. The two Back rows
    /// mirror each other: 1 - (-0.0876975) = 1.0876975. At 1 / 2.75 the bounce first touches the
    /// end.
    /// </summary>
    [Theory]
    [InlineData(Ease.Default, 0.5f, 0.75f)]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void Known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Theory]
    [InlineData(Ease.Default)]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    public void Every_curve_runs_from_zero_to_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 6);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 6);
    }

    [Fact]
    public void Back_curves_leave_the_range_and_bounce_never_passes_the_end()
    {
        float minIn = 0f, maxOut = 0f, maxBounce = 0f;
        for (int i = 0; i <= 1000; i++)
        {
            float t = i / 1000f;
            minIn = MathF.Min(minIn, Easing.Evaluate(Ease.InBack, t));
            maxOut = MathF.Max(maxOut, Easing.Evaluate(Ease.OutBack, t));
            maxBounce = MathF.Max(maxBounce, Easing.Evaluate(Ease.OutBounce, t));
        }
        Assert.InRange(minIn, -0.11f, -0.09f);
        Assert.InRange(maxOut, 1.09f, 1.11f);
        // The comparison has no tolerance, so a single sample above 1 fails; the last sample is t
        // = 1 exactly.
        Assert.Equal(1f, maxBounce);
    }
}
