using Tapstride.Game.Player;

namespace Tapstride.Game.Opponents;

/// <summary>The battle area's decision and the start of the battle on both sides.</summary>
public static class BattleRules
{
    /// <summary>The player wins at equal levels too.</summary>
    public static bool WillPlayerWin(int playerLevel, int enemyLevel) => playerLevel >= enemyLevel;

    public static bool WillPlayerWin(IPlayer player, IEnemy enemy) => WillPlayerWin(player.GetLevel(), enemy.GetLevel());

    /// <summary>
    /// Starts the player's side in full before the giant's, each with its own comparison; nothing changes
    /// the levels in between, so the giant always gets the opposite value.
    /// </summary>
    public static void StartBattle(IPlayer player, IEnemy enemy)
    {
        player.BattleStart(WillPlayerWin(player, enemy));
        enemy.BattleStart(!WillPlayerWin(player, enemy));
    }
}
