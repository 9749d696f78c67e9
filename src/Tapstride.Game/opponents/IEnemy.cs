using R3;

namespace Tapstride.Game.Opponents;

/// <summary>The giant of the stage: its level and its battle stream.</summary>
public interface IEnemy
{
    /// <summary>Pushes the battle start; <paramref name="willWin"/> is true when the giant will win.</summary>
    void BattleStart(bool willWin);

    /// <summary>A subject: only pushes made after subscribing arrive.</summary>
    Observable<bool> ObservableBattleStart { get; }

    /// <summary>Stores the giant's level without pushing.</summary>
    void SetLevel(int level);

    int GetLevel();
}
