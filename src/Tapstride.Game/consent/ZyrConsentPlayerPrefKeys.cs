/*
 * Names the saved integer that is 1 once the consent step is done; under a changed key the gate
 * would ask again.
 */
namespace Tapstride.Game.Consent;

public static class ZyrConsentPlayerPrefKeys
{
    public const string IsConsent = "zyrisconsent";
}
