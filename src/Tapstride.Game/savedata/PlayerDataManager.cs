/*
 * Copies the settings between the store and GameSettings, which the getters read without touching
 * the store. LoadDatas has to run first, since the switches and the stage count work from the
 * values in memory.
 */
using Tapstride.Game.SaveData;

namespace KestoLib.GameCommon;

/// <summary>
/// Loads and saves the settings layer. The vibration and sound keys hold the state before the last switch,
/// so a stored 1 means "now off" and an absent key means on.
/// </summary>
public static class PlayerDataManager
{
    public static void LoadDatas()
    {
        var store = SavedData.Store;
        GameSettings.stageIndex = store.GetInt(DataKeys.key_StageIndex, 0);
        // Comparing with 0 undoes the inverted storage: an absent key reads as 0 and gives true, a
        // stored 1 gives false.
        GameSettings.isVibrateOn = store.GetInt(DataKeys.key_VibrateEnable, 0) == 0;
        GameSettings.isSoundOn.Value = store.GetInt(DataKeys.key_SoundEnable, 0) == 0;
        GameSettings.skinIndex = store.GetInt(DataKeys.key_CurrentSkinId, 0);
    }

    public static int GetStageIndex() => GameSettings.stageIndex;

    public static void CountUpStageIndex()
    {
        GameSettings.stageIndex++;
        SavedData.Store.SetInt(DataKeys.key_StageIndex, GameSettings.stageIndex);
        SavedData.Store.Save();
    }

    public static void SaveStageIndex(int stage)
    {
        SavedData.Store.SetInt(DataKeys.key_StageIndex, stage);
        SavedData.Store.Save();
        GameSettings.stageIndex = stage;
    }

    public static void SwitchVibrateEnable()
    {
        // Must be written before the flip. Switching off from on stores 1, which the next load
        // reads as off; with the two lines swapped, the setting would come back reversed.
        SavedData.Store.SetInt(DataKeys.key_VibrateEnable, GameSettings.isVibrateOn ? 1 : 0);
        GameSettings.isVibrateOn = !GameSettings.isVibrateOn;
        SavedData.Store.Save();
    }

    public static void SwitchSoundEnable()
    {
        SavedData.Store.SetInt(DataKeys.key_SoundEnable, GameSettings.isSoundOn.Value ? 1 : 0);
        // The store already holds the new state when this assignment notifies subscribers, and the
        // key follows the same inverted rule as vibration.
        GameSettings.isSoundOn.Value = !GameSettings.isSoundOn.Value;
        SavedData.Store.Save();
    }

    public static int GetSkinId() => GameSettings.skinIndex;

    public static void SetSkinId(int skin)
    {
        SavedData.Store.SetInt(DataKeys.key_CurrentSkinId, skin);
        GameSettings.skinIndex = skin;
    }
}
