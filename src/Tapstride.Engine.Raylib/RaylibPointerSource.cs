using Tapstride.Engine.Input;
using Tapstride.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Tapstride.Engine.Raylib;

/// <summary>
/// The primary pointer of the window: the first touch when there is one, else the left mouse button,
/// in pixels of the picture from its bottom-left corner (outside the picture the values simply run on).
/// </summary>
public sealed class RaylibPointerSource : IPointerSource
{
    /// <summary>Where the picture sits in the window; the host keeps it current.</summary>
    public PixelRect Picture { get; set; }

    public PointerState Read()
    {
        if (Rl.GetTouchPointCount() > 0)
            return new PointerState(true, Picture.WindowToPicture(Rl.GetTouchPosition(0)));
        return new PointerState(Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Left), Picture.WindowToPicture(Rl.GetMousePosition()));
    }
}
