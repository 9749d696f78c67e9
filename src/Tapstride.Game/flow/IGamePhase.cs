using R3;

namespace Tapstride.Game.Flow;

public interface IGamePhase
{
    /// <summary>The phase as an observable property: a new subscriber gets the current phase at once.</summary>
    Observable<GamePhase> ObservablePhase { get; }

    /// <summary>The current phase, without subscribing.</summary>
    GamePhase Phase { get; }

    void ChangePhase(GamePhase phase);
}
