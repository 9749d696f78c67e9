using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Cameras;

/// <summary>Makes its own object what the stage camera follows, in the designer's chase mode.</summary>
public sealed class CameraChaseTarget : Component
{
    [Inject] private ICamera _camera = null!;
    [Designer] private ChaseMode _chaseMode;

    protected override void OnFirstFrame()
    {
        _camera.Chase(SceneObject);
        _camera.SetChaseMode(_chaseMode);
    }
}
