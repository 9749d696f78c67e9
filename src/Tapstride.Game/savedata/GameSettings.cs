/*
 * Holds the settings in memory for PlayerDataManager to load and change. Sound starts as off but
 * loads as on when no key is stored, so subscribers can see it change during loading.
 */
using R3;

namespace KestoLib.GameCommon;

/// <summary>Process-wide settings values; meaningful only after <see cref="PlayerDataManager.LoadDatas"/>.</summary>
#pragma warning disable IDE1006
public static class GameSettings
{
    public static int stageIndex;
    public static int skinIndex;
    public static bool isVibrateOn = true;
    public static readonly ReactiveProperty<bool> isSoundOn = new(false);
    public static int cameraIndex;
}
#pragma warning restore IDE1006
