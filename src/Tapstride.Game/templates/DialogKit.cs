using System.Numerics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;

namespace Tapstride.Game.Templates;

/// <summary>Building blocks of the game's dialogs and panels, in the canvas's 1080×1920 reference units.</summary>
public static class DialogKit
{
    /// <summary>A full-screen dimmed backdrop that catches every touch, so nothing behind the dialog is tapped.</summary>
    public static SceneObject Backdrop(string name, Transform parent)
    {
        var o = Shapes.Child(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        o.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        return o;
    }

    /// <summary>A white rounded card centred at <paramref name="centre"/> (anchor units).</summary>
    public static SceneObject Card(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var o = Shapes.Child(name, parent);
        var rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = centre;
        rect.SizeDelta = size;
        var image = o.AddComponent<Image>();
        image.Color = Color.White;
        image.CornerRadius = 40f;
        return o;
    }

    /// <summary>A label placed by its centre relative to the parent's centre; it catches no touches.</summary>
    public static RichTextLabel Label(string name, Transform parent, string text, float size, Vector2 position, Vector2 box,
        HorizontalTextAlignment align = HorizontalTextAlignment.Centre)
    {
        var o = Shapes.Child(name, parent);
        var rect = o.AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = box;
        var label = o.AddComponent<RichTextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = Palette.Ink;
        label.HorizontalAlignment = align;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button named after <typeparamref name="T"/> (or <paramref name="name"/>), with a caption.</summary>
    public static T Button<T>(Transform parent, string caption, Vector2 position, Vector2 size, string? name = null)
        where T : Component, new()
    {
        var o = Shapes.Child(name ?? typeof(T).Name, parent);
        var rect = o.AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        var image = o.AddComponent<Image>();
        image.Color = Palette.ButtonFace;
        image.CornerRadius = 28f;
        // Dialog cards are white like the button face, so an outline marks the button.
        image.OutlineWidth = 4f;
        image.OutlineColor = Palette.Ink.WithAlpha(0.35f);
        o.AddComponent<Engine.Ui.Button>();
        var component = o.AddComponent<T>();
        var label = Label(o.Name + "Label", o.Transform, "<b>" + caption + "</b>", 48f, Vector2.Zero, size);
        label.SceneObject.GetComponent<RectTransform>()!.Stretch();
        return component;
    }
}
