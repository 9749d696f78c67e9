using System.Globalization;
using System.Text;

namespace Tapstride.Engine.Platform;

/// <summary>Outside text (a script line, an option, a path) made safe to echo in one line of a message.</summary>
public static class DisplayText
{
    /// <summary>Longest echo in characters before it is cut with "…".</summary>
    public const int DefaultMaxLength = 120;

    /// <summary>Longest echo of a system error text, which quotes the path it failed on.</summary>
    public const int ReasonMaxLength = 300;

    /// <summary>
    /// <paramref name="text"/> with control and format characters shown as escapes (\t, \n, \r, \e,
    /// \u200e...) and backslashes and quotes escaped, cut to <paramref name="maxLength"/> characters of
    /// the original text, so a terminal shows exactly what the line held and nothing can redraw it.
    /// </summary>
    public static string Escape(string text, int maxLength = DefaultMaxLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        var sb = new StringBuilder(Math.Min(text.Length, maxLength) + 8);
        int end = Math.Min(text.Length, maxLength);
        // Never split a surrogate pair when cutting.
        if (end < text.Length && end > 0 && char.IsHighSurrogate(text[end - 1])) end--;
        for (int i = 0; i < end; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\\': sb.Append(@"\\"); break;
                case '"': sb.Append("\\\""); break;
                case '\t': sb.Append(@"\t"); break;
                case '\n': sb.Append(@"\n"); break;
                case '\r': sb.Append(@"\r"); break;
                case '\u001b': sb.Append(@"\e"); break;
                default:
                    var category = CharUnicodeInfo.GetUnicodeCategory(c);
                    bool lone = char.IsSurrogate(c) && !(char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
                        && !(char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(text[i - 1]));
                    if (char.IsControl(c) || category is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator || lone)
                        sb.Append(@"\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        sb.Append(c);
                    break;
            }
        }
        if (end < text.Length)
            sb.Append("… (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        return sb.ToString();
    }

    /// <summary><see cref="Escape"/> in double quotes.</summary>
    public static string Quote(string text, int maxLength = DefaultMaxLength) => "\"" + Escape(text, maxLength) + "\"";
}
