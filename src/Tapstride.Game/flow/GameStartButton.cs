/*
 * Runs the base button's click handling, then switches the game phase to Play.
 */
using Tapstride.Engine.Injection;

namespace Tapstride.Game.Flow;

public sealed class GameStartButton : ButtonOrigin
{
    [Inject] private IGamePhase _gamePhase = null!;

    public override void OnClick()
    {
        base.OnClick();
        _gamePhase.ChangePhase(GamePhase.Play);
    }
}
