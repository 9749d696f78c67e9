/*
 * Keeps a pressed flag and a position that test code sets directly, and Read returns both as they
 * stand.
 */
using System.Numerics;
using Tapstride.Engine.Input;

namespace Tapstride.Game.Tests;

/// <summary>A pointer the test presses, moves and releases between frames.</summary>
public sealed class TestPointer : IPointerSource
{
    private bool _pressed;
    private Vector2 _position;

    public void Press(float x, float y)
    {
        _pressed = true;
        _position = new Vector2(x, y);
    }

    /// <summary>
    /// Leaves the pressed flag alone, so moving after Press is a drag.
    /// </summary>
    public void MoveTo(float x, float y) => _position = new Vector2(x, y);

    public void Release() => _pressed = false;

    public PointerState Read() => new(_pressed, _position);
}
