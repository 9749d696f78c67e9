/*
 * Walks all meshes below a fighter template's model and requires the shared rim on each of their
 * materials, so that a form with its own materials cannot lose it.
 */
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Templates;

namespace Tapstride.Game.Tests.Presentation;

/// <summary>The light band along the fighters' silhouettes, on the runner in each of its forms and on the giant.</summary>
public class FighterRimTests
{
    /// <summary>
    /// Built once for all the cases, which only read from it.
    /// </summary>
    private static readonly TemplateCatalog Catalog = GameSetup.CreateTemplateCatalog();

    [Theory]
    [InlineData("PlayerCharacter")]
    [InlineData("Giant")]
    [InlineData("MergeForm1")]
    [InlineData("MergeForm2")]
    [InlineData("MergeForm3")]
    public void Every_mesh_of_a_fighter_has_the_rim_also_where_a_form_swaps_in_its_own_colours(string template)
    {
        var model = Catalog.Get(template).Find(Figure.Model)!;
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers);
        // With no renderers the loops below would check nothing and the test would pass.
        Assert.NotEmpty(renderers);
        foreach (var r in renderers)
            foreach (var m in r.Materials)
                Assert.True(m.Rim == Palette.FighterRim, $"{template}: {r.SceneObject.Name} has rim {m.Rim}");
    }
}
