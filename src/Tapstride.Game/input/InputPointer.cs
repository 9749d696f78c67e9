using System.Numerics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Input;

/// <summary>Shows a pointer sprite under the finger while it is down, 10 world units in front of the camera.</summary>
public sealed class InputPointer : Component
{
    private const float Depth = 10f;

    [Designer] private Transform _pointer = null!;
    /// <summary>The picture under the finger; a stage may leave it out and mark the touch another way.</summary>
    [Designer] private SpriteRenderer? _pointerRenderer;
    [Designer] private float _scale = 1f;
    private Camera? _camera;

    protected override void OnCreated()
    {
        _camera = Camera.FindMain(Runtime);
        if (_pointerRenderer is null) return;
        var t = _pointerRenderer.Transform;
        t.LocalScale = new Vector3(_scale, _scale, 1f);
        t.LocalPosition = new Vector3(1.31f * _scale, -2.23f * _scale, 1f);
        _pointerRenderer.Enabled = false;
    }

    // In the follow step, after the camera has moved this frame, so the sprite stays under the finger
    // instead of trailing the camera by a step while the runner moves.
    protected override void OnFollowFrame()
    {
        var pointer = Runtime.Pointer;
        if (pointer.Held)
        {
            _camera ??= Camera.FindMain(Runtime);
            if (_camera is null) return;
            var p = pointer.Position;
            _pointer.Position = _camera.ScreenToWorldPoint(new Vector3(p.X, p.Y, Depth));
            _pointer.Rotation = _camera.Transform.Rotation;
            if (_pointerRenderer is not null) _pointerRenderer.Enabled = true;
        }
        else if (pointer.WentUp && _pointerRenderer is not null)
        {
            _pointerRenderer.Enabled = false;
        }
    }
}
