namespace Tapstride.Engine.Tweening;

/// <summary>
/// Curves that shape a tween's progress. <see cref="Default"/> is what a tween gets unless told
/// otherwise and means <see cref="OutQuad"/>: quick at first, settling gently.
/// </summary>
public enum Ease
{
    Default = 0,
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,

    /// <summary>Pulls back below the start before heading to the end.</summary>
    InBack,

    /// <summary>Overshoots the end a little and comes back to it.</summary>
    OutBack,

    /// <summary>Hits the end and bounces back below it a few times; never goes past it.</summary>
    OutBounce,
}
