using Tapstride.Engine.Analytics;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Consent;

namespace KestoLib.Manager;

/// <summary>Initialises the social-network service and reports app activation at start and on every resume, the opt-out step first.</summary>
public class SocialSdkManager : Component
{
    [Inject] private SocialSdk _sdk = null!;
    private Action? _afterInit;

    protected override void OnFirstFrame()
    {
        SceneObject.KeepAcrossSceneLoads = true;
        Activate();
    }

    protected override void OnAppPaused(bool paused)
    {
        if (!paused) Activate();
    }

    private void Activate()
    {
        if (_sdk.IsInitialized)
        {
            ZyrOptOut.SocialOptInOrOut();
            _sdk.ActivateApp();
            return;
        }
        _afterInit ??= () =>
        {
            ZyrOptOut.SocialOptInOrOut();
            _sdk.ActivateApp();
        };
        _sdk.Init(_afterInit);
    }
}
