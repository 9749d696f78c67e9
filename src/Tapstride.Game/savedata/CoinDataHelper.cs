/*
 * Keeps the observable coin balance and the stored one in step. LoadDatas fills the property from
 * the store, with 0 when no key exists; each change sets the property first, so its subscribers
 * run before the new balance is written.
 */
using Tapstride.Game.SaveData;

namespace KestoLib.Coin;

/// <summary>The coin balance; it is not range-checked and may go below zero.</summary>
public static class CoinDataHelper
{
    public static void LoadDatas() => CoinData.numberOfCoins.Value = SavedData.Store.GetInt(DataKeys.key_number_of_coins, 0);

    public static void AddCoin(int add)
    {
        CoinData.numberOfCoins.Value += add;
        Save();
    }

    public static void UseCoin(int use)
    {
        CoinData.numberOfCoins.Value -= use;
        Save();
    }

    public static int CurrentCoin() => CoinData.numberOfCoins.Value;

    private static void Save() => SavedData.Store.SetInt(DataKeys.key_number_of_coins, CoinData.numberOfCoins.Value);
}
