namespace Tapstride.Engine.Rendering;

/// <summary>Where a picture of fixed shape goes inside a window of any shape: as large as fits, centred, bars on the rest.</summary>
public static class Letterbox
{
    /// <summary>The game's picture is portrait 9:16.</summary>
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    /// <summary>
    /// The largest rectangle of shape <paramref name="aspectWidth"/>:<paramref name="aspectHeight"/> inside the
    /// window, centred (an odd leftover pixel goes to the right or bottom bar). Its size is rounded down so it
    /// always fits; an empty window (minimised) gives an empty rectangle.
    /// </summary>
    public static PixelRect Fit(int windowWidth, int windowHeight, int aspectWidth = AspectWidth, int aspectHeight = AspectHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || aspectWidth <= 0 || aspectHeight <= 0) return default;
        int width, height;
        // Compare in long so large windows cannot overflow.
        if ((long)windowWidth * aspectHeight > (long)windowHeight * aspectWidth)
        {
            height = windowHeight;
            width = (int)((long)windowHeight * aspectWidth / aspectHeight);
        }
        else
        {
            width = windowWidth;
            height = (int)((long)windowWidth * aspectHeight / aspectWidth);
        }
        return new PixelRect((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }
}
