using R3;

namespace Tapstride.Game.Flow;

public interface IGameProgress
{
    /// <summary>The slot of the current stage scene in the scene list.</summary>
    int GetGameModeIndex();

    int GetStageIndex();

    /// <summary>The stage number shown to the player: the index plus one.</summary>
    int GetStageNumber();

    void SetGameModeIndex(int index);

    void SetNamesCount(int count);

    void ForceBackStage();

    Observable<Unit> ObservableBackStage { get; }
}
