/*
 * Initialises the game-analytics service on creation if the stored key fingerprint allows it, then
 * forwards calls to it, checking again before start and finish events but not before design events
 * or the dimension.
 */
using Tapstride.Engine.Analytics;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;

namespace KestoLib.Manager;

/// <summary>The game-analytics service as a component: it initialises the service and stays only when this device may use it.</summary>
public sealed class StatsSdkManager : Component
{
    [Inject] private GameAnalyticsSdk _sdk = null!;
    [Inject] private PreferencesStore _preferences = null!;

    protected override void OnCreated()
    {
        // Leaving here skips both steps below, so a refused device's object is not marked to
        // outlive its scene.
        if (!CanUseStats()) return;
        _sdk.Initialize();
        SceneObject.KeepAcrossSceneLoads = true;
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
    /// Reads the key anew on each call, so the answer follows the store's current content.
    /// </summary>
    private bool CanUseStats() => StatsPermission.CanUseStats(_sdk.GameKey, _preferences);
}
