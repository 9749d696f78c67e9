namespace Tapstride.Game.Common;

/// <summary>Haptics. Desktop machines have no haptic engine, so both calls return at once.</summary>
public static class TapticManager
{
    public static void Notification(NotificationFeedback feedback)
    {
    }

    public static void Impact(ImpactFeedback feedback)
    {
    }
}
