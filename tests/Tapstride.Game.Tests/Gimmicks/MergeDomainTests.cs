/*
 * Tests the merge rules alone, without a scene: which number the current form absorbs, when the
 * last form is reached and what a merge announces. The forms are empty named objects, since only
 * their count and order matter here. After brings a domain to a given point by handing over a list
 * and merging repeatedly.
 */
using R3;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Gimmicks;

namespace Tapstride.Game.Tests.Gimmicks;

public class MergeDomainTests
{
    private static List<SceneObject> Forms(int count) =>
        Enumerable.Range(0, count).Select(i => new SceneObject("Form" + i)).ToList();

    /// <summary>
    /// Merge does not ask for a number, so any step of the chain can be reached without pieces.
    /// </summary>
    private static MergeDomain After(int merges, int forms)
    {
        var merge = new MergeDomain();
        merge.SetTemplates(Forms(forms));
        for (int i = 0; i < merges; i++) merge.Merge();
        return merge;
    }

    [Theory]
    // merges done, forms in the list, the number absorbed (0: none), whether at the last form
    [InlineData(0, 4, 2, false)]
    [InlineData(1, 4, 4, false)]
    [InlineData(2, 4, 8, false)]
    [InlineData(3, 4, 0, true)]
    [InlineData(0, 1, 0, true)]
    [InlineData(10, 12, 2048, false)]
    [InlineData(11, 12, 0, true)]
    public void Each_form_absorbs_only_its_own_doubling_number_and_the_last_form_absorbs_none(int merges, int forms, int absorbed, bool max)
    {
        var merge = After(merges, forms);

        Assert.Equal(max, merge.IsMax());
        Assert.Equal(merges, merge.Index);
        // At index n the right number is 2 to the power n + 1: 2 at index 0, 8 at index 2, 2048 at
        // index 10. With 0 expected none of these match, so the last form must refuse them all.
        foreach (var number in new[] { 1, 2, 3, 4, 8, 16, 2048, 4096 })
            Assert.Equal(number == absorbed, merge.CanMerge(number));
    }

    [Fact]
    public void A_merge_pushes_the_next_forms_template_and_at_the_last_form_it_changes_nothing()
    {
        var forms = Forms(3);
        var merge = new MergeDomain();
        merge.SetTemplates(forms);
        var pushed = new List<SceneObject>();
        using var _ = merge.ObservableMerge.Subscribe(pushed.Add);

        merge.Merge();
        merge.Merge();
        // With three forms the index already stands at 2, so this third call must neither push nor
        // advance.
        merge.Merge();

        Assert.Equal(new[] { forms[1], forms[2] }, pushed);
        Assert.Equal(2, merge.Index);
    }

    [Fact]
    public void The_list_handed_over_is_kept_itself_so_forms_added_to_it_later_count()
    {
        var forms = Forms(1);
        var merge = new MergeDomain();
        merge.SetTemplates(forms);
        // A single form is both first and last.
        Assert.True(merge.IsMax());

        forms.Add(new SceneObject("Late"));

        // The last index is worked out from the list on each call; a count stored in SetTemplates
        // would still say 1 here.
        Assert.False(merge.IsMax());
        Assert.True(merge.CanMerge(2));
    }
}
