namespace Tapstride.Game.Player;

/// <summary>Names of the world points that markers publish; the registry stores them by name, not by number.</summary>
public enum TargetKey
{
    BattlePoint = 0,
}
