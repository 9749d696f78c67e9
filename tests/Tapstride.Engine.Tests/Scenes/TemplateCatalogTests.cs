/*
 * Covers two duties of the catalogue: printing a reference of its templates for people who write
 * stage files, and handing out built templates. A template is built once and then shared, unless
 * it varies with a switch, in which case one build is kept per switch value.
 */
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Scenes;

public class TemplateCatalogTests
{
    [Fact]
    public void The_description_lists_each_template_with_each_parameters_meaning_allowed_values_and_default()
    {
        var catalog = new TemplateCatalog();
        catalog.Register("Course", "a piece of course", () => new SceneObject("Course"))
            .Declare(TemplateParameter.Number("length", "length along +z", 40f, 1f, 400f, static (_, _) => { }))
            .Declare(TemplateParameter.Of("colorA", "tile colour", new Color(1f, 0f, 0f), static (_, _) => { }));
        catalog.Register("Pointer", "the hand", () => new SceneObject("Pointer"));

        // A fixed line ending keeps the output from following the platform's default.
        var text = new StringWriter { NewLine = "\n" };
        catalog.Describe(text);

        // The blank last line of the literal stands for the line break after the final entry.
        Assert.Equal(
            """
            Course: a piece of course
                length: length along +z
                    a number from 1 to 400; default 40
                colorA: tile colour
                    a colour like "#RRGGBB"; default #FF0000
            Pointer: the hand
                (no parameters)

            """, text.ToString());
    }

    [Fact]
    public void A_varying_template_is_built_once_for_each_value_of_its_switch()
    {
        var catalog = new TemplateCatalog();
        int builds = 0;
        bool on = false;
        catalog.Register("Panel", "a panel", () =>
        {
            builds++;
            var panel = new SceneObject(on ? "PanelOn" : "PanelOff");
            return panel;
        }).VariesWith(() => on ? 1 : 0);
        catalog.Register("Plain", "one build", () => new SceneObject("Plain"));

        var off = catalog.Get("Panel");
        Assert.Same(off, catalog.Get("Panel"));
        on = true;
        var onBuild = catalog.Get("Panel");
        on = false;
        var offAgain = catalog.Get("Panel");

        Assert.Equal("PanelOff", off.Name);
        Assert.Equal("PanelOn", onBuild.Name);
        // Going back to an earlier switch value must find the first build again, not replace it.
        Assert.Same(off, offAgain);
        // Four requests for Panel, two switch values, two builds.
        Assert.Equal(2, builds);
        Assert.Same(catalog.Get("Plain"), catalog.Get("Plain"));
    }
}
