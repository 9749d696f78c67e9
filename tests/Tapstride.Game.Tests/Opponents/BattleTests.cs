/*
 * Checks the rules of a battle without a scene: who wins, who is told what and in which order, and
 * when each blow falls. StartBattle compares the two levels and pushes the result to the player,
 * then its opposite to the giant. The timing checks tie the two sides' constants together, because
 * each side plays its own routine.
 */
using R3;
using Tapstride.Game.Opponents;
using Tapstride.Game.Player;

namespace Tapstride.Game.Tests.Opponents;

public class BattleTests
{
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(2, 3, false)]
    [InlineData(4, 3, true)]
    [InlineData(1, 0, true)]   // no giant in the stage: its level stays 0
    [InlineData(-1, 0, false)]
    public void Player_wins_when_its_level_is_at_least_the_giants(int playerLevel, int enemyLevel, bool playerWins)
    {
        // A draw goes to the player: 3 against 3 wins, and so does 1 against the 0 of an absent
        // giant.
        Assert.Equal(playerWins, BattleRules.WillPlayerWin(playerLevel, enemyLevel));
    }

    [Theory]
    [InlineData(2, 3, true)]    // level 3 against 3
    [InlineData(1, 3, false)]   // level 2 against 3
    [InlineData(3, 3, true)]    // level 4 against 3
    public void Starting_the_battle_tells_the_player_first_and_the_giant_the_opposite(int levelUps, int enemyLevel, bool playerWins)
    {
        var player = new PlayerDomain();
        var enemy = new EnemyDomain();
        // Init sets the level to 1, so levelUps is one less than the level that fights.
        player.Init();
        for (int i = 0; i < levelUps; i++) player.LevelUp();
        enemy.SetLevel(enemyLevel);
        var log = new List<string>();
        // Both subscriptions write to one list, which is what makes the order of the two pushes
        // visible.
        using var a = player.ObservableBattleStart.Subscribe(w => log.Add($"player {w}"));
        using var b = enemy.ObservableBattleStart.Subscribe(w => log.Add($"giant {w}"));

        BattleRules.StartBattle(player, enemy);

        Assert.Equal(new[] { $"player {playerWins}", $"giant {!playerWins}" }, log);
    }

    [Fact]
    public void Giant_level_is_0_until_set_and_setting_it_pushes_nothing()
    {
        var enemy = new EnemyDomain();
        int pushes = 0;
        using var _ = enemy.ObservableBattleStart.Subscribe(_ => pushes++);

        Assert.Equal(0, enemy.GetLevel());
        enemy.SetLevel(7);
        Assert.Equal(7, enemy.GetLevel());
        // The level is only stored; the battle stream stays quiet until a battle starts.
        Assert.Equal(0, pushes);
    }

    [Fact]
    public void The_routines_waits_add_up_to_the_battle_timetable()
    {
        // The constants are compared to five decimals, which leaves room for float rounding.
        Assert.Equal(0.9f, PlayerMotionTimings.PunchStartSeconds, 5);
        Assert.Equal(1.2f, PlayerMotionTimings.PunchEndSeconds, 5);
        Assert.Equal(3.0f, PlayerMotionTimings.ClearSeconds, 5);
        Assert.Equal(0.3f, PlayerMotionTimings.SurpriseStartSeconds, 5);
        Assert.Equal(1.9f, PlayerMotionTimings.LostDeathSeconds, 5);

        Assert.Equal(0.9f, EnemyBattleTimings.BeforeBlowSeconds, 5);
        Assert.Equal(1.2f, EnemyBattleTimings.AttackEndSeconds, 5);
        Assert.Equal(1.7f, EnemyBattleTimings.FallSeconds, 5);
        // The giant's blows line up with the player's.
        Assert.Equal(PlayerMotionTimings.PunchStartSeconds, EnemyBattleTimings.BeforeBlowSeconds, 5);
        // If either side's waits change alone, the punch and the giant's attack drift apart and
        // these two checks fail.
        Assert.Equal(PlayerMotionTimings.PunchEndSeconds, EnemyBattleTimings.AttackEndSeconds, 5);
    }
}
