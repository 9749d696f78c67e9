using System.Numerics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Ui;

/// <summary>
/// Where a UI element sits inside its parent's rectangle, in reference units of its canvas. The anchors
/// are fractions of the parent rectangle; the pivot is the fraction of this rectangle that the anchored
/// position places. The hierarchy is the objects' transform parents, but UI layout reads only these
/// fields: the object's <see cref="Transform"/> is never used for UI.
/// </summary>
public sealed class RectTransform : Component
{
    [field: Designer] public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    [field: Designer] public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    [field: Designer] public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor reference point, in reference units.</summary>
    [field: Designer] public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the span between the anchors, in reference units.</summary>
    [field: Designer] public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Scales this element and everything under it about its pivot, after layout; for pops and bounces.</summary>
    [field: Designer] public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Anchors at the parent's corners with no size delta: the element fills its parent.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>The element's rectangle in screen pixels, origin bottom-left, y up.</summary>
    public UiRect GetScreenRect() => UiTree.Resolve(SceneObject, Runtime.Screen).ScreenRect;

    public Vector2 GetScreenCentre() => GetScreenRect().Centre;

    /// <summary>The pivot on screen. Setting it moves the anchored position; anchors and size stay.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var node = UiTree.Resolve(SceneObject, Runtime.Screen);
            return node.Mapping.Apply(PivotPoint(node.LayoutRect));
        }
        set
        {
            var parent = SceneObject.Parent is { } p ? UiTree.Resolve(p, Runtime.Screen) : UiNode.ForScreen(SceneObject, Runtime.Screen);
            var layoutPoint = parent.Mapping.Inverse(value);
            var reference = AnchorReference(parent.LayoutRect);
            float scale = parent.CanvasScale > 0f ? parent.CanvasScale : 1f;
            AnchoredPosition = (layoutPoint - reference) / scale;
        }
    }

    /// <summary>This element's layout rectangle inside <paramref name="parent"/> (layout pixels) at a canvas scale.</summary>
    public UiRect ComputeRect(UiRect parent, float canvasScale)
    {
        var anchorMin = parent.Min + AnchorMin * parent.Size;
        var anchorMax = parent.Min + AnchorMax * parent.Size;
        var size = anchorMax - anchorMin + SizeDelta * canvasScale;
        var pivotPoint = anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition * canvasScale;
        var min = pivotPoint - size * Pivot;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    internal Vector2 PivotPoint(UiRect own) => own.Min + own.Size * Pivot;

    private Vector2 AnchorReference(UiRect parent)
    {
        var anchorMin = parent.Min + AnchorMin * parent.Size;
        var anchorMax = parent.Min + AnchorMax * parent.Size;
        return anchorMin + (anchorMax - anchorMin) * Pivot;
    }
}
