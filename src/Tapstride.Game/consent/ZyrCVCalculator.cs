namespace Tapstride.Game.Consent;

/// <summary>The conversion value, 0 to 63, from ad impressions and purchases.</summary>
public static class ZyrCVCalculator
{
    public static int Calc(ZyrCVCountData countData)
    {
        // Single precision throughout, in this order, so halfway sums such as 1.5 stay exact and round to even.
        float s = countData.DispayBanner * 0.3f + countData.DispayRectangle * 3f + countData.DispayInterstitial * 20f
                  + countData.DispayReward * 40f + countData.Purchase * 1000f;
        s *= 0.1f;
        int r = (int)MathF.Round(s, MidpointRounding.ToEven);
        return Math.Min(r, 63);
    }
}
