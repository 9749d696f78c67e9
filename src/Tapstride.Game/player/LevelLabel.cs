using System.Globalization;

namespace Tapstride.Game.Player;

/// <summary>The level label's text: the designer's head text followed by the level in decimal digits.</summary>
public static class LevelLabel
{
    // Each text is built once per run: a level-up on a pick-up frame then allocates nothing. Heads are
    // few (one per label design) and levels small, so a table of texts by level per head stays small.
    private static readonly Dictionary<string, string?[]> Texts = new(StringComparer.Ordinal);

    public static string Text(string head, int level)
    {
        if (level is < 0 or > 9999) return Build(head, level);
        lock (Texts)
        {
            if (!Texts.TryGetValue(head, out var texts)) Texts[head] = texts = new string?[64];
            if (level >= texts.Length)
            {
                Array.Resize(ref texts, Math.Max(level + 1, texts.Length * 2));
                Texts[head] = texts;
            }
            return texts[level] ??= Build(head, level);
        }
    }

    private static string Build(string head, int level) => head + level.ToString(CultureInfo.InvariantCulture);
}
