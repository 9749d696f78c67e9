namespace Tapstride.Game.Consent;

public static class ZyrCVDefine
{
    /// <summary>Counted event kinds of the conversion value.</summary>
    public enum kValueType
    {
        DispayBanner = 0,
        DispayRectangle = 1,
        DispayInterstitial = 2,
        DispayReward = 3,
        Purchase = 4,
    }

    /// <summary>The ad-mediation service in use; read by the publisher's conversion-value controller, not here.</summary>
    public enum kMediationType
    {
        None = 0,
        First = 1,
        Second = 2,
        Third = 3,
    }
}
