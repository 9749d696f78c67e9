namespace Tapstride.Game.Common;

/// <summary>Process-wide debug switches: all off at start, never saved.</summary>
public static class DebugData
{
    /// <summary>A 1-based stage number to play; 0 when none is chosen.</summary>
    public static int DebugStageIndex { get; set; }

    public static bool HideUI { get; set; }
    public static bool HideBlood { get; set; }
    public static bool IsSlowMode { get; set; }
    public static bool ShowHand { get; set; }
    public static bool HideLevelText { get; set; }
    public static bool DebugPattern { get; set; }

    public static void Reset()
    {
        DebugStageIndex = 0;
        HideUI = HideBlood = IsSlowMode = ShowHand = HideLevelText = DebugPattern = false;
    }
}
