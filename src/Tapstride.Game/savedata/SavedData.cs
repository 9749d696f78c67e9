using Tapstride.Engine.Platform;

namespace Tapstride.Game.SaveData;

/// <summary>
/// The store and app version the library's static save helpers work on. The game binds them once at
/// start-up; until then the helpers use a store in memory, so nothing they do can reach a stale file.
/// </summary>
public static class SavedData
{
    public static PreferencesStore Store { get; private set; } = PreferencesStore.InMemory();

    public static string AppVersion { get; private set; } = "0.0.0";

    public static void Bind(PreferencesStore store, string appVersion)
    {
        Store = store;
        AppVersion = appVersion;
    }
}
