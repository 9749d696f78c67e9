using Tapstride.Engine.Ui;

namespace Tapstride.Engine.Raylib.Ui;

/// <summary>Metrics of the fonts the painter draws with, so laid-out lines and link rectangles match the picture.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly UiFontSet _fonts;

    internal RaylibTextMeasurer(UiFontSet fonts) => _fonts = fonts;

    public int Generation => _fonts.Generation;

    public void Prepare(ReadOnlySpan<int> codepoints) => _fonts.Require(codepoints);

    public float Advance(int codepoint, float size, bool bold) => _fonts.Advance(codepoint, size, bold);

    public float LineHeight(float size) => size * FixedAdvanceTextMeasurer.LineHeightFactor;

    public float Baseline(float size) => size * _fonts.BaselineRatio;
}
