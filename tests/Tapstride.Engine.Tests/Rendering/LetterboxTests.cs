/*
 * Checks how Letterbox.Fit places a 9:16 picture in a window and how the resulting rectangle
 * converts points. Exact rows pin the rounding, and the general rules are then checked on extreme
 * windows. The conversions flip y, since window y runs down and picture y runs up.
 */
using System.Numerics;
using Tapstride.Engine.Rendering;

namespace Tapstride.Engine.Tests.Rendering;

public sealed class LetterboxTests
{
    /// <summary>
    /// For 1280 by 1024 the width is 1024 * 9 / 16 = 576 and x is (1280 - 576) / 2 = 352.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)] // exactly the picture's shape
    [InlineData(1280, 1024, 352, 0, 576, 1024)] // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)] // tall: bars top and bottom
    [InlineData(541, 960, 0, 0, 540, 960)] // odd leftover pixel goes to the right bar
    [InlineData(1000, 1001, 218, 0, 563, 1001)] // rounds down so it always fits
    [InlineData(0, 0, 0, 0, 0, 0)] // minimised
    [InlineData(-5, 100, 0, 0, 0, 0)]
    public void Picture_is_the_largest_centred_9_by_16_rectangle(int windowW, int windowH, int x, int y, int w, int h)
    {
        Assert.Equal(new PixelRect(x, y, w, h), Letterbox.Fit(windowW, windowH));
    }

    [Theory]
    [InlineData(3840, 2160)]
    [InlineData(7, 3000)]
    [InlineData(3000, 7)]
    public void Picture_fits_and_keeps_its_shape_to_a_pixel(int windowW, int windowH)
    {
        var r = Letterbox.Fit(windowW, windowH);
        Assert.InRange(r.X, 0, windowW);
        Assert.InRange(r.Y, 0, windowH);
        Assert.True(r.X + r.Width <= windowW && r.Y + r.Height <= windowH);
        Assert.True(r.Width == windowW || r.Height == windowH);
        // Rounding one side down loses less than a pixel, so the products differ by under 16:
        // width 7 gives height 12, and 112 - 108 = 4.
        Assert.InRange(r.Width * 16 - r.Height * 9, -16, 16);
    }

    [Fact]
    public void Window_points_map_to_picture_pixels_from_the_bottom_left()
    {
        var r = Letterbox.Fit(1280, 1024); // (352, 0, 576, 1024)
        Assert.Equal(new Vector2(0, 1024), r.WindowToPicture(new Vector2(352, 0)));
        Assert.Equal(new Vector2(576, 0), r.WindowToPicture(new Vector2(928, 1024)));
        // x is 300 - 352 and y is 1024 - 500.
        Assert.Equal(new Vector2(-52, 524), r.WindowToPicture(new Vector2(300, 500))); // in the bar: not clamped
        Assert.Equal(new Vector2(300, 500), r.PictureToWindow(r.WindowToPicture(new Vector2(300, 500))));
    }
}
