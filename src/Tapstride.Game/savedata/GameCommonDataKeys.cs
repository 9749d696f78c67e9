namespace KestoLib.GameCommon;

/// <summary>Keys of the settings layer. "NumberOfCoins" is declared but unused: coins live under "key_number_of_coins".</summary>
#pragma warning disable IDE1006
public static class DataKeys
{
    public static readonly string key_StageIndex = "StageIndex";
    public static readonly string key_VibrateEnable = "VibrateEnable";
    public static readonly string key_SoundEnable = "SoundEnable";
    public static readonly string key_NumberOfCoins = "NumberOfCoins";
    public static readonly string key_CurrentSkinId = "CurrentSkinId";
}
#pragma warning restore IDE1006
