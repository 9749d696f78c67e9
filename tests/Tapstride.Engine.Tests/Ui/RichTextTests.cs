/*
 * Covers the text path from markup to clickable words. The parser tests turn a string into
 * StyledText and compare a compact description of its spans. The layout tests build a
 * RichTextLabel on a rig through LabelScene, then check wrapping, alignment, baselines, refreshing
 * and link hits. Expected positions rest on the fixed character width and line height noted at
 * LabelScene, so a change in font metrics moves nearly all of them.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;

namespace Tapstride.Engine.Tests.Ui;

public class RichTextTests
{
    // Spans are written "{style}text" joined by "|": b = bold, #RRGGBBAA = colour, a number = absolute size,
    // xN = relative size, link:id = link.
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a<b>b</b>c", "a|{b}b|c")]
    [InlineData("<B>x</B>", "{b}x")]
    [InlineData("<b>x<color=#FF0000>y<size=50>z</size></color></b>w", "{b}x|{b,#FF0000FF}y|{b,#FF0000FF,50}z|w")]
    [InlineData("<b><color=#00FF0080>g</b>h</color>", "{b,#00FF0080}g|{#00FF0080}h")]
    [InlineData("<b>bold to the end", "{b}bold to the end")]
    [InlineData("<i>it</i> <u>", "<i>it</i> <u>")]
    [InlineData("x</b>y</color>", "x</b>y</color>")]
    [InlineData("<color=red>r</color>", "<color=red>r</color>")]
    [InlineData("<color=#12345>r", "<color=#12345>r")]
    [InlineData("<size=0>s<size=abc>", "<size=0>s<size=abc>")]
    [InlineData("a < b and c > d", "a < b and c > d")]
    [InlineData("<<b>x", "<|{b}x")]
    [InlineData("<size=50>a<size=200%>b</size></size><size=150%>c", "{50}a|{100}b|{x1.5}c")]
    [InlineData("see <link=\"https://a.example/t\">terms</link>.", "see |{link:https://a.example/t}terms|.")]
    [InlineData("<link=p>one</link><link='q'>two", "{link:p}one|{link:q}two")]
    [InlineData("tab\there\r\nnext", "tab here\nnext")]
    public void Markup_parses_into_styled_spans(string markup, string expected)
    {
        var styled = new StyledText();
        // Styles may close out of order: after a bold and a colour tag open, closing bold first
        // leaves the colour on the following text. Unknown, malformed or unmatched tags stay as
        // literal text. A percentage size multiplies an enclosing absolute size, so 200% inside 50
        // gives 100, and with none around it stays relative, as x1.5.
        RichTextParser.Parse(markup, styled);
        Assert.Equal(expected, Describe(styled));
    }

    [Fact]
    public void Plain_parsing_keeps_tags_as_text_and_surrogate_pairs_stay_one_codepoint()
    {
        var styled = new StyledText();
        RichTextParser.Parse("<b>😀</b>", styled, parseTags: false);
        Assert.Equal("<b>😀</b>", styled.PlainText);
        // Three characters for the opening tag, one for the emoji and four for the closing tag
        // make 8. Counted in UTF-16 units it would be 9, since the emoji takes two.
        Assert.Equal(8, styled.Codepoints.Length);
    }

    // Screen = reference (scale 1); font size 20 → 11 px per character, 24 px lines; the rectangle is 110 px wide.
    private static (UiRig Rig, RichTextLabel Label) LabelScene(string text, float width = 110f, float height = 200f)
    {
        var canvas = UiRig.Canvas();
        var obj = UiRig.Element(canvas, "Label", Vector2.Zero, new Vector2(width, height));
        var label = obj.AddComponent<RichTextLabel>();
        label.Text = text;
        label.FontSize = 20f;
        // The caller owns the returned rig and must dispose it, which the tests do through a
        // second using variable because the tuple is deconstructed.
        return (new UiRig(1080, 1920, sb => sb.Add(canvas)), label);
    }

    /// <summary>
    /// Rebuilds the laid-out text from its runs, with a slash at each line change, so a wrap result
    /// can be compared as one string.
    /// </summary>
    private static string Lines(TextLayout layout)
    {
        var lines = new StringBuilder();
        int line = 0;
        foreach (var run in layout.Runs)
        {
            // An empty line has no run of its own, so the line number can jump by more than one.
            // For "one", a blank line and "two" it goes from 0 to 2 and two slashes are written.
            for (; line < run.Line; line++) lines.Append('/');
            foreach (var cp in layout.CodepointsOf(run)) lines.Append(char.ConvertFromUtf32(cp));
        }
        return lines.ToString();
    }

    [Theory]
    [InlineData("hello world again", "hello/world/again")]
    [InlineData("read terms now", "read terms/now")]
    [InlineData("abcdefghijklmno", "abcdefghij/klmno")]
    [InlineData("one\n\ntwo", "one//two")]
    [InlineData("日本語のテキストです。", "日本語のテキストです。")]
    [InlineData("ab  cd  efghijk", "ab  cd/efghijk")]
    public void Lines_wrap_greedily_at_the_rectangle_width(string text, string expected)
    {
        var (rig, label) = LabelScene(text);
        using var owned = rig;
        // The Japanese row has eleven characters, 121 px against a width of 110, so it stays on
        // one line just because wrapping is off.
        label.WordWrap = !text.StartsWith('日');
        var layout = label.GetLayout();
        // Ten characters fill the 110 px exactly, so "read terms" fits. A longer word is cut after
        // its tenth character, and the spaces at a wrap point are dropped from the runs.
        Assert.Equal(expected, Lines(layout));
    }

    [Fact]
    public void Cjk_text_breaks_between_characters_and_closing_punctuation_never_starts_a_line()
    {
        var (rig, label) = LabelScene("日本語のテキストです。", width: 55f);
        using var owned = rig;
        // Five characters fill 55 px. The second line keeps six, 66 px wide, because the closing
        // full stop may overhang the edge but may not start a third line.
        Assert.Equal("日本語のテ/キストです。", Lines(label.GetLayout()));
    }

    [Theory]
    [InlineData(HorizontalTextAlignment.Left, VerticalTextAlignment.Top, 0f, 0f)]
    [InlineData(HorizontalTextAlignment.Centre, VerticalTextAlignment.Middle, 27.5f, 76f)]
    [InlineData(HorizontalTextAlignment.Right, VerticalTextAlignment.Bottom, 55f, 152f)]
    public void Alignment_places_lines_across_and_the_block_down_the_rectangle(HorizontalTextAlignment h, VerticalTextAlignment v,
        float firstX, float firstTop)
    {
        var (rig, label) = LabelScene("hello world");
        using var owned = rig;
        label.HorizontalAlignment = h;
        label.VerticalAlignment = v;
        var runs = label.GetLayout().Runs;
        Assert.Equal(2, runs.Length);
        // Each line is five characters, 55 px wide, so centring leaves (110 − 55) / 2 = 27.5 on
        // the left and right alignment leaves 55.
        Assert.Equal(firstX, runs[0].X, 3);
        // Two 24 px lines make a 48 px block in a height of 200, so the middle starts at (200 −
        // 48) / 2 = 76 and the bottom at 152.
        Assert.Equal(firstTop, runs[0].LineTop, 3);
        Assert.Equal(firstTop + 24f, runs[1].LineTop, 3);
    }

    [Fact]
    public void Mixed_sizes_on_a_line_share_a_baseline_and_the_tallest_sets_the_height()
    {
        var (rig, label) = LabelScene("a<size=40>B</size>");
        using var owned = rig;
        var layout = label.GetLayout();
        var runs = layout.Runs;
        // Line height grows with font size: 24 px at size 20 becomes 48 at size 40. Character
        // width doubles likewise, from 11 to 22.
        Assert.Equal(48f, layout.ContentHeight, 3);
        Assert.Equal(20f, runs[0].GlyphTop, 3); // baseline at 40: the small glyph box starts 20 lower
        Assert.Equal(0f, runs[1].GlyphTop, 3);
        Assert.Equal(11f, runs[1].X, 3);
        Assert.Equal(22f, runs[1].Width, 3);
    }

    [Fact]
    public void Layout_is_cached_until_the_text_or_the_rectangle_changes()
    {
        var (rig, label) = LabelScene("hello world");
        using var owned = rig;
        var first = label.GetLayout();
        Assert.Equal(2, first.LineCount);
        label.GetLayout();
        Assert.Equal(2, first.LineCount);

        // Nothing tells the label about the new size, so the next GetLayout must notice it. At 500
        // px the 121 px text fits on one line.
        label.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(500f, 200f);
        Assert.Equal(1, label.GetLayout().LineCount);
        label.Text = "a\nb\nc";
        Assert.Equal(3, label.GetLayout().LineCount);
    }

    [Fact]
    public void Links_are_found_by_the_screen_rectangles_of_their_runs()
    {
        // The rectangle spans x 485..595, y 860..1060; line 1 "read terms" occupies y 1036..1060.
        var (rig, label) = LabelScene("read <link=\"https://a.example/terms\">terms</link> <link=\"p\">now</link>");
        using var owned = rig;

        // The word "terms" starts after five characters, so it spans x 540..595 on the first line.
        // The word "now" spans x 485..518 on the second line, y 1012..1036.
        Assert.True(label.TryGetLinkAt(new Vector2(560f, 1050f), out var id));
        Assert.Equal("https://a.example/terms", id);
        Assert.True(label.TryGetLinkAt(new Vector2(500f, 1020f), out id));
        Assert.Equal("p", id);
        Assert.False(label.TryGetLinkAt(new Vector2(500f, 1050f), out _)); // "read"
        Assert.False(label.TryGetLinkAt(new Vector2(560f, 1020f), out _)); // past "now"
        Assert.False(label.TryGetLinkAt(new Vector2(560f, 900f), out _));  // below the text

        // Moving the label moves its links with it.
        label.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(100f, 0f);
        Assert.True(label.TryGetLinkAt(new Vector2(660f, 1050f), out id));
        Assert.Equal("https://a.example/terms", id);
    }

    /// <summary>
    /// Writes spans in the notation used by the test data. The style order is fixed as bold,
    /// colour, size, link, so expected strings must list them that way.
    /// </summary>
    private static string Describe(StyledText styled)
    {
        var parts = new List<string>();
        var cps = styled.Codepoints;
        foreach (var span in styled.Spans)
        {
            var style = new List<string>();
            if (span.Bold) style.Add("b");
            if (span.HasColor) style.Add(Hex(span.Color));
            // A relative size of 1 is the unstyled case and is left out. The invariant culture
            // keeps 1.5 from becoming "1,5" on some machines.
            if (!span.SizeIsRelative) style.Add(span.Size.ToString(CultureInfo.InvariantCulture));
            else if (span.Size != 1f) style.Add("x" + span.Size.ToString(CultureInfo.InvariantCulture));
            if (span.LinkIndex >= 0) style.Add("link:" + styled.Links[span.LinkIndex]);
            var text = new StringBuilder();
            // Start and Length index codepoints, not UTF-16 units, so the text is rebuilt from the
            // codepoint array.
            for (int i = span.Start; i < span.Start + span.Length; i++) text.Append(char.ConvertFromUtf32(cps[i]));
            parts.Add((style.Count > 0 ? "{" + string.Join(",", style) + "}" : "") + text);
        }
        return string.Join("|", parts);
    }

    /// <summary>
    /// Scales the 0..1 channels to bytes and rounds, since truncating could turn 80 into 7F after
    /// float error.
    /// </summary>
    private static string Hex(Color c) =>
        "#" + string.Concat(new[] { c.R, c.G, c.B, c.A }.Select(v => ((int)MathF.Round(v * 255f)).ToString("X2")));
}
