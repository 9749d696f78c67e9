using System.Numerics;

namespace Tapstride.Engine.Rendering;

/// <summary>A world label to draw as flat text: its centre in picture pixels from the bottom-left and its line height in picture pixels.</summary>
public readonly record struct LabelDraw(WorldLabel Label, Vector2 Center, float PixelHeight);
