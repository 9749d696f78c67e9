/*
 * Checks how RectTransform and Canvas turn anchors, pivot, position, size and scale into screen
 * pixels. The layout tests build a hierarchy, hand its canvas to a UiRig, and compare screen
 * rectangles with y growing upwards; the scale factor test uses a bare Canvas. Numbers in
 * reference units are halved because the rig's screen is half the 1080×1920 reference.
 */
using System.Numerics;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;

namespace Tapstride.Engine.Tests.Ui;

public class RectLayoutTests
{
    // Screen 540×960 against the 1080×1920 reference: half a pixel per reference unit.
    [Theory]
    // anchorMin      anchorMax      pivot       position     size            expected x, y, w, h
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 245f, 455f, 50f, 50f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, -200f, 100f, 100f, 295f, 355f, 50f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 540f, 960f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -100f, -100f, 25f, 25f, 490f, 910f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 100f, 5f, 10f, 50f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 100f, 485f, 905f, 50f, 50f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 200f, 0f, 860f, 540f, 100f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0.5f, 40f, 0f, 300f, -400f, 20f, 100f, 150f, 760f)]
    public void Rectangle_follows_anchors_pivot_and_canvas_scale(float aMinX, float aMinY, float aMaxX, float aMaxY,
        float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        var canvas = UiRig.Canvas();
        var e = UiRig.Element(canvas, "E", new Vector2(posX, posY), new Vector2(sizeX, sizeY),
            new Vector2(aMinX, aMinY), new Vector2(aMaxX, aMaxY), new Vector2(pivotX, pivotY));
        using var rig = new UiRig(540, 960, sb => sb.Add(canvas));

        // Size is the anchor span in pixels plus half the given size, and the pivot sits at the
        // matching point of the span plus half the position. In the last row the anchors span
        // 0..960 in y, so the height is 960 − 200 = 760, and a pivot at 480 gives y = 480 − 380 =
        // 100.
        var rect = e.GetComponent<RectTransform>()!.GetScreenRect();

        AssertRect(new UiRect(x, y, w, h), rect);
    }

    [Fact]
    public void Child_is_laid_out_inside_its_parent_and_objects_without_a_rectangle_pass_the_parent_through()
    {
        var canvas = UiRig.Canvas();
        var panel = UiRig.Element(canvas, "Panel", new Vector2(0f, -400f), new Vector2(800f, 600f));
        // Plain gets no RectTransform, so the child below it has to find its layout parent further
        // up, in Panel.
        var plain = new SceneObject("Plain");
        plain.Transform.SetParent(panel.Transform, false);
        var child = UiRig.Element(plain, "Child", new Vector2(0f, 0f), new Vector2(100f, 100f),
            anchorMin: new Vector2(1f, 0f), pivot: new Vector2(1f, 0f));
        using var rig = new UiRig(540, 960, sb => sb.Add(canvas));

        // Panel: 400×300 px centred at (270, 280) → spans x 70..470, y 130..430.
        AssertRect(new UiRect(70f, 130f, 400f, 300f), panel.GetComponent<RectTransform>()!.GetScreenRect());
        // The child's bottom-right pivot sits on the panel's bottom-right corner (470, 130), so x
        // = 470 − 50 = 420. Measured against the whole canvas instead, it would start at (490, 0).
        AssertRect(new UiRect(420f, 130f, 50f, 50f), child.GetComponent<RectTransform>()!.GetScreenRect());
    }

    [Theory]
    [InlineData(1080, 1920, CanvasScaleMode.Fit, 0f, 1f)]
    [InlineData(1080, 1080, CanvasScaleMode.Fit, 0f, 0.5625f)] // square window: height decides
    [InlineData(2160, 1920, CanvasScaleMode.Fit, 0f, 1f)]      // wide window: height decides
    [InlineData(540, 1920, CanvasScaleMode.Fit, 0f, 0.5f)]     // tall window: width decides
    [InlineData(540, 1920, CanvasScaleMode.Blend, 0f, 0.5f)]
    [InlineData(540, 1920, CanvasScaleMode.Blend, 1f, 1f)]
    [InlineData(540, 1920, CanvasScaleMode.Blend, 0.5f, 0.70710677f)] // geometric mean
    public void Scale_factor_fits_or_blends_in_log_space(int w, int h, CanvasScaleMode mode, float match, float expected)
    {
        var canvas = new Canvas { ScaleMode = mode, WidthHeightBlend = match };
        // Fit takes the smaller of width/1080 and height/1920, as 1080/1920 = 0.5625 for the
        // square window. Blend mixes the two ratios by their logarithms: 0.5 and 1 at a half blend
        // give the square root of 0.5, about 0.7071, where a plain average would give 0.75.
        Assert.Equal(expected, canvas.GetScaleFactor(w, h), 4);
    }

    [Fact]
    public void Rectangle_scale_grows_the_element_and_its_children_about_the_pivot()
    {
        var canvas = UiRig.Canvas();
        var panel = UiRig.Element(canvas, "Panel", Vector2.Zero, new Vector2(400f, 400f), pivot: new Vector2(0.5f, 0f));
        var child = UiRig.Element(panel, "Child", Vector2.Zero, new Vector2(100f, 100f), anchorMin: new Vector2(1f, 1f), pivot: new Vector2(1f, 1f));
        using var rig = new UiRig(540, 960, sb => sb.Add(canvas));
        // Set after the rig is built, so the rectangles read below must reflect a scale changed on
        // a live element.
        panel.GetComponent<RectTransform>()!.Scale = new Vector2(2f, 2f);

        // Unscaled the panel spans x 170..370, y 480..680; doubled about its bottom-centre (270, 480).
        AssertRect(new UiRect(70f, 480f, 400f, 400f), panel.GetComponent<RectTransform>()!.GetScreenRect());
        // The doubled panel's top-right corner is (470, 880). The child inherits the factor,
        // growing from 50 to 100 px, and hangs from that corner: 470 − 100 = 370 and 880 − 100 =
        // 780.
        AssertRect(new UiRect(370f, 780f, 100f, 100f), child.GetComponent<RectTransform>()!.GetScreenRect());
    }

    [Fact]
    public void Setting_the_screen_position_moves_the_pivot_there_under_a_scaled_parent()
    {
        var canvas = UiRig.Canvas();
        var panel = UiRig.Element(canvas, "Panel", new Vector2(100f, 0f), new Vector2(400f, 400f));
        var child = UiRig.Element(panel, "Child", Vector2.Zero, new Vector2(100f, 100f), anchorMin: Vector2.Zero);
        using var rig = new UiRig(540, 960, sb => sb.Add(canvas));
        panel.GetComponent<RectTransform>()!.Scale = new Vector2(1.5f, 1.5f);
        var rt = child.GetComponent<RectTransform>()!;

        // The setter has to undo both the canvas scale of 0.5 and the parent's 1.5, so one unit of
        // the child's anchored position is worth 0.75 px here.
        rt.ScreenPosition = new Vector2(123f, 456f);

        Assert.Equal(123f, rt.ScreenPosition.X, 3);
        Assert.Equal(456f, rt.ScreenPosition.Y, 3);
        // Centre and pivot agree because this child keeps the default pivot in its middle; with
        // another pivot the two would differ.
        Assert.Equal(new Vector2(123f, 456f).X, rt.GetScreenCentre().X, 3);
    }

    /// <summary>
    /// Compares to three decimals because the rectangles come from float arithmetic.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
