using Tapstride.Engine.Platform;

namespace Tapstride.Game.Consent;

/// <summary>
/// The platform's tracking-authorization prompt. This platform has none: the answers are fixed (Authorized,
/// NotDetermined inside the editor) and come at once.
/// </summary>
public static class ZyrAtt
{
#pragma warning disable IDE1006
    public enum kStatus
    {
        Unsupported = -1,
        NotDetermined = 0,
        Restricted = 1,
        Denied = 2,
        Authorized = 3,
    }
#pragma warning restore IDE1006

    private static AppInfo? _app;

    public static void UseAppInfo(AppInfo app) => _app = app;

    private static bool IsEditor => _app?.IsEditor ?? false;

    /// <summary>The system language's English name, for the pre-prompt's texts.</summary>
    internal static string SystemLanguage => _app?.SystemLanguage ?? AppInfo.UnknownLanguage;

    public static kStatus GetStatus() => IsEditor ? kStatus.NotDetermined : kStatus.Authorized;

    public static void Request(Action<kStatus>? callback) => callback?.Invoke(GetStatus());

    public static bool IsIOSVersionMoreThan_14_5() => IsEditor;

    private static kStatus CastStatus(int iStatus) => (kStatus)iStatus;

    /// <summary>A status a platform reports as a number.</summary>
    internal static kStatus FromNumber(int iStatus) => CastStatus(iStatus);
}
