/*
 * Selects how ScriptedPointer.Read plays an action and which InputAction fields matter.
 */
namespace Tapstride.Desktop;

public enum InputActionKind
{
    Down,
    Move,
    Up,
    Tap,
    Type,
}
