using KestoLib.GameCommon;
using Tapstride.Engine;
using Tapstride.Engine.Audio;
using Tapstride.Engine.Platform;
using Tapstride.Game.SaveData;

namespace Tapstride.Game.Audio;

/// <summary>Plays effects only while sound is switched on, and loads that switch once per store.</summary>
public static class Sounds
{
    private static PreferencesStore? _loadedFrom;

    public static void Play(this GameRuntime runtime, SoundClip clip, float volume = 1f)
    {
        if (GameSettings.isSoundOn.Value) runtime.Sound.Play(clip, volume);
    }

    /// <summary>The settings are read from the store at the first stage; a new store (a test's) is read again.</summary>
    public static void EnsureSettingsLoaded()
    {
        if (ReferenceEquals(_loadedFrom, SavedData.Store)) return;
        _loadedFrom = SavedData.Store;
        PlayerDataManager.LoadDatas();
    }
}
