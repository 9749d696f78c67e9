using Tapstride.Engine.Scenes;
using Tapstride.Game.Flow;

namespace Tapstride.Game.Consent;

/// <summary>
/// The data-collection toggle. It is offered only once the consent dialog has been answered; each tap
/// flips the stored opt-out and switches the outside services.
/// </summary>
public sealed class ZyrOptOutButton : ButtonOrigin
{
    [Designer] private SceneObject? _mBtnOnObject;
    [Designer] private SceneObject? _mBtnOffObject;

    protected override void OnFirstFrame()
    {
        if (ZyrConsentPlayerPref.AlreadyShowConsent()) DrawToggle();
        else SceneObject.SetActive(false);
    }

    public override void OnClick()
    {
        ZyrOptOut.SetNeedOptOut(!ZyrOptOut.NeedOptOut());
        DrawToggle();
    }

    private void DrawToggle()
    {
        bool optedOut = ZyrOptOut.NeedOptOut();
        _mBtnOnObject?.SetActive(!optedOut);
        _mBtnOffObject?.SetActive(optedOut);
    }
}
