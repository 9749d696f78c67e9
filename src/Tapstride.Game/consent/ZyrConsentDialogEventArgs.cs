/*
 * Carries the dialog's answer to the gate, which stores its inverse as the opt-out flag.
 */
namespace Tapstride.Game.Consent;

public sealed class ZyrConsentDialogEventArgs : EventArgs
{
    public ZyrConsentDialogEventArgs(bool isConsent) => IsConsent = isConsent;

    public bool IsConsent { get; }
}
