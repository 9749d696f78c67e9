/*
 * Checks which UI objects lie under a screen point and in what order they are reported, top-most
 * first. Canvases, images and labels are stacked around the screen centre, and the names returned
 * by the rig's Hits are compared with the expected stack. Sort order ranks canvases first, scene
 * order breaks ties, and within a canvas later siblings and children lie above earlier siblings
 * and parents.
 */
using System.Numerics;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;

namespace Tapstride.Engine.Tests.Ui;

public class UiRaycastTests
{
    private static readonly Vector2 Centre = new(270f, 480f);

    [Fact]
    public void Hits_come_top_most_first_across_canvases_siblings_and_children()
    {
        var back = UiRig.Canvas("Back", sortOrder: 5);
        var front = UiRig.Canvas("Front", sortOrder: 10);
        var low = UiRig.Canvas("Low", sortOrder: 0);
        var panel = UiRig.ImageElement(back, "Panel", Vector2.Zero, new Vector2(400f, 400f));
        var child = UiRig.ImageElement(panel, "Child", Vector2.Zero, new Vector2(100f, 100f));
        var sibling = UiRig.ImageElement(back, "LaterSibling", Vector2.Zero, new Vector2(200f, 200f));
        UiRig.ImageElement(front, "Front", Vector2.Zero, new Vector2(50f, 50f));
        UiRig.ImageElement(low, "Low", Vector2.Zero, new Vector2(50f, 50f));
        // Added out of sort order on purpose: the scene order must not decide.
        using var rig = new UiRig(build: sb => { sb.Add(front); sb.Add(back); sb.Add(low); });

        var names = rig.Hits(Centre).Select(h => h.Object.Name);

        // Canvas order 10, 5, 0 comes first. Inside Back, LaterSibling covers the whole Panel
        // subtree, Child included, because it follows Panel under the same parent.
        Assert.Equal(new[] { "Front", "LaterSibling", "Child", "Panel", "Low" }, names);
        // At x = 360 the panel, spanning 170..370, is still hit, while LaterSibling ends at 320
        // and Child at 295.
        Assert.Equal(new[] { "Panel" }, rig.Hits(new Vector2(270f + 90f, 480f)).Select(h => h.Object.Name));
        Assert.Empty(rig.Hits(new Vector2(10f, 10f)));
    }

    [Fact]
    public void Equal_sort_orders_keep_scene_order_and_kept_objects_take_part()
    {
        var first = UiRig.Canvas("First");
        var second = UiRig.Canvas("Second");
        UiRig.ImageElement(first, "A", Vector2.Zero, new Vector2(100f, 100f));
        UiRig.ImageElement(second, "B", Vector2.Zero, new Vector2(100f, 100f));
        using var rig = new UiRig(build: sb => { sb.Add(first); sb.Add(second); });
        var kept = UiRig.Canvas("Kept");
        // Must be set before LoadNow, which drops the canvases that lack it: A and B are gone from
        // the later result.
        kept.KeepAcrossSceneLoads = true;
        UiRig.ImageElement(kept, "K", Vector2.Zero, new Vector2(100f, 100f));
        rig.Scene.Add(kept);
        rig.Runtime.Scenes.Register(new Tapstride.Engine.Scenes.SceneDefinition("Next", sb =>
        {
            var c = UiRig.Canvas("NextCanvas");
            UiRig.ImageElement(c, "N", Vector2.Zero, new Vector2(100f, 100f));
            sb.Add(c);
        }));

        // With equal sort orders the canvas added last is on top, so the order is the reverse of
        // adding.
        Assert.Equal(new[] { "K", "B", "A" }, rig.Hits(Centre).Select(h => h.Object.Name));

        rig.Runtime.Scenes.LoadNow("Next");

        // The kept canvas stays above the newly loaded one, although N arrived after it.
        Assert.Equal(new[] { "K", "N" }, rig.Hits(Centre).Select(h => h.Object.Name));
    }

    /// <summary>
    /// Each action receives the Top object and reaches others through Parent: one step up is
    /// Holder, two steps is the canvas. Changing the nesting in the test below would aim these at
    /// the wrong objects.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>> Filters => new()
    {
        { "raycast target off", o => o.GetComponent<Image>()!.RaycastTarget = false },
        { "image disabled", o => o.GetComponent<Image>()!.Enabled = false },
        { "object inactive", o => o.SetActive(false) },
        { "parent inactive", o => o.Parent!.SetActive(false) },
        { "group not blocking on parent", o => o.Parent!.AddComponent<CanvasGroup>().BlocksRaycasts = false },
        { "group not blocking on canvas", o => o.Parent!.Parent!.AddComponent<CanvasGroup>().BlocksRaycasts = false },
        { "canvas disabled", o => o.Parent!.Parent!.GetComponent<Canvas>()!.Enabled = false },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Filtered_elements_let_the_hit_through_to_what_is_below(string why, Action<SceneObject> filter)
    {
        // The lower sort order, not being added first, is meant to keep this canvas underneath.
        var below = UiRig.Canvas("Below", sortOrder: -1);
        UiRig.ImageElement(below, "Below", Vector2.Zero, new Vector2(100f, 100f));
        var canvas = UiRig.Canvas();
        var holder = UiRig.Element(canvas, "Holder", Vector2.Zero, new Vector2(100f, 100f));
        var top = UiRig.ImageElement(holder, "Top", Vector2.Zero, new Vector2(100f, 100f));
        using var rig = new UiRig(build: sb => { sb.Add(below); sb.Add(canvas); });
        // Confirms Top is hit before filtering, so the final check shows the filter's effect and
        // not a faulty setup.
        Assert.Equal("Top", rig.Hits(Centre)[0].Object.Name);

        // Applied to a live scene with no step afterwards, so hit testing must read the current
        // flags.
        filter(top);

        Assert.True(rig.Hits(Centre).Select(h => h.Object.Name).SequenceEqual(new[] { "Below" }), why);
    }

    [Fact]
    public void A_faded_group_that_still_blocks_is_hit_and_labels_are_targets_too()
    {
        var canvas = UiRig.Canvas();
        var panel = UiRig.ImageElement(canvas, "Panel", Vector2.Zero, new Vector2(400f, 400f));
        // Full transparency does not take a group out of hit testing; BlocksRaycasts, left at its
        // default here, decides that.
        panel.AddComponent<CanvasGroup>().Alpha = 0f;
        var label = UiRig.Element(panel, "Label", Vector2.Zero, new Vector2(100f, 100f));
        label.AddComponent<RichTextLabel>().Text = "hi";
        using var rig = new UiRig(build: sb => sb.Add(canvas));

        // The label is hit through its RichTextLabel, with no Image added, and lies above the
        // panel as its child.
        Assert.Equal(new[] { "Label", "Panel" }, rig.Hits(Centre).Select(h => h.Object.Name));
        Assert.True(UiRaycaster.IsOverUi(rig.Runtime, Centre));
    }
}
