using System.Numerics;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Tweening;
using Tapstride.Game.Player;

namespace Tapstride.Game.Gimmicks;

/// <summary>
/// The trigger volume in front of the eater: the character walking in starts a meal and slides sideways
/// into line with the eater. Every entry starts a meal.
/// </summary>
public sealed class EatArea : Component
{
    /// <summary>How long the slide into line takes.</summary>
    public const float LineUpSeconds = 0.3f;

    [Inject] private IEatMan _eatMan = null!;
    [Inject] private IFood _food = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag != PlayerTag.Name) return;
        _eatMan.Eat(_food.GetFood());
        var entering = other.SceneObject.Transform;
        var at = entering.Position;
        entering.MoveTo(new Vector3(Transform.Position.X, at.Y, at.Z), LineUpSeconds);
    }
}
