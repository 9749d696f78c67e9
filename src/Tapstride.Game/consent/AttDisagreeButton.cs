/*
 * Reports refusal to the ZyrAttDialog found through its parents; with none there, the click is
 * dropped.
 */
using Tapstride.Game.Flow;

namespace Tapstride.Game.Consent;

/// <summary>The pre-prompt's disagree button.</summary>
public sealed class AttDisagreeButton : ButtonOrigin
{
    public override void OnClick() => SceneObject.GetComponentInParent<ZyrAttDialog>()?.OnClickDisagree();
}
