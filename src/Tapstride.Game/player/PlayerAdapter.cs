using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Input;

namespace Tapstride.Game.Player;

/// <summary>
/// Connects the stage's touch streams to the character, sets its starting level, drops touches once it
/// is dead, and turns the burn signal of a bomb item into a death by fire.
/// </summary>
public sealed class PlayerAdapter : Component
{
    [Inject] private IGameInput _gameInput = null!;
    [Inject] private IPlayer _player = null!;
    [Inject] private IPlayerItemEffect _playerItemEffect = null!;

    protected override void OnCreated()
    {
        // The forwarder subscribes in order (touches, burn, dead) and then sets the level to 1.
        new PlayerTouchForwarder(
                _gameInput.ObservableTapStart, _gameInput.ObservableTapping, _gameInput.ObservableTapEnd,
                _player, _playerItemEffect)
            .AddTo(this);
    }
}
