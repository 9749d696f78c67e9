using System.Numerics;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Tweening;

namespace Tapstride.Game.Gimmicks;

/// <summary>
/// Takes a dropped item away if nobody picks it up in time, so a long item rain does not pile up on the
/// course. It shrinks away with its collider off; an item already being collected is left to that.
/// </summary>
public sealed class ItemExpiry : Component
{
    /// <summary>Seconds an uncollected item stays.</summary>
    [Designer] private float _seconds = 7f;

    [Designer] private float _shrinkSeconds = 0.3f;

    private float _age;
    private bool _going;

    protected override void OnFrame()
    {
        if (_going) return;
        _age += Runtime.Clock.DeltaTime;
        // A running tween is the pop-in or the pick-up's own shrink: wait for the one, leave the other be.
        if (_age < _seconds || Runtime.Tweens.IsTweening(Transform)) return;
        _going = true;
        if (SceneObject.GetComponent<Collider>() is { } collider) collider.Enabled = false;
        Transform.ScaleTo(Vector3.Zero, _shrinkSeconds).SetEase(Ease.InBack).OnComplete(ItemRules.Remove, SceneObject);
    }
}
