using System.Numerics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;

namespace Tapstride.Game.Templates;

/// <summary>Small helpers for building templates out of primitive meshes and UI pieces.</summary>
public static class Shapes
{
    /// <summary>A child object showing <paramref name="mesh"/> in one colour.</summary>
    public static SceneObject Solid(string name, Mesh mesh, Color color, Transform? parent, Vector3 localPosition,
        bool castShadows = false)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = localPosition;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials = new[] { new Material(color, name) };
        r.CastShadows = castShadows;
        return o;
    }

    public static SceneObject Child(string name, Transform parent, Vector3 localPosition = default)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    /// <summary>A screen-space canvas filling the screen, as a child of <paramref name="parent"/> (or a root).</summary>
    public static SceneObject ScreenCanvas(string name, Transform? parent)
    {
        var canvas = new SceneObject(name);
        if (parent is not null) canvas.Transform.SetParent(parent, false);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        return canvas;
    }

    /// <summary>A rounded rectangle that catches no touches, anchored at one point of its parent.</summary>
    public static SceneObject Pill(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, float cornerRadius)
    {
        var pill = Child(name, parent);
        var rect = pill.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        var image = pill.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = false;
        return pill;
    }
}
