using Tapstride.Game.Common;

namespace Tapstride.Game.Player;

/// <summary>The level label's text: the designer's head text followed by the level in decimal digits.</summary>
public static class LevelLabel
{
    // Each text is built once per run: a level-up on a pick-up frame then allocates nothing.
    public static string Text(string head, int level) => NumberedTexts.Text(head, level);
}
