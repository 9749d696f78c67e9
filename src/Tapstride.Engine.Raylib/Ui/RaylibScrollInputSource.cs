using Tapstride.Engine.Ui;
using Rl = Raylib_cs.Raylib;

namespace Tapstride.Engine.Raylib.Ui;

/// <summary>The window's mouse wheel for scroll views.</summary>
internal sealed class RaylibScrollInputSource : IScrollInputSource
{
    public float ReadWheel() => Rl.GetMouseWheelMove();
}
