using System.Numerics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;

namespace Tapstride.Game.Cameras;

/// <summary>Keeps a UI element over a world object, closing a share of the distance to its screen point each frame.</summary>
public sealed class ChaseUI : Component
{
    [Designer] private SceneObject _target = null!;
    [Designer] private Vector3 _offset;
    private RectTransform _rectTrm = null!;

    protected override void OnFirstFrame() => _rectTrm = SceneObject.RequireComponent<RectTransform>();

    // After physics, so the element heads for where its target is this frame.
    protected override void OnFollowFrame()
    {
        var camera = Camera.FindMain(Runtime);
        if (camera is null || _target.IsDestroyed) return;
        var goal = camera.WorldToScreenPoint(_target.Transform.Position + _offset);
        float t = ChaseUiSmoothing.Fraction(Runtime.Clock.DeltaTime);
        // Screen points have no depth here (z = 0), so only x and y move.
        _rectTrm.ScreenPosition = Vector2.Lerp(_rectTrm.ScreenPosition, new Vector2(goal.X, goal.Y), t);
    }
}
