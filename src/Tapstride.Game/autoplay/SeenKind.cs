namespace Tapstride.Game.Autoplay;

/// <summary>What a thing on the course looks like to a player.</summary>
public enum SeenKind
{
    /// <summary>A green gem: a level up.</summary>
    Gem,

    /// <summary>A decoy block: changes nothing.</summary>
    Decoy,

    /// <summary>A bomb lying on (or falling onto) the course: burns on touch.</summary>
    Bomb,

    /// <summary>A timer bomb: burns when its countdown ends, unless the battle has begun.</summary>
    TimerBomb,

    /// <summary>Something that runs after the character.</summary>
    Chaser,
}
