using Tapstride.Game.Common;

namespace Tapstride.Game.Player;

/// <summary>The level label's text: the designer's head text followed by the level in decimal digits.</summary>
public static class LevelLabel
{
    // Each text is built once per run: a level-up on a pick-up frame then allocates nothing. Heads are
    // few (one per label design), so the table of texts per head stays small.
    private static readonly Dictionary<string, NumberedTexts> Texts = new(StringComparer.Ordinal);

    public static string Text(string head, int level)
    {
        NumberedTexts texts;
        lock (Texts)
            if (!Texts.TryGetValue(head, out texts!)) Texts[head] = texts = new NumberedTexts(head);
        return texts.Of(level);
    }
}
