using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Rendering;

/// <summary>Copies of a renderer take their template's materials, and setting one on a copy changes that copy alone.</summary>
public class MeshRendererMaterialTests
{
    [Fact]
    public void Setting_a_material_on_a_copy_leaves_the_template_and_the_other_copies_alone()
    {
        var grey = new Material(Color.White, "Grey");
        var trim = new Material(Color.White, "Trim");
        var red = new Material(Color.White, "Red");
        var template = new SceneObject("piece");
        template.AddComponent<MeshRenderer>().Materials = [grey, trim];

        // A type's first copies go through reflection, later ones through its compiled plan: both must keep this.
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1) ObjectCopier.CompileNow(typeof(MeshRenderer));
            var first = ObjectCopier.Copy(template).GetComponent<MeshRenderer>()!;
            var second = ObjectCopier.Copy(template).GetComponent<MeshRenderer>()!;

            first.Material = red;
            first.Material = grey;
            first.Material = red;

            Assert.Equal([red, trim], first.Materials);
            Assert.Equal([grey, trim], second.Materials);
            Assert.Equal([grey, trim], template.GetComponent<MeshRenderer>()!.Materials);
        }
    }
}
