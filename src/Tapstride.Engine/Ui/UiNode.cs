using System.Numerics;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Ui;

/// <summary>
/// One object of a UI tree as the walk reaches it: where it is, how opaque its canvas groups make it and
/// whether it may catch pointer hits. Computed top-down from the canvas, so no element stores layout state.
/// </summary>
public readonly struct UiNode
{
    private UiNode(SceneObject obj, Canvas? canvas, UiRect layoutRect, UiMapping mapping,
        float canvasScale, float alpha, bool blocksRaycasts, bool interactable, UiRect? clip = null)
    {
        Clip = clip;
        Object = obj;
        Canvas = canvas;
        LayoutRect = layoutRect;
        Mapping = mapping;
        CanvasScale = canvasScale;
        Alpha = alpha;
        BlocksRaycasts = blocksRaycasts;
        Interactable = interactable;
    }

    public SceneObject Object { get; }

    /// <summary>The root canvas above (or on) the object; null when it is under no canvas.</summary>
    public Canvas? Canvas { get; }

    /// <summary>The rectangle before rectangle-transform scales, in pixels; text is laid out in it.</summary>
    public UiRect LayoutRect { get; }

    /// <summary>Takes this object's layout space (shared with its children) to the screen, its own scale included.</summary>
    public UiMapping Mapping { get; }

    /// <summary>Screen pixels per reference unit.</summary>
    public float CanvasScale { get; }

    /// <summary>The product of the alphas of every enabled canvas group from the canvas down to here.</summary>
    public float Alpha { get; }

    /// <summary>False when some canvas group on the way down does not block raycasts.</summary>
    public bool BlocksRaycasts { get; }

    /// <summary>False when some canvas group on the way down is not interactable.</summary>
    public bool Interactable { get; }

    public UiRect ScreenRect => Mapping.Apply(LayoutRect);

    /// <summary>The screen rectangle this node is cut to by a scroll view above it; null when nothing cuts it.</summary>
    public UiRect? Clip { get; }

    /// <summary>The size, in screen pixels, of one layout pixel of text (rectangle-transform scales included).</summary>
    public float TextScale => Mapping.Factor.Y;

    /// <summary>The node of a root canvas: the whole picture.</summary>
    public static UiNode ForCanvas(Canvas canvas, Screen screen)
    {
        var obj = canvas.SceneObject;
        var root = new UiNode(obj, canvas, ScreenRectOf(screen), UiMapping.Identity,
            canvas.GetScaleFactor(screen.Width, screen.Height), 1f, true, true);
        return root.WithGroup(obj);
    }

    /// <summary>The node of an object under no canvas: the whole picture at scale 1.</summary>
    public static UiNode ForScreen(SceneObject obj, Screen screen) =>
        new(obj, null, ScreenRectOf(screen), UiMapping.Identity, 1f, 1f, true, true);

    /// <summary>The node of a direct child of this node's object.</summary>
    public UiNode Child(SceneObject child)
    {
        var rt = child.GetComponent<RectTransform>();
        var layout = LayoutRect;
        var mapping = Mapping;
        if (rt is not null)
        {
            layout = rt.ComputeRect(LayoutRect, CanvasScale);
            if (rt.Scale != Vector2.One) mapping = Mapping.ScaledAbout(rt.PivotPoint(layout), rt.Scale);
        }
        // Children of a scroll view are cut to its rectangle (and to any cut above it).
        var clip = Clip;
        if (Object.GetComponent<ScrollView>() is { Enabled: true }) clip = clip is { } outer ? outer.Intersect(ScreenRect) : ScreenRect;
        var node = new UiNode(child, Canvas, layout, mapping, CanvasScale, Alpha, BlocksRaycasts, Interactable, clip);
        return node.WithGroup(child);
    }

    private UiNode WithGroup(SceneObject obj)
    {
        var group = obj.GetComponent<CanvasGroup>();
        if (group is null || !group.Enabled) return this;
        return new UiNode(Object, Canvas, LayoutRect, Mapping, CanvasScale, Alpha * Math.Clamp(group.Alpha, 0f, 1f),
            BlocksRaycasts && group.BlocksRaycasts, Interactable && group.Interactable, Clip);
    }

    private static UiRect ScreenRectOf(Screen screen) => new(0f, 0f, screen.Width, screen.Height);
}
