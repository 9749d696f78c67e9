/*
 * Names the store key of the coin balance; its text has to match PreferenceKeys.NumberOfCoins.
 */
namespace KestoLib.Coin;

#pragma warning disable IDE1006
public static class DataKeys
{
    public static readonly string key_number_of_coins = "key_number_of_coins";
}
#pragma warning restore IDE1006
