/*
 * Selects the strength handed to TapticManager.Impact, whose empty body ignores it.
 */
namespace Tapstride.Game.Common;

public enum ImpactFeedback
{
    Light = 0,
    Midium = 1,
    Heavy = 2,
}
