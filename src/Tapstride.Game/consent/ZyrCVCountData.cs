namespace Tapstride.Game.Consent;

/// <summary>Counts of ad impressions and purchases, in the order the conversion value weighs them.</summary>
public struct ZyrCVCountData
{
    public int DispayBanner;
    public int DispayRectangle;
    public int DispayInterstitial;
    public int DispayReward;
    public int Purchase;

    public ZyrCVCountData(int dispayBanner, int dispayRectangle, int dispayInterstitial, int dispayReward, int purchase)
    {
        DispayBanner = dispayBanner;
        DispayRectangle = dispayRectangle;
        DispayInterstitial = dispayInterstitial;
        DispayReward = dispayReward;
        Purchase = purchase;
    }

    /// <summary>Adds one to the counter of <paramref name="valueType"/>; an unknown kind changes nothing.</summary>
    public void Increment(ZyrCVDefine.kValueType valueType)
    {
        switch (valueType)
        {
            case ZyrCVDefine.kValueType.DispayBanner: DispayBanner++; break;
            case ZyrCVDefine.kValueType.DispayRectangle: DispayRectangle++; break;
            case ZyrCVDefine.kValueType.DispayInterstitial: DispayInterstitial++; break;
            case ZyrCVDefine.kValueType.DispayReward: DispayReward++; break;
            case ZyrCVDefine.kValueType.Purchase: Purchase++; break;
        }
    }
}
