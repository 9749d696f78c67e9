namespace Tapstride.Game.Flow;

/// <summary>Stored as an int; the values are fixed.</summary>
public enum GamePhase
{
    Title = 0,
    Play = 1,
    Clear = 2,
    Miss = 3,
}
