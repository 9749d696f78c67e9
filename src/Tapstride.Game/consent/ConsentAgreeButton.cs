/*
 * Forwards the click to the ZyrConsentDialog found through its parents, and does nothing when
 * there is none.
 */
using Tapstride.Game.Flow;

namespace Tapstride.Game.Consent;

/// <summary>The consent dialog's agree button.</summary>
public sealed class ConsentAgreeButton : ButtonOrigin
{
    public override void OnClick() => SceneObject.GetComponentInParent<ZyrConsentDialog>()?.OnClickAgree();
}
