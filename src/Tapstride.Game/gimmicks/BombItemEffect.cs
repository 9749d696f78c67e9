using System.Numerics;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;
using Tapstride.Game.Player;

namespace Tapstride.Game.Gimmicks;

/// <summary>A bomb item: the character burns, and an explosion goes off just above the item.</summary>
public class BombItemEffect : ItemEffect
{
    [Inject] private IPlayerItemEffect _playerItemEffect = null!;

    /// <summary>The explosion, copied plainly: it needs no services.</summary>
    [Designer] private SceneObject _explosionTemplate = null!;

    public override void GiveEffect()
    {
        base.GiveEffect();
        _playerItemEffect.Burn();
        Runtime.Instantiate(_explosionTemplate, ItemRules.BombExplosionPosition(Transform.Position), Quaternion.Identity);
        TapticManager.Notification(NotificationFeedback.Error);
    }
}
