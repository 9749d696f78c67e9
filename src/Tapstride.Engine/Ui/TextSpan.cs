using Tapstride.Engine.Rendering;

namespace Tapstride.Engine.Ui;

/// <summary>
/// A stretch of parsed text in one style. <see cref="Size"/> is in reference units, or a multiple of the
/// label's font size when <see cref="SizeIsRelative"/>, so a label's size can change without re-parsing.
/// </summary>
public readonly record struct TextSpan(
    int Start,
    int Length,
    bool Bold,
    bool HasColor,
    Color Color,
    float Size,
    bool SizeIsRelative,
    int LinkIndex)
{
    public bool SameStyle(in TextSpan other) =>
        Bold == other.Bold && HasColor == other.HasColor && Color == other.Color && Size == other.Size &&
        SizeIsRelative == other.SizeIsRelative && LinkIndex == other.LinkIndex;
}
