/*
 * Holds the coin balance in memory as an observable value, which CoinDataHelper loads, changes and
 * stores.
 */
using R3;

namespace KestoLib.Coin;

#pragma warning disable IDE1006
public static class CoinData
{
    public static readonly ReactiveProperty<int> numberOfCoins = new(0);
}
#pragma warning restore IDE1006
