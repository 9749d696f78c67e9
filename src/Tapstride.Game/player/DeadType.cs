namespace Tapstride.Game.Player;

/// <summary>How the character died; decides the death effect. Stored as an int, so the values are fixed.</summary>
public enum DeadType
{
    Blood = 0,
    Burn = 1,
    IntoPool = 2,
}
