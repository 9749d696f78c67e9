using Tapstride.Game.Common;

namespace Tapstride.Game.SaveData;

/// <summary>
/// Every key the game keeps in the preferences store: its only persisted state. <see cref="Table"/>
/// describes each one for the data report.
/// </summary>
public static class PreferenceKeys
{
    public const string GameModeIndex = "GameModeIndex";
    public const string SceneIndex = "sceneIndex";
    public const string DownloadVersion = "DownloadVersion";
    public const string IsFirstPlayPrefix = "IsFirstPlay";
    public const string IsFirstClearPrefix = "IsFirstClear";
    public const string IsFirstLaunch = "IsFirstLaunch";
    public const string CanUseGA = "canUseGA";
    public const string StageIndex = "StageIndex";
    public const string VibrateEnable = "VibrateEnable";
    public const string SoundEnable = "SoundEnable";
    public const string CurrentSkinId = "CurrentSkinId";
    public const string NumberOfCoins = "key_number_of_coins";
    public const string Progress = "key_progress";
    public const string PlayersCount = "key_players_count";
    public const string SpeedLevel = "key_speed_level";
    public const string ExtraLevel = "key_extra_level";
    public const string NumberOfCalledRequest = "zyrattnocr";
    public const string OptOut = "zyr_optout";
    public const string IsConsent = "zyrisconsent";

    /// <summary>Prefix of the conversion-value counters; nothing in the game writes them.</summary>
    public const string ConversionValuePrefix = "zyrcorezyrcvcalculator";

    /// <summary>"IsFirstPlay" followed by the stage number in decimal, no separator.</summary>
    public static string FirstPlay(int stageNum) => FirstPlayKeys.Of(stageNum);

    /// <summary>"IsFirstClear" followed by the stage number in decimal, no separator.</summary>
    public static string FirstClear(int stageNum) => FirstClearKeys.Of(stageNum);

    // Each stage's keys are built once per run: the start and the clear of a stage then build no key text.
    private static readonly NumberedTexts FirstPlayKeys = new(IsFirstPlayPrefix) { MaxKept = 99999 };
    private static readonly NumberedTexts FirstClearKeys = new(IsFirstClearPrefix) { MaxKept = 99999 };

    /// <summary>The keys with their type, default and meaning; prefixed keys are listed by their prefix.</summary>
    public static readonly IReadOnlyList<PreferenceKeyInfo> Table = new PreferenceKeyInfo[]
    {
        new(GameModeIndex, false, "int", "0", "stage index, 0-based, grows without bound"),
        new(SceneIndex, false, "int", "0", "slot in the boot scene's own scene list"),
        new(DownloadVersion, false, "string", "", "the app version at first use"),
        new(IsFirstPlayPrefix, true, "int", "0", "1 once the stage number that follows has been started"),
        new(IsFirstClearPrefix, true, "int", "0", "1 once the stage number that follows has been cleared"),
        new(IsFirstLaunch, false, "int", "0", "1 after the first query"),
        new(CanUseGA, false, "string", "", "fingerprint of the game-analytics key seen first"),
        new(StageIndex, false, "int", "0", "settings-layer stage index"),
        new(VibrateEnable, false, "int", "0", "1 when vibration is switched off, 0 when on"),
        new(SoundEnable, false, "int", "0", "1 when sound is switched off, 0 when on"),
        new(CurrentSkinId, false, "int", "0", "chosen skin"),
        new(NumberOfCoins, false, "int", "0", "coin balance"),
        new(Progress, false, "int", "0", "idle-game progress"),
        new(PlayersCount, false, "int", "1", "idle-game player level"),
        new(SpeedLevel, false, "int", "1", "idle-game money level"),
        new(ExtraLevel, false, "int", "0", "idle-game extra level"),
        new(NumberOfCalledRequest, false, "int", "0", "number of tracking-authorization requests made"),
        new(OptOut, false, "int", "0", "1 when the user has opted out of tracking"),
        new(IsConsent, false, "int", "0", "1 once the consent dialog has been answered"),
        new(ConversionValuePrefix, true, "int", "0", "conversion-value counter"),
    };

    /// <summary>The table entry a stored key belongs to, or null for a key the game does not know.</summary>
    public static PreferenceKeyInfo? Describe(string key)
    {
        foreach (var info in Table)
            if (info.IsPrefix ? key.StartsWith(info.Key, StringComparison.Ordinal) : key == info.Key) return info;
        return null;
    }
}
