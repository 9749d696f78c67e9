namespace Tapstride.Game.Gimmicks;

/// <summary>What the eater is fed: normal food clears a food stage, hot and explosive food miss it.</summary>
public enum FoodType
{
    Normal = 0,
    Hot = 1,
    Explosion = 2,
}
