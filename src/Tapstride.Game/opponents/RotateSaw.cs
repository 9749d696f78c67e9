using System.Numerics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Opponents;

/// <summary>Spins its object 2 degrees a frame the negative way about its own up axis, whatever the frame time.</summary>
public sealed class RotateSaw : Component
{
    private const float DegreesPerFrame = -2f;

    protected override void OnFrame() =>
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation *
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerFrame * MathF.PI / 180f));
}
