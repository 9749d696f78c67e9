/*
 * Lets initialisation and the start and finish events through only when the stored key fingerprint
 * allows it, while design events and the dimension go straight to the service.
 */
using Tapstride.Engine.Analytics;
using Tapstride.Engine.Platform;

namespace KestoLib.Manager;

public sealed class StatsSdkHelper : IStatsSdkHelper
{
    private readonly GameAnalyticsSdk _sdk;
    private readonly PreferencesStore _preferences;

    public StatsSdkHelper(GameAnalyticsSdk sdk, PreferencesStore preferences)
    {
        _sdk = sdk;
        _preferences = preferences;
    }

    public void Init()
    {
        if (CanUseStats()) _sdk.Initialize();
    }

    public void SendGameStart()
    {
        if (CanUseStats()) _sdk.AddProgressionEvent("Start", "game");
    }

    public void SendGameFinish(int score)
    {
        if (CanUseStats()) _sdk.AddProgressionEvent("Complete", "game", score);
    }

    public void SendOriginalEvent(string eventName) => _sdk.AddDesignEvent(eventName);

    public void SetDimension02(string name) => _sdk.SetCustomDimension02(name);

    /// <summary>
    /// Writes as well as reads: with nothing stored, the current key's fingerprint is saved and the
    /// check passes; a different one already stored makes it false.
    /// </summary>
    private bool CanUseStats() => StatsPermission.CanUseStats(_sdk.GameKey, _preferences);
}
