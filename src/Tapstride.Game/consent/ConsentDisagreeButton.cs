/*
 * Forwards a refusal to the ZyrConsentDialog found through its parents, and does nothing when
 * there is none.
 */
using Tapstride.Game.Flow;

namespace Tapstride.Game.Consent;

/// <summary>The consent dialog's disagree button.</summary>
public sealed class ConsentDisagreeButton : ButtonOrigin
{
    public override void OnClick() => SceneObject.GetComponentInParent<ZyrConsentDialog>()?.OnClickDisagree();
}
