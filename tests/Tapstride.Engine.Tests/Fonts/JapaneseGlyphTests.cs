using Tapstride.Engine.Raylib.Ui;

namespace Tapstride.Engine.Tests.Fonts;

/// <summary>
/// Japanese dialog texts must draw as real glyphs: every character has to be covered by the main font or
/// by a fallback the font locator finds (the set-up installs a Japanese font for this).
/// </summary>
public sealed class JapaneseGlyphTests
{
    [Theory]
    [InlineData("広告を最適化する")]
    [InlineData("許可する")]
    [InlineData("いいえ")]
    [InlineData("データの利用に同意しますか？")]
    public void Every_character_of_a_japanese_dialog_text_has_a_glyph_in_a_font_the_locator_finds(string text)
    {
        var regularPath = UiFontLocator.FindRegular();
        var regular = regularPath is null ? null : TrueTypeFile.TryLoad(regularPath);
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (regular?.Covers(cp) == true) continue;
            var face = UiFontLocator.FallbackCandidates(cp).Select(TrueTypeFile.TryLoad).FirstOrDefault(f => f?.Covers(cp) == true);
            Assert.True(face is not null, $"no installed font has a glyph for U+{cp:X4} \"{rune}\" (install fonts-ipafont-gothic)");
        }
    }
}
