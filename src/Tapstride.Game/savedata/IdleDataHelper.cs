/*
 * Moves idle progress and levels between the store and IdleData, and prices the next upgrade from
 * the level in memory. The level-up methods go through the setters, which update IdleData first
 * and then write the store, so subscribers run before the write. Prices are only computed here: no
 * coins are taken and no level is capped.
 */
using Tapstride.Game.SaveData;

namespace KestoLib.Idle;

/// <summary>
/// Idle-game progress and levels with their prices. The player price grows with L - 1, the money and extra
/// prices with L, so player levels 1, 2, 3 cost 100, 200, 400 and money levels 300, 1200, 1800.
/// </summary>
public static class IdleDataHelper
{
    public static void LoadDatas()
    {
        var store = SavedData.Store;
        IdleData.progress = store.GetInt(DataKeys.key_progress, 0);
        IdleData.playersLevel.Value = store.GetInt(DataKeys.key_players_count, 1);
        // The money level lives under the speed key, so this method and SetMoneyLevel must keep
        // using the same one.
        IdleData.moneyLevel.Value = store.GetInt(DataKeys.key_speed_level, 1);
        IdleData.extraLevel.Value = store.GetInt(DataKeys.key_extra_level, 0);
    }

    public static void SetProgress(int progress)
    {
        IdleData.progress = progress;
        SavedData.Store.SetInt(DataKeys.key_progress, progress);
    }

    public static void ResetProgress() => SetProgress(0);

    public static void IncreasePlayer() => SetPlayerLevel(IdleData.playersLevel.Value + 1);

    public static void SetPlayerLevel(int level)
    {
        IdleData.playersLevel.Value = level;
        SavedData.Store.SetInt(DataKeys.key_players_count, level);
    }

    public static void LevelUpMoeny() => SetMoneyLevel(IdleData.moneyLevel.Value + 1);

    public static void SetMoneyLevel(int level)
    {
        IdleData.moneyLevel.Value = level;
        SavedData.Store.SetInt(DataKeys.key_speed_level, level);
    }

    public static void LevelUpExtra() => SetExtraLevel(IdleData.extraLevel.Value + 1);

    public static void SetExtraLevel(int level)
    {
        IdleData.extraLevel.Value = level;
        SavedData.Store.SetInt(DataKeys.key_extra_level, level);
    }

    public static int GetCurrentPlayerPrice()
    {
        int level = IdleData.playersLevel.Value;
        // At level 1 the formula's factor L - 1 is 0 and would make the upgrade free, so the base
        // price stands in.
        if (level == 1) return FixedValues.defaultPlayerPrice;
        return Round(FixedValues.playerPriceRate * FixedValues.defaultPlayerPrice * (level - 1));
    }

    public static int GetCurrentMoneyPrice()
    {
        int level = IdleData.moneyLevel.Value;
        // The formula would already give 2 * 300 * 1 = 600 at level 1; this case keeps the first
        // price at 300, and level 2 then costs 1200.
        if (level == 1) return FixedValues.defaultMoneyPrice;
        return Round(FixedValues.moneyPriceRate * FixedValues.defaultMoneyPrice * level);
    }

    public static int GetCurrentExtraPrice()
    {
        int level = IdleData.extraLevel.Value;
        // Extra levels start at 0, where the product would be 0. The prices run 500, 625, 1250 for
        // levels 0, 1, 2.
        if (level == 0) return FixedValues.defaultExtraPrice;
        return Round(FixedValues.extraPriceRate * FixedValues.defaultExtraPrice * level);
    }

    // The product stays in single precision before rounding, as the prices are defined.
    private static int Round(float value) => (int)MathF.Round(value);
}
