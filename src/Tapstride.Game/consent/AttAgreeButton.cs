/*
 * Hands the click to the ZyrAttDialog found through its parents; with none there, nothing happens.
 */
using Tapstride.Game.Flow;

namespace Tapstride.Game.Consent;

/// <summary>The pre-prompt's agree button.</summary>
public sealed class AttAgreeButton : ButtonOrigin
{
    public override void OnClick() => SceneObject.GetComponentInParent<ZyrAttDialog>()?.OnClickAgree();
}
