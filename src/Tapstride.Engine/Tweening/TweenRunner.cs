namespace Tapstride.Engine.Tweening;

/// <summary>Advances every running tween once per frame in scaled time.</summary>
public sealed class TweenRunner
{
    internal void Advance(float deltaTime)
    {
    }
}
