namespace Tapstride.Engine.Tweening;

/// <summary>Where a tween is in its life: waiting for its first advance or its delay, running, or done (completed or stopped).</summary>
internal enum TweenPhase
{
    Waiting,
    Running,
    Done,
}
