using System.Globalization;

namespace Tapstride.Game.Player;

/// <summary>The level label's text: the designer's head text followed by the level in decimal digits.</summary>
public static class LevelLabel
{
    public static string Text(string head, int level) => head + level.ToString(CultureInfo.InvariantCulture);
}
