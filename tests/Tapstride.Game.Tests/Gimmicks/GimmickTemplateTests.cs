/*
 * Checks the eater's animation and the three merge forms as the registered templates build them.
 * The meal test plays a copy of the eater in a harness, feeding its animator flags in timed steps
 * and then reading the pose it settles in. The forms test runs no scene: it reads the catalog
 * objects directly and compares them in listed order.
 */
using Tapstride.Engine.Animation;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Gimmicks;
using Tapstride.Game.Player;
using Tapstride.Game.Templates;
using P = Tapstride.Game.Gimmicks.EatManAnimatorParameters;

namespace Tapstride.Game.Tests.Gimmicks;

public class GimmickTemplateTests
{
    private static TemplateCatalog Catalog()
    {
        var catalog = new TemplateCatalog();
        CharacterTemplates.Register(catalog);
        MergeTemplates.Register(catalog);
        FoodTemplates.Register(catalog);
        return catalog;
    }

    [Theory]
    // the flags the meal sets, a tenth of a second apart (";"), together in one frame (","), a "-" turning
    // one off; and the pose the eater is left in
    [InlineData("isEating", "Eating")]
    [InlineData("isEating;-isEating", "Idle")]
    [InlineData("isEating;-isEating,isMissing;-isMissing", "Missing")]
    [InlineData("isEating;-isEating,isClapping", "Clapping")]
    [InlineData("isEating;-isEating,isExplosion", "Explosion")]
    public void Each_ending_of_the_meal_leaves_the_eater_in_its_own_pose_even_after_the_brief_reel(string flags, string pose)
    {
        var eater = ObjectCopier.Copy(Catalog().Get("Eater"));
        using var t = new GameHarness().Load(eater);
        var animator = eater.GetComponentInChildren<Animator>()!;
        t.Run();

        foreach (var step in flags.Split(';'))
        {
            // A leading "-" gives false and is trimmed off the name. The flags of one step are all
            // set before a frame runs, so "-isEating,isMissing" reaches the animator as a single
            // change.
            foreach (var flag in step.Split(',')) animator.SetBool(flag.TrimStart('-'), !flag.StartsWith('-'));
            // Six frames make the tenth of a second between steps.
            t.Run(6);
        }
        // A further second lets brief states run out, so the pose read below is the lasting one.
        t.Run(60);

        Assert.Equal(pose, animator.CurrentStateName);
    }

    [Fact]
    public void The_three_forms_are_full_characters_each_bigger_and_differently_dressed_and_listed_smallest_first()
    {
        var catalog = Catalog();
        var forms = catalog.Get("MergeForms").RequireComponent<MergeAdapter>();
        // The list is a private field, read by name through reflection; renaming _templates breaks
        // this line at run time, not at compile time.
        var listed = (List<SceneObject>)typeof(MergeAdapter).GetField("_templates", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(forms)!;
        Assert.Equal(MergeTemplates.FormNames.Select(catalog.Get), listed);

        float height = 0f;
        var shirts = new HashSet<Color>();
        foreach (var form in listed)
        {
            Assert.Equal(PlayerTag.Name, form.Tag);
            Assert.NotNull(form.GetComponent<MergePresenter>());
            Assert.NotNull(form.GetComponent<PlayerMovePresenter>());
            var capsule = form.RequireComponent<CapsuleCollider>();
            // Starting from 0, the first form only needs a positive height; each later one must be
            // more than 1.3 times as tall as the form before it.
            Assert.True(capsule.Height > height * 1.3f);
            height = capsule.Height;
            shirts.Add(form.Find("TorsoMesh")!.RequireComponent<MeshRenderer>().Material!.Color);
        }
        // The set drops equal colours, so a count of 3 means no two shirts match.
        Assert.Equal(3, shirts.Count);
    }
}
