using System.Numerics;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Player;

namespace Tapstride.Game.Gimmicks;

/// <summary>A building piece lying on the course; the character takes it up by bumping into it, once.</summary>
public sealed class StockObject : Component
{
    /// <summary>The piece's length along the stack; 0 or less uses the stacker's default spacing.</summary>
    [Designer] public float Distance;

    [Inject] private IStock _stock = null!;
    private bool _hasStock;
    private Transform? _target;
    private Vector3 _offset;

    public bool HasStock => _hasStock;

    /// <summary>The follow target set by <see cref="SetTarget"/>, or null.</summary>
    public Transform? Target => _target;

    /// <summary>Target position minus the piece's position when the target was set.</summary>
    public Vector3 TargetOffset => _offset;

    /// <summary>
    /// Records a follow target and the offset to it. Nothing moves toward it: stacked pieces follow the
    /// character by being children of the stacker.
    /// </summary>
    public void SetTarget(Transform target)
    {
        _target = target;
        _offset = target.Position - Transform.Position;
    }

    protected override void OnContactBegan(Contact contact)
    {
        if (_hasStock || contact.Other.SceneObject.Tag != PlayerTag.Name) return;
        _hasStock = true;
        _stock.Stock(SceneObject);
    }
}
