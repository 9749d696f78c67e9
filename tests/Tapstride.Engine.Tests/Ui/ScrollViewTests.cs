/*
 * Checks how a ScrollView measures its content, limits its offset and clips hits, using a live
 * UiRig. Build makes a canvas with a fixed viewport and a label whose line count decides whether
 * there is anything to scroll, and steps once before the view is read. Drags then come through the
 * rig's pointer and wheel turns through a Wheel set as the runtime's scroll input. Build hands the
 * rig over to the test, which disposes it.
 */
using System.Numerics;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;

namespace Tapstride.Engine.Tests.Ui;

public sealed class ScrollViewTests
{
    private sealed class Wheel : IScrollInputSource
    {
        public float Steps;

        /// <summary>
        /// Reading clears the steps, so a value set once scrolls in one frame and later frames read
        /// zero.
        /// </summary>
        public float ReadWheel()
        {
            float s = Steps;
            Steps = 0f;
            return s;
        }
    }

    // A 600×400 viewport (reference units; 540×960 screen is half of 1080×1920) holding a label of many lines.
    private static (UiRig Rig, ScrollView View, SceneObject Content) Build(int lines)
    {
        // Both are assigned by the build callback, which runs while the UiRig constructor loads
        // the scene, so they are set before the return.
        ScrollView view = null!;
        SceneObject content = null!;
        var rig = new UiRig(build: sb =>
        {
            var canvas = UiRig.Canvas();
            var viewport = new SceneObject("Viewport");
            viewport.Transform.SetParent(canvas.Transform, false);
            var vr = viewport.AddComponent<RectTransform>();
            vr.SizeDelta = new Vector2(600f, 400f);
            viewport.AddComponent<Image>();
            content = new SceneObject("Content");
            content.Transform.SetParent(viewport.Transform, false);
            content.AddComponent<RectTransform>().SizeDelta = new Vector2(0f, 10f);
            var label = content.AddComponent<RichTextLabel>();
            label.FontSize = 40f;
            label.Text = string.Join("\n", Enumerable.Range(1, lines).Select(i => "line " + i));
            view = viewport.AddComponent<ScrollView>();
            view.Content = content;
            view.BottomPadding = 0f;
            sb.Add(canvas);
        });
        rig.Step();
        return (rig, view, content);
    }

    [Fact]
    public void The_content_is_as_tall_as_its_text_and_a_short_text_does_not_scroll()
    {
        var (rig, shortView, _) = Build(2);
        using (rig)
        {
            // Two lines at font size 40 stay well under the viewport's 400 units, which leaves no
            // distance to scroll.
            Assert.InRange(shortView.ContentHeight, 60f, 140f);
            Assert.Equal(0f, shortView.MaxOffset);
        }
        var (rig2, longView, _) = Build(40);
        using (rig2) Assert.Equal(longView.ContentHeight - 400f, longView.MaxOffset, 1);
    }

    [Fact]
    public void Dragging_up_and_the_wheel_scroll_within_the_ends_and_a_drag_outside_does_nothing()
    {
        var (rig, view, _) = Build(40);
        using var _ = rig;
        var wheel = new Wheel();
        rig.Runtime.Ui.ScrollInput = wheel;
        var centre = new Vector2(270f, 480f);

        // At half scale the viewport covers 300×200 pixels around (270, 480), so x from 120 to 420
        // and y from 380 to 580. This press is outside it, and the second call moves the held
        // pointer.
        rig.Down(new Vector2(30f, 900f)); // outside the viewport
        rig.Down(new Vector2(30f, 960f));
        rig.Up(new Vector2(30f, 960f));
        Assert.Equal(0f, view.Offset);

        rig.Down(centre);
        rig.Down(centre + new Vector2(0f, 50f)); // 50 screen px = 100 reference units
        rig.Up(centre + new Vector2(0f, 50f));
        Assert.Equal(100f, view.Offset, 1);

        wheel.Steps = -1f; // towards the user: further down the text
        rig.Step();
        Assert.Equal(100f + view.WheelStep, view.Offset, 1);

        // Far more than the way back to the top, so the offset has to stop at 0.
        wheel.Steps = 1000f;
        rig.Step();
        Assert.Equal(0f, view.Offset);
        rig.Down(centre);
        // 5000 pixels are 10000 reference units, beyond the end of the text, so the offset stops
        // at MaxOffset.
        rig.Down(centre + new Vector2(0f, 5000f));
        Assert.Equal(view.MaxOffset, view.Offset, 1);
    }

    [Fact]
    public void Content_scrolled_out_of_the_viewport_catches_no_hits()
    {
        var (rig, view, content) = Build(40);
        using var _ = rig;
        // The label has to accept hits, or the check below the viewport would pass without any
        // clipping.
        content.GetComponent<RichTextLabel>()!.RaycastTarget = true;
        var inside = new Vector2(270f, 480f);
        var below = new Vector2(270f, 200f); // under the viewport, where the long label still extends
        Assert.Contains(rig.Hits(inside), h => h.Object == content);
        Assert.DoesNotContain(rig.Hits(below), h => h.Object == content);
    }
}
