/*
 * Turns a marked-up string into codepoints, each appended to a StyledText with the style in force
 * at that point. Parse walks the string once; at each '<' TryTag looks for the end of the tag and
 * Apply changes the State if the tag is valid. A refused tag leaves the State as it was, and its
 * '<' goes out as an ordinary character. Bold, colour, size and link are tracked separately, so
 * closing tags may overlap, as in <b><size=20>x</b>y</size>, where y keeps its size but is not
 * bold.
 */
using System.Globalization;
using Tapstride.Engine.Rendering;

namespace Tapstride.Engine.Ui;

/// <summary>
/// Parses label markup: &lt;b&gt;, &lt;color=#RRGGBB&gt; or #RRGGBBAA, &lt;size=N&gt; (reference units) or
/// &lt;size=N%&gt;, &lt;link="id"&gt;, each closed by its &lt;/tag&gt;. Tags nest; a tag left open runs to
/// the end of the text. Anything else in angle brackets, a bad value, or a closing tag with nothing open
/// is shown as typed, so a typo is visible instead of silently swallowing text.
/// </summary>
public static class RichTextParser
{
    /// <param name="parseTags">False: tags are shown as typed, for labels that are not rich text.</param>
    public static void Parse(string text, StyledText into, bool parseTags = true)
    {
        var state = new State(into);
        into.Clear();
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (parseTags && ch == '<' && TryTag(text, i, ref state, out int next))
            {
                i = next;
                continue;
            }
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                i += 2;
            }
            else i++;
            // Dropping '\r' makes "\r\n" a single line break, since TextLayout breaks on '\n'
            // alone.
            if (cp == '\r') continue;
            if (cp == '\t') cp = ' ';
            into.Append(cp, state.Style);
        }
    }

    private static bool TryTag(string text, int open, ref State state, out int next)
    {
        // On failure next stays at the '<', and Parse ignores it and moves on by one character.
        next = open;
        int close = -1;
        for (int j = open + 1; j < text.Length; j++)
        {
            if (text[j] == '>') { close = j; break; }
            // A second '<' before any '>' ends the attempt, so in "a < b <b>c" the first '<' is
            // shown and <b> still works.
            if (text[j] == '<') return false;
        }
        if (close < 0) return false;
        var tag = text.AsSpan(open + 1, close - open - 1);
        if (!Apply(tag, ref state)) return false;
        next = close + 1;
        return true;
    }

    /// <summary>
    /// Every check comes before the push or pop it guards, so returning false means nothing
    /// changed.
    /// </summary>
    private static bool Apply(ReadOnlySpan<char> tag, ref State state)
    {
        // A depth rather than a flag: in <b><b>x</b>y</b> the y is still bold.
        if (Is(tag, "b")) { state.BoldDepth++; return true; }
        if (Is(tag, "/b"))
        {
            if (state.BoldDepth == 0) return false;
            state.BoldDepth--;
            return true;
        }
        if (Is(tag, "/color")) return state.Colors.Pop();
        if (Is(tag, "/size")) return state.Sizes.Pop();
        if (Is(tag, "/link")) return state.Links.Pop();

        if (TryValue(tag, "color", out var colorText))
        {
            // Lengths 7 and 9 count the '#' with six or eight digits.
            if (colorText.Length == 0 || colorText[0] != '#' || (colorText.Length != 7 && colorText.Length != 9)) return false;
            if (!Color.TryParseHex(colorText.ToString(), out var color)) return false;
            state.Colors.Push(color);
            return true;
        }
        if (TryValue(tag, "size", out var sizeText))
        {
            bool percent = sizeText.EndsWith("%");
            if (percent) sizeText = sizeText[..^1];
            // Written as !(size > 0f) so that NaN is refused along with zero and negatives.
            if (!float.TryParse(sizeText, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) || !(size > 0f)) return false;
            var (current, relative) = state.Sizes.Current;
            // A percentage scales the enclosing size and keeps its kind: 50% inside <size=40>
            // gives 20 reference units, while at top level it gives 0.5 of the label's size.
            if (percent) state.Sizes.Push((current * size / 100f, relative));
            else state.Sizes.Push((size, false));
            return true;
        }
        if (TryValue(tag, "link", out var id))
        {
            // Each opening tag gets its own index, even when an id repeats.
            state.Links.Push(state.Target.AddLink(id.ToString()));
            return true;
        }
        return false;
    }

    private static bool Is(ReadOnlySpan<char> tag, string name) => tag.Equals(name, StringComparison.OrdinalIgnoreCase);

    private static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        // The length test comes first because it guards the index; requiring '=' right after the
        // name rejects "colors=".
        if (tag.Length <= name.Length || tag[name.Length] != '=' || !tag[..name.Length].Equals(name, StringComparison.OrdinalIgnoreCase))
            return false;
        value = tag[(name.Length + 1)..];
        // Quotes are removed only as a matching pair; a lone quote stays in the value.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        return true;
    }

    /// <summary>
    /// A mutable struct, passed by ref so that changes to BoldDepth reach Parse.
    /// </summary>
    private struct State
    {
        public readonly StyledText Target;
        public int BoldDepth;
        public readonly TagStack<Color> Colors;
        public readonly TagStack<(float Size, bool Relative)> Sizes;
        public readonly TagStack<int> Links;

        public State(StyledText target)
        {
            Target = target;
            BoldDepth = 0;
            Colors = new TagStack<Color>(default);
            // With no size tag open, text is 1 times the label's size.
            Sizes = new TagStack<(float, bool)>((1f, true));
            // -1 means no link; TextLayout skips negative indexes in hit-tests.
            Links = new TagStack<int>(-1);
        }

        public TextSpan Style
        {
            get
            {
                var (size, relative) = Sizes.Current;
                // Start and length are placeholders that StyledText.Append fills in. The colour
                // count tells an explicit colour from the default one.
                return new TextSpan(0, 0, BoldDepth > 0, Colors.Count > 0, Colors.Current, size, relative, Links.Current);
            }
        }
    }

    /// <summary>A tiny stack with a value for "nothing open", so closing tags can tell whether they match.</summary>
    private sealed class TagStack<T>
    {
        private readonly List<T> _items = new();
        private readonly T _empty;

        public TagStack(T empty) => _empty = empty;

        public int Count => _items.Count;
        public T Current => _items.Count > 0 ? _items[^1] : _empty;

        public void Push(T item) => _items.Add(item);

        public bool Pop()
        {
            if (_items.Count == 0) return false;
            _items.RemoveAt(_items.Count - 1);
            return true;
        }
    }
}
