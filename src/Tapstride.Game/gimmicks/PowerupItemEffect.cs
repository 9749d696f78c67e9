using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Player;

namespace Tapstride.Game.Gimmicks;

/// <summary>A power-up: the character grows by the item's factor and gains one level.</summary>
public class PowerupItemEffect : ItemEffect
{
    [Inject] private IPlayerItemEffect _playerItemEffect = null!;
    [Inject] private IPlayer _player = null!;

    /// <summary>The factor the character's size is multiplied by on pick-up.</summary>
    [Designer] private float _scaleTimes = 1.1f;

    public override void GiveEffect()
    {
        _playerItemEffect.Scale(_scaleTimes);
        _player.LevelUp();
    }
}
