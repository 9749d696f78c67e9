using System.Numerics;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Tweening;
using Tapstride.Game.Common;
using Tapstride.Game.Player;

namespace Tapstride.Game.Gimmicks;

/// <summary>
/// A pick-up the character collects by bumping into it (a solid collider on this object): it gives its
/// effect, reports its kind to the character and shrinks away. It does so once: while it pops and shrinks
/// the touch can end and begin again (the collider changes size, the runner stops and restarts next to
/// it), and each new touch would otherwise count as another pick-up.
/// </summary>
public sealed class ItemBehaviour : Component
{
    public const string PlayerTag = "Player";

    /// <summary>The kind reported on pick-up (Positive or Negative).</summary>
    [Designer] private ItemType _itemType = ItemType.Positive;

    [Inject] private IPlayerItemEffect _playerItemEffect = null!;

    private ItemEffect? _effect;
    private bool _collected;

    // Looked up at creation rather than on the first frame: an item spawned during a frame can be touched
    // in that frame's physics step, before its first frame has run.
    protected override void OnCreated() => _effect = SceneObject.GetComponent<ItemEffect>();

    protected override void OnContactBegan(Contact contact)
    {
        if (_collected || contact.Other.BodyObject.Tag != PlayerTag) return;
        _collected = true;
        _effect?.GiveEffect();
        TapticManager.Impact(ImpactFeedback.Midium);
        _playerItemEffect.GetItem(_itemType);
        Transform.ScaleTo(Vector3.Zero, ItemRules.ShrinkSeconds).SetEase(Ease.InBack).OnComplete(ItemRules.Remove, SceneObject);
    }
}
