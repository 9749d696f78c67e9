/*
 * Supplies the base prices and rates from which IdleDataHelper works out upgrade costs. A rate is
 * multiplied by the level, not raised to its power, so prices climb in equal steps.
 */
namespace KestoLib.Idle;

/// <summary>Tuning of the idle economy.</summary>
#pragma warning disable IDE1006
public static class FixedValues
{
    public static readonly int defaultReward = 1;
    public static readonly int defaultPlayerPrice = 100;
    public static readonly float playerPriceRate = 2.0f;
    public static readonly int defaultMoneyPrice = 300;
    public static readonly float moneyPriceRate = 2.0f;
    public static readonly int defaultExtraPrice = 500;
    public static readonly float extraPriceRate = 1.25f;
}
#pragma warning restore IDE1006
