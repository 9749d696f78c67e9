using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;

namespace Tapstride.Game.Gimmicks;

/// <summary>The item components' timings and placements.</summary>
public static class ItemRules
{
    /// <summary>A collected item shrinks away (InBack) in this time and is then removed.</summary>
    public const float ShrinkSeconds = 0.2f;

    /// <summary>The end of a shrink: one shared callback, so neither a spawn nor a pick-up makes a delegate.</summary>
    public static readonly Action<object> Remove = static item => ((SceneObject)item).Destroy();

    /// <summary>A spawned or placed item pops in (OutBack) from zero size in this time.</summary>
    public const float PopInSeconds = 0.3f;

    /// <summary>A bomb item's explosion appears this far above the item.</summary>
    public const float BombExplosionRise = 0.5f;

    public static Vec3 BombExplosionPosition(Vec3 itemPosition) => itemPosition + Vec3.Up * BombExplosionRise;
}
