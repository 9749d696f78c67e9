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

    /// <summary>A numbered merge block (its number in <see cref="SeenThing.Number"/>): the form that takes that number absorbs it, to any other it is a wall.</summary>
    Piece,

    /// <summary>A burger: touched last, the eater's meal is normal.</summary>
    NormalFood,

    /// <summary>A red chili: touched last, the meal is hot.</summary>
    HotFood,

    /// <summary>A black and yellow ball: touched last, the meal explodes.</summary>
    ExplosiveFood,

    /// <summary>A building piece lying on the course, not yet on the runner's back.</summary>
    Plank,
}
