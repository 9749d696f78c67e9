/*
 * Carries the dialog's choice to OnSelected handlers: true for agree, false for disagree.
 */
namespace Tapstride.Game.Consent;

public sealed class ZyrAttDialogEventArgs : EventArgs
{
    public ZyrAttDialogEventArgs(bool isConsent) => IsConsent = isConsent;

    public bool IsConsent { get; }
}
