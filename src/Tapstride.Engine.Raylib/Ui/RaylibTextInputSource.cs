using Raylib_cs;
using Tapstride.Engine.Ui;
using Rl = Raylib_cs.Raylib;

namespace Tapstride.Engine.Raylib.Ui;

/// <summary>
/// The window's keyboard as typed text: backspace (with key repeat) and enter first, then the characters
/// typed this frame. Each frame the UI event system reads until it gets none, which starts the next frame's round.
/// </summary>
public sealed class RaylibTextInputSource : ITextInputSource
{
    private int _stage;

    public bool TryRead(out int codepoint)
    {
        while (true)
        {
            switch (_stage)
            {
                case 0:
                    _stage = 1;
                    if (Rl.IsKeyPressed(KeyboardKey.Backspace) || Rl.IsKeyPressedRepeat(KeyboardKey.Backspace))
                    {
                        codepoint = '\b';
                        return true;
                    }
                    break;
                case 1:
                    _stage = 2;
                    if (Rl.IsKeyPressed(KeyboardKey.Enter) || Rl.IsKeyPressed(KeyboardKey.KpEnter))
                    {
                        codepoint = '\r';
                        return true;
                    }
                    break;
                default:
                    codepoint = Rl.GetCharPressed();
                    if (codepoint != 0) return true;
                    _stage = 0;
                    return false;
            }
        }
    }
}
