namespace Tapstride.Engine.Ui;

/// <summary>
/// Font metrics for text layout, in pixels. Layout, link hit-tests and drawing must all use the same
/// measurer, so the window host puts its font's measurer on the UI event system; headless runs keep
/// <see cref="FixedAdvanceTextMeasurer"/>. Per codepoint so that measuring never builds strings.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Bumped when the metrics change (a font replaced); cached layouts are rebuilt then.</summary>
    int Generation => 0;

    /// <summary>Called with all codepoints of a text before any of them is measured, so a host can load their glyphs at once.</summary>
    void Prepare(ReadOnlySpan<int> codepoints) { }

    /// <summary>How far the pen moves after drawing <paramref name="codepoint"/> at <paramref name="size"/> pixels.</summary>
    float Advance(int codepoint, float size, bool bold);

    /// <summary>Distance between the tops of two lines of text at <paramref name="size"/> pixels; the glyph box (<paramref name="size"/> tall) sits in the middle of it.</summary>
    float LineHeight(float size);

    /// <summary>Distance from the top of a glyph box of <paramref name="size"/> pixels down to the baseline; aligns mixed sizes on a line.</summary>
    float Baseline(float size);
}
