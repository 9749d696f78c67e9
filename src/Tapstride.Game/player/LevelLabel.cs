using System.Collections.Concurrent;
using System.Globalization;

namespace Tapstride.Game.Player;

/// <summary>The level label's text: the designer's head text followed by the level in decimal digits.</summary>
public static class LevelLabel
{
    // Each text is built once per run: a level-up on a pick-up frame then allocates nothing. Heads and
    // levels are few (one head per label design, levels in the tens), so the cache stays small.
    private static readonly ConcurrentDictionary<(string Head, int Level), string> Texts = new();

    public static string Text(string head, int level) =>
        Texts.GetOrAdd((head, level), static key => key.Head + key.Level.ToString(CultureInfo.InvariantCulture));
}
