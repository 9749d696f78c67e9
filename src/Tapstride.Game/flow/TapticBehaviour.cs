using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Flow;

/// <summary>Kept for scenes that carry it; it does nothing.</summary>
public sealed class TapticBehaviour : Component
{
    protected override void OnFirstFrame()
    {
    }
}
