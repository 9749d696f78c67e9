using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;

namespace Tapstride.Game.Debug;

/// <summary>Keeps its object (a hand pointer for recordings) only when <see cref="DebugData.ShowHand"/> is on at its first frame.</summary>
public sealed class DebugHand : Component
{
    protected override void OnFirstFrame()
    {
        if (!DebugData.ShowHand) SceneObject.Destroy();
    }
}
