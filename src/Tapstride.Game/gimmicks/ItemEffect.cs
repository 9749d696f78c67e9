using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Gimmicks;

/// <summary>
/// What an item does to the character besides reporting its kind. The item calls <see cref="GiveEffect"/>
/// on pick-up, before it reports; an item without an effect component only reports.
/// </summary>
public class ItemEffect : Component
{
    public virtual void GiveEffect()
    {
    }
}
