using System.Numerics;

namespace Tapstride.Engine.Rendering;

/// <summary>
/// A rectangle of window pixels, measured from the window's top-left corner: the way the window and the UI
/// painter count, while the game itself counts picture pixels from the bottom-left (see the conversions).
/// </summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>A window point (from the top-left) in this rectangle's pixels from its bottom-left; outside points are not clamped.</summary>
    public Vector2 WindowToPicture(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    /// <summary>Picture pixels from the bottom-left back to window pixels from the top-left.</summary>
    public Vector2 PictureToWindow(Vector2 picture) => new(X + picture.X, Y + Height - picture.Y);
}
