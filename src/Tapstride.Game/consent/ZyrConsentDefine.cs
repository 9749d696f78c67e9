using System.Globalization;
using Tapstride.Engine.Settings;

namespace Tapstride.Game.Consent;

/// <summary>
/// Per developer: the region service's address (a setting), the display name and the terms and privacy
/// addresses. Entry 1 has a region service of its own; every other entry uses entry 0's.
/// </summary>
public static class ZyrConsentDefine
{
    private static AppSettings _settings = AppSettings.Empty;

    /// <summary>The settings the region-service addresses come from; bound once at start-up.</summary>
    public static void UseSettings(AppSettings settings) => _settings = settings;

    /// <summary>The region service's address with a cache breaker, or null when no address is set.</summary>
    public static string? GetApiUrl(kDeveloper developerType, bool debug)
    {
        var address = developerType == kDeveloper.Developer1
            ? _settings.Get(SettingKeys.SecondDeveloperRegionServiceUrl) ?? _settings.Get(SettingKeys.RegionServiceUrl)
            : _settings.Get(SettingKeys.RegionServiceUrl);
        if (address is null) return null;
        var url = address + (address.Contains('?') ? "&" : "?") + "nocache=" +
                  DateTime.Now.Millisecond.ToString(CultureInfo.InvariantCulture);
        return debug ? url + "&debug_area=FR" : url;
    }

    public static string GetDeveloperName(kDeveloper developerType) =>
        developerType == kDeveloper.Developer1 ? "Stride Partner Studio" : "Tapstride Games";

    public static string GetTermsUrl(kDeveloper developerType) =>
        developerType == kDeveloper.Developer1 ? "https://partner.tapstride.example/terms" : "https://tapstride.example/terms";

    public static string GetPrivacyUrl(kDeveloper developerType) =>
        developerType == kDeveloper.Developer1 ? "https://partner.tapstride.example/privacy" : "https://tapstride.example/privacy";
}
