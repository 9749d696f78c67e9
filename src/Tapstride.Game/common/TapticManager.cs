namespace Tapstride.Game.Common;

/// <summary>Haptics. Desktop machines have no haptic engine, so both calls return at once.</summary>
public static class TapticManager
{
    // Callers name the feedback they want; with no haptic engine here there is nothing to do with it.
#pragma warning disable IDE0060
    public static void Notification(NotificationFeedback feedback)
    {
    }

    public static void Impact(ImpactFeedback feedback)
    {
    }
#pragma warning restore IDE0060
}
