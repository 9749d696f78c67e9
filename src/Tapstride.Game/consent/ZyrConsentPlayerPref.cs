using Tapstride.Game.SaveData;

namespace Tapstride.Game.Consent;

/// <summary>Whether the consent dialog has been answered; once set, the gate never asks again.</summary>
public static class ZyrConsentPlayerPref
{
    public static bool AlreadyShowConsent() => SavedData.Store.GetInt(ZyrConsentPlayerPrefKeys.IsConsent, 0) == 1;

    public static void DidShowConsent()
    {
        SavedData.Store.SetInt(ZyrConsentPlayerPrefKeys.IsConsent, 1);
        SavedData.Store.Save();
    }
}
