/*
 * Turns a loaded script into pointer state: each Read brings the state up to the current frame and
 * returns it. Actions come sorted by frame from InputScript, and _next marks the first one not yet
 * played, so a second Read in one frame plays nothing twice. Typed text goes to Typing instead of
 * the pointer state.
 */
using System.Numerics;
using Tapstride.Engine.Input;
using Tapstride.Engine.Platform;

namespace Tapstride.Desktop;

/// <summary>
/// Plays a pointer script frame by frame. A tap presses on the centre of the named active UI element on
/// its frame and releases on the next.
/// </summary>
public sealed class ScriptedPointer : IPointerSource
{
    public delegate bool ElementLocator(string objectName, out Vector2 centre);

    private readonly InputScript _script;
    private readonly Func<long> _frame;
    private readonly ElementLocator _locate;
    private int _next;
    private bool _pressed;
    private Vector2 _position;
    /// <summary>
    /// The frame on which a tap lets go, or -1 when no release is due.
    /// </summary>
    private long _releaseOnFrame = -1;

    public ScriptedPointer(InputScript script, Func<long> frame, ElementLocator locate)
    {
        _script = script;
        _frame = frame;
        _locate = locate;
    }

    /// <summary>What the script's "type" actions type; hosts hand it to the UI event system.</summary>
    public ScriptedTextInput Typing { get; } = new();

    public PointerState Read()
    {
        long frame = _frame();
        // Matches the exact frame, so Read has to be called on the frame after a tap: a tap on 10
        // releases on 11. The position is kept, so the release lands where the press did unless a
        // move on that frame changes it.
        if (_releaseOnFrame == frame)
        {
            _pressed = false;
            _releaseOnFrame = -1;
        }
        var actions = _script.Actions;
        while (_next < actions.Count && actions[_next].Frame <= frame)
        {
            var a = actions[_next++];
            switch (a.Kind)
            {
                case InputActionKind.Down:
                    _pressed = true;
                    _position = a.Position;
                    break;
                case InputActionKind.Move:
                    _position = a.Position;
                    break;
                case InputActionKind.Up:
                    _pressed = false;
                    break;
                case InputActionKind.Tap:
                    // The element is looked up when the tap plays, not when the script loads,
                    // because it must be active on that frame.
                    if (!_locate(a.ObjectName!, out var centre))
                        throw new InputScriptException($"{_script.Name}:{a.Line}: no active UI element named {DisplayText.Quote(a.ObjectName!)} on frame {frame}");
                    _pressed = true;
                    _position = centre;
                    _releaseOnFrame = frame + 1;
                    break;
                case InputActionKind.Type:
                    Typing.Type(a.ObjectName!);
                    break;
            }
        }
        return new PointerState(_pressed, _position);
    }
}
