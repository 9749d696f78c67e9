/*
 * Asks the ZyrConsentErrorDialog found through its parents to retry; without one the click has no
 * effect.
 */
using Tapstride.Game.Flow;

namespace Tapstride.Game.Consent;

/// <summary>The error dialog's retry button.</summary>
public sealed class ConsentRetryButton : ButtonOrigin
{
    public override void OnClick() => SceneObject.GetComponentInParent<ZyrConsentErrorDialog>()?.OnClickRetry();
}
