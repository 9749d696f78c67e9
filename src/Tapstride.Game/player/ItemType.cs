namespace Tapstride.Game.Player;

/// <summary>The kind an item reports when it is collected. Stored as an int, so the values are fixed.</summary>
public enum ItemType
{
    None = 0,
    Positive = 1,
    Negative = 2,
}
