using R3;
using Tapstride.Game.Common;

namespace Tapstride.Game.Player;

/// <summary>
/// The player character's hub: its level, the drag force, and the streams through which the stage
/// announces and learns running, deaths, the battle start, level-ups and forced stops.
/// Every stream is a subject: only pushes made after subscribing arrive.
/// </summary>
public interface IPlayer
{
    /// <summary>Sets the level to 1 without pushing.</summary>
    void Init();

    /// <summary>Remembers where the finger came down (screen pixels).</summary>
    void TapStart(Vec3 tapPos);

    /// <summary>Pushes the offset from the touch-down point, scaled to a force, with screen y on world z.</summary>
    void Tapping(Vec3 tapPos);

    /// <summary>Pushes the stop signal; the release position is not used.</summary>
    void TapEnd(Vec3 tapPos);

    void Running(Vec3 dirction);

    void RunningStop();

    /// <summary>Adds 1 to the level and pushes the new level.</summary>
    void LevelUp();

    int GetLevel();

    void Dead(DeadType type);

    /// <summary>Pushes the battle start; <paramref name="willWin"/> is true when the player will win.</summary>
    void BattleStart(bool willWin);

    void ForceStop();

    Observable<Vec3> ObservableForce { get; }
    Observable<Unit> ObservableStop { get; }
    Observable<DeadType> ObservableDead { get; }
    Observable<Vec3> ObservableRunning { get; }
    Observable<Unit> ObservableRunningStop { get; }
    Observable<bool> ObservableBattleStart { get; }
    Observable<int> ObservableChangedLevel { get; }
    Observable<Unit> ObservableForceStop { get; }
}
