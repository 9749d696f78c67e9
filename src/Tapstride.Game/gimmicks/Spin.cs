using System.Numerics;
using Tapstride.Engine;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Gimmicks;

/// <summary>Turns its object steadily about its own up axis and bobs it, so pick-ups catch the eye.</summary>
public sealed class Spin : Component
{
    /// <summary>Degrees per second about local y.</summary>
    [Designer] private float _degreesPerSecond = 90f;

    /// <summary>Height of the bob in world units; 0 for none.</summary>
    [Designer] private float _bobHeight = 0.1f;

    /// <summary>Bobs per second.</summary>
    [Designer] private float _bobRate = 0.8f;

    private float _angle;
    private float _baseY;
    private float _phase;

    protected override void OnFirstFrame()
    {
        _baseY = Transform.LocalPosition.Y;
        // Items placed side by side should not bob in step.
        _phase = Transform.Position.Z * 0.37f + Transform.Position.X * 0.21f;
    }

    protected override void OnFrame()
    {
        float dt = Runtime.Clock.DeltaTime;
        _angle = (_angle + _degreesPerSecond * dt) % 360f;
        _phase += _bobRate * dt * MathF.Tau;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, _angle * MathF.PI / 180f);
        if (_bobHeight != 0f)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, _baseY + MathF.Sin(_phase) * _bobHeight, p.Z);
        }
    }
}
