using System.Numerics;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;

namespace Tapstride.Game.Input;

/// <summary>
/// The touch marker over the scene while the finger is down: a ring where it touched down and a dot
/// under the finger, so the drag that steers reads at a glance. Sits on a full-screen UI object; the
/// ring and the dot are its children, anchored at its lower-left corner.
/// </summary>
public sealed class TouchMarker : Component
{
    [Designer] private RectTransform _ring = null!;
    [Designer] private RectTransform _dot = null!;

    private UiMapping _mapping = UiMapping.Identity;
    private Vector2 _origin;
    private float _scale = 1f;

    protected override void OnCreated() => Show(false);

    protected override void OnFrame()
    {
        var pointer = Runtime.Pointer;
        if (pointer.WentDown)
        {
            // Resolved once a touch: the layout does not change under a held finger, and this keeps the
            // frames of a drag free of allocations.
            var node = UiTree.Resolve(SceneObject, Runtime.Screen);
            _mapping = node.Mapping;
            _origin = node.LayoutRect.Min;
            _scale = node.CanvasScale > 0f ? node.CanvasScale : 1f;
            _ring.AnchoredPosition = ToLocal(pointer.Position);
            Show(true);
        }
        if (pointer.Held) _dot.AnchoredPosition = ToLocal(pointer.Position);
        else if (pointer.WentUp) Show(false);
    }

    private Vector2 ToLocal(Vector3 screen) => (_mapping.Inverse(new Vector2(screen.X, screen.Y)) - _origin) / _scale;

    private void Show(bool shown)
    {
        _ring.SceneObject.SetActive(shown);
        _dot.SceneObject.SetActive(shown);
    }
}
