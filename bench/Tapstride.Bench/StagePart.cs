namespace Tapstride.Bench;

/// <summary>
/// Running: from the stage's first frame to the battle. Battle: from there to the next scene load.
/// Drawing: the frames in which the finger draws on a draw board.
/// </summary>
public enum StagePart
{
    Running = 0,
    Battle = 1,
    Drawing = 2,
}
