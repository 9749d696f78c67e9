/*
 * Selects the result handed to TapticManager.Notification, whose empty body ignores it.
 */
namespace Tapstride.Game.Common;

public enum NotificationFeedback
{
    Success = 0,
    Warning = 1,
    Error = 2,
}
