using Tapstride.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Tapstride.Engine.Raylib;

/// <summary>
/// Draws a message over the bottom of the picture (clear of the stage's buttons at the top) on a dark band, wrapped to its width: a stage file's error
/// stays readable over whatever the stage shows. The wrapped lines are kept while the message is the same.
/// </summary>
internal static class NoticePainter
{
    private const int FontSize = 18;
    private const int Margin = 12;
    private static string? _wrappedFor;
    private static int _wrappedWidth;
    private static List<string> _lines = new();

    public static void Draw(string notice, PixelRect picture)
    {
        int width = picture.Width - 2 * Margin;
        if (!ReferenceEquals(notice, _wrappedFor) || width != _wrappedWidth)
        {
            _lines = Wrap(notice, width);
            _wrappedFor = notice;
            _wrappedWidth = width;
        }
        int lineHeight = FontSize + 4;
        int height = _lines.Count * lineHeight + 2 * Margin;
        int top = picture.Y + picture.Height - height;
        Rl.DrawRectangle(picture.X, top, picture.Width, height, new Raylib_cs.Color(60, 0, 0, 220));
        for (int i = 0; i < _lines.Count; i++)
            Rl.DrawText(_lines[i], picture.X + Margin, top + Margin + i * lineHeight, FontSize, Raylib_cs.Color.White);
    }

    // Paths have no spaces to break at, so a word wider than the line is cut where it overflows.
    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (Rl.MeasureText(candidate, FontSize) <= width) { line = candidate; continue; }
                if (line.Length > 0) lines.Add(line);
                line = word;
                while (line.Length > 1 && Rl.MeasureText(line, FontSize) > width)
                {
                    int cut = line.Length - 1;
                    while (cut > 1 && Rl.MeasureText(line[..cut], FontSize) > width) cut--;
                    lines.Add(line[..cut]);
                    line = line[cut..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }
}
