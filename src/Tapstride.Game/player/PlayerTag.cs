namespace Tapstride.Game.Player;

/// <summary>The tag on the character's root object, by which zones, the battle area and gimmicks recognise it.</summary>
public static class PlayerTag
{
    public const string Name = "Player";
}
