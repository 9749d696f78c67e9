using Tapstride.Game.SaveData;

namespace KestoLib.Utility;

/// <summary>First-play and first-clear bookkeeping per stage number, and the app version recorded at first use.</summary>
public static class CommonUtil
{
    /// <summary>True exactly once per installation.</summary>
    public static bool IsFirstLaunch()
    {
        var store = SavedData.Store;
        if (store.GetInt(PreferenceKeys.IsFirstLaunch, 0) != 0) return false;
        store.SetInt(PreferenceKeys.IsFirstLaunch, 1);
        return true;
    }

    public static bool IsFirstPlay(int stageNum)
    {
        // The stage's first-clear key is made with its start, which is part of its load: its clear, in
        // play, then builds no key text (nor grows the table of keys).
        _ = PreferenceKeys.FirstClear(stageNum);
        // Room for its two keys too, so a clear that adds the key to a full table does not grow it in play.
        var store = SavedData.Store;
        store.MakeRoomForInts(2);
        return store.GetInt(PreferenceKeys.FirstPlay(stageNum), 0) == 0;
    }

    public static void FinishFirstPlay(int stageNum) => SavedData.Store.SetInt(PreferenceKeys.FirstPlay(stageNum), 1);

    public static bool IsFirstClear(int stageNum) => SavedData.Store.GetInt(PreferenceKeys.FirstClear(stageNum), 0) == 0;

    public static void FinishFirstClear(int stageNum) => SavedData.Store.SetInt(PreferenceKeys.FirstClear(stageNum), 1);

    /// <summary>The version of the first run; recorded on the first call, so later updates do not change it.</summary>
    public static string DownloadVersion()
    {
        var store = SavedData.Store;
        var stored = store.GetString(PreferenceKeys.DownloadVersion, "");
        if (stored.Length > 0) return stored;
        store.SetString(PreferenceKeys.DownloadVersion, SavedData.AppVersion);
        return SavedData.AppVersion;
    }
}
