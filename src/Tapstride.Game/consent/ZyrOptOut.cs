using Tapstride.Engine.Analytics;
using Tapstride.Engine.Platform;
using Tapstride.Game.SaveData;

namespace Tapstride.Game.Consent;

/// <summary>
/// The user's opt-out choice and the switch of the data-collecting services. Besides the attribution,
/// game-analytics and social layers it also stops the engine's analytics record, so an opted-out user's
/// play is neither recorded nor sent.
/// </summary>
public static class ZyrOptOut
{
    private static AnalyticsServices? _services;
    private static DebugLog? _log;

    /// <summary>The services and log of this app run; bound once at start-up.</summary>
    public static void Bind(AnalyticsServices services, DebugLog log)
    {
        _services = services;
        _log = log;
    }

    public static bool NeedOptOut() => SavedData.Store.GetInt(ZyrOptOutPlayerPrefKeys.IsOptOut, 0) == 1;

    public static void SetNeedOptOut(bool flag)
    {
        SavedData.Store.SetInt(ZyrOptOutPlayerPrefKeys.IsOptOut, flag ? 1 : 0);
        SavedData.Store.Save();
        if (flag) OptOut();
        else OptIn();
    }

    public static void OptOut()
    {
        _log?.Write("ZyrOptOut OptOut");
        if (_services is { } s)
        {
            s.Attribution.OptOut();
            s.GameAnalytics.SetEnabledEventSubmission(false);
            s.Analytics.IsOptedOut = true;
        }
        SocialOptOut();
    }

    public static void OptIn()
    {
        _log?.Write("ZyrOptOut OptIn");
        if (_services is { } s)
        {
            s.Attribution.OptIn();
            s.GameAnalytics.SetEnabledEventSubmission(true);
            s.Analytics.IsOptedOut = false;
            s.Uploader?.Wake();
        }
        SocialOptIn();
    }

    public static void SocialOptInOrOut()
    {
        if (NeedOptOut()) SocialOptOut();
        else SocialOptIn();
    }

    public static void SocialOptOut()
    {
        _log?.Write("ZyrOptOut SocialOptOut");
        var social = _services?.Social;
        if (social is null || !social.IsInitialized) return;
        social.SetDataProcessingOptions(Array.Empty<string>());
        social.SetAutoLogAppEventsEnabled(false);
    }

    public static void SocialOptIn()
    {
        _log?.Write("ZyrOptOut SocialOptIn");
        var social = _services?.Social;
        if (social is null || !social.IsInitialized) return;
        social.SetDataProcessingOptions(new[] { "LDU" }, 1, 1000);
        social.SetAutoLogAppEventsEnabled(true);
    }
}
