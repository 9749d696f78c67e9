using System.Security.Cryptography;
using System.Text;
using Tapstride.Engine.Platform;
using Tapstride.Game.SaveData;

namespace KestoLib.Manager;

/// <summary>
/// Whether this device may use the game-analytics service: only with the game key it saw first. The store
/// keeps a fingerprint of the key, not the key, since the data report prints every stored value.
/// </summary>
public static class StatsPermission
{
    public static bool CanUseStats(string gameKey, PreferencesStore store)
    {
        var key = Fingerprint(gameKey);
        var stored = store.GetString(PreferenceKeys.CanUseGA, "");
        if (stored.Length > 0 && stored != key) return false;
        store.SetString(PreferenceKeys.CanUseGA, key);
        return true;
    }

    /// <summary>"sha256:" and the first 16 hex digits of the key's hash; empty for no key.</summary>
    public static string Fingerprint(string gameKey) =>
        gameKey.Length == 0 ? "" : "sha256:" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(gameKey)))[..16];
}
