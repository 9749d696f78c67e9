namespace Tapstride.Engine.Ui;

/// <summary>
/// Headless metrics: every character is 0.55 of the size wide, a line is 1.2 sizes tall and the baseline
/// sits one size below the top of the glyph box. Deterministic, so layout and link rectangles are testable.
/// </summary>
public sealed class FixedAdvanceTextMeasurer : ITextMeasurer
{
    public const float AdvanceFactor = 0.55f;
    public const float LineHeightFactor = 1.2f;

    public static readonly FixedAdvanceTextMeasurer Instance = new();

    public float Advance(int codepoint, float size, bool bold) => AdvanceFactor * size;

    public float LineHeight(float size) => LineHeightFactor * size;

    public float Baseline(float size) => size;
}
