using System.Numerics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Ui;

/// <summary>
/// The root of a screen-space UI tree. It covers the whole game picture; its children are laid out in
/// reference units (a portrait 1080×1920 by default) that are scaled to the picture's pixels.
/// Canvases draw in ascending <see cref="SortOrder"/>; equal orders keep scene order, later over earlier.
/// A canvas under another canvas is laid out and drawn as a plain part of the outer one; a rectangle
/// transform on the canvas object itself is ignored.
/// </summary>
public sealed class Canvas : Component
{
    [field: Designer] public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>
    /// Fit by default: the picture is letterboxed to portrait already, and fitting guarantees that nothing
    /// laid out inside the reference area is ever cut off, whatever window the player drags to.
    /// </summary>
    [field: Designer] public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Fit;

    /// <summary>Only for <see cref="CanvasScaleMode.Blend"/>: 0 matches the width, 1 the height.</summary>
    [field: Designer] public float WidthHeightBlend { get; set; }

    [field: Designer] public int SortOrder { get; set; }

    /// <summary>Screen pixels per reference unit for the running game's picture.</summary>
    public float ScaleFactor => GetScaleFactor(Runtime.Screen.Width, Runtime.Screen.Height);

    public float GetScaleFactor(float screenWidth, float screenHeight)
    {
        float refW = ReferenceResolution.X > 0f ? ReferenceResolution.X : 1f;
        float refH = ReferenceResolution.Y > 0f ? ReferenceResolution.Y : 1f;
        float sx = screenWidth / refW;
        float sy = screenHeight / refH;
        if (ScaleMode == CanvasScaleMode.Fit) return MathF.Min(sx, sy);
        float t = Math.Clamp(WidthHeightBlend, 0f, 1f);
        return MathF.Exp(MathF.Log(sx) * (1f - t) + MathF.Log(sy) * t);
    }
}
