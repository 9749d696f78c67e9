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
/// effect, reports its kind to the character and shrinks away.
/// </summary>
public sealed class ItemBehaviour : Component
{
    public const string PlayerTag = "Player";

    /// <summary>The kind reported on pick-up (Positive or Negative).</summary>
    [Designer] private ItemType _itemType = ItemType.Positive;

    [Inject] private IPlayerItemEffect _playerItemEffect = null!;

    private ItemEffect? _effect;
    private Action? _remove;

    // Looked up at creation rather than on the first frame: an item spawned during a frame can be touched
    // in that frame's physics step, before its first frame has run.
    // The removal callback is made here too, so a pick-up itself allocates nothing.
    protected override void OnCreated()
    {
        _effect = SceneObject.GetComponent<ItemEffect>();
        _remove = SceneObject.Destroy;
    }

    protected override void OnContactBegan(Contact contact)
    {
        if (contact.Other.BodyObject.Tag != PlayerTag) return;
        _effect?.GiveEffect();
        TapticManager.Impact(ImpactFeedback.Midium);
        _playerItemEffect.GetItem(_itemType);
        Transform.ScaleTo(Vector3.Zero, ItemRules.ShrinkSeconds).SetEase(Ease.InBack).OnComplete(_remove!);
    }
}
