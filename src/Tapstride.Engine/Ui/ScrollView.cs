using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Ui;

/// <summary>
/// A vertical scroll view. Its object is the viewport: children are cut to its rectangle. The content
/// object hangs from the viewport's top edge and is as tall as its label's text (<see cref="Rebuild"/>);
/// dragging inside the viewport or turning the mouse wheel over it moves the content, never past its ends.
/// </summary>
public sealed class ScrollView : Component
{
    /// <summary>The object that moves; it should carry a rectangle transform and, usually, a label.</summary>
    [field: Designer] public SceneObject? Content { get; set; }

    /// <summary>Reference units moved per wheel step.</summary>
    [field: Designer] public float WheelStep { get; set; } = 120f;

    /// <summary>Space kept below the text, in reference units.</summary>
    [field: Designer] public float BottomPadding { get; set; } = 20f;

    private bool _dragging;
    private float _lastY;
    private bool _dirty = true;

    /// <summary>How far the content has moved up, in reference units: 0 shows its top.</summary>
    public float Offset { get; private set; }

    /// <summary>The largest offset: content height less viewport height, or 0 when everything fits.</summary>
    public float MaxOffset { get; private set; }

    public float ContentHeight { get; private set; }

    /// <summary>Sizes the content to its text at once (after the text changed) and keeps the offset in range.</summary>
    public void Rebuild()
    {
        _dirty = false;
        if (Content?.GetComponent<RectTransform>() is not { } rect || SceneObject.Scene is null) return;
        rect.AnchorMin = new System.Numerics.Vector2(0f, 1f);
        rect.AnchorMax = new System.Numerics.Vector2(1f, 1f);
        rect.Pivot = new System.Numerics.Vector2(0.5f, 1f);
        var viewport = UiTree.Resolve(SceneObject, Runtime.Screen);
        float scale = viewport.CanvasScale > 0f ? viewport.CanvasScale : 1f;
        float height = 0f;
        if (Content.GetComponent<RichTextLabel>() is { } label)
        {
            // Lay the text out at the viewport's width with unlimited height to learn how tall it is.
            rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, 100000f);
            var node = UiTree.Resolve(Content, Runtime.Screen);
            height = label.GetLayout(node, Runtime.Ui.TextMeasurer).ContentHeight / scale + BottomPadding;
        }
        ContentHeight = height;
        rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, height);
        MaxOffset = MathF.Max(0f, height - viewport.LayoutRect.Height / scale);
        ScrollTo(Offset);
    }

    /// <summary>Moves the content to <paramref name="offset"/> reference units from its top, kept in range.</summary>
    public void ScrollTo(float offset)
    {
        Offset = Math.Clamp(offset, 0f, MaxOffset);
        if (Content?.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, Offset);
    }

    protected internal override void OnFrame()
    {
        if (_dirty) Rebuild();
        var pointer = Runtime.Pointer;
        var node = UiTree.Resolve(SceneObject, Runtime.Screen);
        var area = node.Clip is { } clip ? clip.Intersect(node.ScreenRect) : node.ScreenRect;
        var at = new System.Numerics.Vector2(pointer.Position.X, pointer.Position.Y);
        float perPixel = 1f / (node.CanvasScale * node.TextScale > 0f ? node.CanvasScale * node.TextScale : 1f);

        if (pointer.WentDown)
        {
            _dragging = area.Contains(at);
            _lastY = at.Y;
        }
        else if (_dragging && pointer.Held)
        {
            // Screen y grows upwards, and dragging up shows what is further down.
            ScrollTo(Offset + (at.Y - _lastY) * perPixel);
            _lastY = at.Y;
        }
        else _dragging = false;

        if (Runtime.Ui.ScrollInput is { } wheel)
        {
            float steps = wheel.ReadWheel();
            if (steps != 0f && area.Contains(at)) ScrollTo(Offset - steps * WheelStep);
        }
    }
}
