using Tapstride.Engine.Analytics;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Analytics;

/// <summary>Connects the install-attribution service at start and on every resume. The app key is a setting.</summary>
public sealed class AttributionManager : Component
{
    [Inject] private AttributionSdk _sdk = null!;

    /// <summary>The app's key for the attribution service, from the settings ("attribution:apiKey").</summary>
    public string API_KEY => _sdk.ApiKey;

    protected override void OnFirstFrame()
    {
        SceneObject.KeepAcrossSceneLoads = true;
        Runtime.Log.Write("===== Install attribution: connect (app key " + (API_KEY.Length > 0 ? "set" : "not set") + ") =====");
        _sdk.GetInstance(API_KEY).Connect();
    }

    protected override void OnAppPaused(bool paused)
    {
        if (!paused) _sdk.GetInstance(API_KEY).Connect();
    }

    public void SendAttributionEvent(string eventName) => _sdk.GetInstance(API_KEY).SendEvent(eventName);

    public void SendAttributionEvent(string eventName, string value) => _sdk.GetInstance(API_KEY).SendEvent(eventName, value);
}
