using System.Numerics;

namespace Tapstride.Engine.Input;

/// <summary>
/// The primary pointer (mouse button 0 or the first touch) for the current frame. On the frame it goes
/// down it counts as held too; on the frame it goes up it is no longer held.
/// </summary>
public sealed class PointerInput
{
    private bool _wasPressed;

    public bool WentDown { get; private set; }
    public bool Held { get; private set; }
    public bool WentUp { get; private set; }

    /// <summary>Pixels from the bottom-left corner of the game's screen, z = 0.</summary>
    public Vector3 Position { get; private set; }

    internal void Update(PointerState state)
    {
        WentDown = state.Pressed && !_wasPressed;
        WentUp = !state.Pressed && _wasPressed;
        Held = state.Pressed;
        Position = new Vector3(state.Position, 0f);
        _wasPressed = state.Pressed;
    }
}
