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

        var text = new StringWriter { NewLine = "\n" };
        catalog.Describe(text);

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
}
