using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;

namespace Tapstride.Game.Debug;

/// <summary>Shows a stage's normal or debug layout by <see cref="DebugData.DebugPattern"/>, chosen once per stage load.</summary>
public sealed class DebugStageSwitcher : Component
{
    [Designer] private SceneObject? _normal;
    [Designer] private SceneObject? _debug;

    protected override void OnFirstFrame()
    {
        bool debug = DebugData.DebugPattern;
        _normal?.SetActive(!debug);
        _debug?.SetActive(debug);
    }
}
