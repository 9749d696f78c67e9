namespace Tapstride.Game.Gimmicks;

/// <summary>What the random spawner does with its spawn routine when the phase changes.</summary>
public enum SpawnLoopAction
{
    None = 0,
    Start = 1,
    Stop = 2,
}
