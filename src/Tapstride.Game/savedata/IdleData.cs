/*
 * Holds idle progress and levels in memory. All start at 0 until IdleDataHelper.LoadDatas runs,
 * which defaults the player and money levels to 1.
 */
using R3;

namespace KestoLib.Idle;

#pragma warning disable IDE1006
public static class IdleData
{
    public static int progress;
    public static readonly ReactiveProperty<int> playersLevel = new(0);
    public static readonly ReactiveProperty<int> moneyLevel = new(0);
    public static readonly ReactiveProperty<int> extraLevel = new(0);
}
#pragma warning restore IDE1006
