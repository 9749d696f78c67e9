using Tapstride.Game.Common;
using Tapstride.Game.Player;

namespace Tapstride.Game.Gimmicks;

/// <summary>The item components' timings, placements and the power-up's calls.</summary>
public static class ItemRules
{
    /// <summary>A collected item shrinks away (InBack) in this time and is then removed.</summary>
    public const float ShrinkSeconds = 0.2f;

    /// <summary>A spawned or placed item pops in (OutBack) from zero size in this time.</summary>
    public const float PopInSeconds = 0.3f;

    /// <summary>A bomb item's explosion appears this far above the item.</summary>
    public const float BombExplosionRise = 0.5f;

    public static Vec3 BombExplosionPosition(Vec3 itemPosition) => itemPosition + Vec3.Up * BombExplosionRise;

    /// <summary>The power-up: grow by the item's factor, then one level up.</summary>
    public static void GivePowerup(IPlayerItemEffect playerItemEffect, IPlayer player, float scaleTimes)
    {
        playerItemEffect.Scale(scaleTimes);
        player.LevelUp();
    }
}
