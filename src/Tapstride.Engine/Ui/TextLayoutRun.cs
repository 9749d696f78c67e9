using Tapstride.Engine.Rendering;

namespace Tapstride.Engine.Ui;

/// <summary>
/// A piece of one line in one style, ready to draw. Positions are layout pixels measured from the top-left
/// corner of the label's rectangle, x to the right and y downwards (the direction lines run).
/// </summary>
public readonly record struct TextLayoutRun(
    int Start,
    int Length,
    int Line,
    float X,
    float Width,
    float LineTop,
    float LineHeight,
    float GlyphTop,
    float Size,
    bool Bold,
    bool HasColor,
    Color Color,
    int LinkIndex);
