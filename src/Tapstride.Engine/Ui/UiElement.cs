using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Ui;

/// <summary>Something drawn in a UI rectangle that can catch pointer hits: images and labels.</summary>
public abstract class UiElement : Component
{
    [field: Designer] public Color Color { get; set; } = Color.White;

    /// <summary>Whether this element catches pointer hits; an element that does not lets them through to what is below.</summary>
    [field: Designer] public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => SceneObject.GetComponent<RectTransform>();

    /// <summary>The element's rectangle in screen pixels, origin bottom-left, y up.</summary>
    public UiRect GetScreenRect() => UiTree.Resolve(SceneObject, Runtime.Screen).ScreenRect;
}
