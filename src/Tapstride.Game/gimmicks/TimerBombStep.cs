namespace Tapstride.Game.Gimmicks;

/// <summary>What a timer bomb does in a frame.</summary>
public enum TimerBombStep
{
    /// <summary>Time is not up yet.</summary>
    Counting = 0,

    /// <summary>Time is up but the battle began first: stop blinking, stay harmless. Repeats every frame.</summary>
    Defused = 1,

    /// <summary>Time is up: stop blinking, kill the character by fire, leave an explosion, remove the bomb.</summary>
    Explodes = 2,
}
