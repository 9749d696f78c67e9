using Tapstride.Game.Common;

namespace Tapstride.Game.Player;

/// <summary>What the item-effect presenter shows: the sparkle for positive items and the growth target.</summary>
public static class ItemEffectRules
{
    public const float GrowthSeconds = 0.3f;

    /// <summary>Only positive items sparkle; none and negative show nothing.</summary>
    public static bool ShowsSparkle(ItemType type) => type == ItemType.Positive;

    /// <summary>
    /// The scale a growth tween ends on. It multiplies the scale at the moment of the push, so repeated
    /// growth compounds, and a push during a running tween starts from the scale reached so far.
    /// </summary>
    public static Vec3 GrowthTarget(Vec3 currentLocalScale, float times) => currentLocalScale * times;
}
