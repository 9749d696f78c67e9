using Tapstride.Engine.Injection;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Player;

namespace Tapstride.Game.Gimmicks;

/// <summary>
/// A numbered piece on the course: the character absorbs it when its number is the one the current
/// form takes; otherwise it stays where it is, a solid obstacle, until a later touch matches.
/// </summary>
public sealed class MergeItem : Component
{
    /// <summary>The number shown on the piece.</summary>
    [Designer] public int number = 2;

    [Inject] private IMerge _merge = null!;

    protected override void OnContactBegan(Contact contact)
    {
        if (contact.Other.BodyObject.Tag != PlayerTag.Name) return;
        if (!_merge.CanMerge(number)) return;
        _merge.Merge();
        SceneObject.Destroy();
    }
}
