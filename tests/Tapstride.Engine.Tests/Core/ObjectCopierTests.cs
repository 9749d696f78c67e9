/*
 * Copies small hand-built SceneObject trees with ObjectCopier.Copy and compares the result with
 * the source. No runtime or scene is needed, because the trees are plain objects linked through
 * their transforms. Holder supplies the cases for field copying: references into the tree and out
 * of it, a list, a plain value and a field without the Designer attribute.
 */
using System.Numerics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Core;

public class ObjectCopierTests
{
    private sealed class Holder : Component
    {
        [Designer] public SceneObject? Target;
        [Designer] public List<Transform> Points = new();
        [Designer] public float Power = 1f;
        [Designer] public SceneObject? Outside;
        /// <summary>
        /// Without [Designer], this field must not be carried over: the source holds 7 and the copy
        /// has to start empty.
        /// </summary>
        public readonly List<int> RuntimeState = new();
    }

    [Fact]
    public void A_copy_is_deep_and_points_inner_references_at_the_copies()
    {
        var root = new SceneObject("root") { Tag = "Player", Layer = 3 };
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        // Stays outside the tree under root, so there is no copy to point at and the copied field
        // must keep this very object.
        var outside = new SceneObject("other template");
        var h = root.AddComponent<Holder>();
        h.Target = child;
        h.Points.Add(child.Transform);
        h.Power = 2.5f;
        h.Outside = outside;
        h.RuntimeState.Add(7);

        var copy = ObjectCopier.Copy(root);
        var hc = copy.GetComponent<Holder>()!;
        var childCopy = copy.Find("child")!;

        Assert.NotSame(child, childCopy);
        Assert.Equal(("Player", 3), (copy.Tag, copy.Layer));
        Assert.Equal(new Vector3(1, 2, 3), childCopy.Transform.LocalPosition);
        Assert.Same(childCopy, hc.Target);
        Assert.NotSame(h.Points, hc.Points);
        Assert.Same(childCopy.Transform, hc.Points[0]);
        Assert.Equal(2.5f, hc.Power);
        Assert.Same(outside, hc.Outside);
        Assert.Empty(hc.RuntimeState);
    }

    private sealed class Marker : Component;

    [Fact]
    public void A_copy_lists_its_components_in_order_and_a_component_list_read_earlier_keeps_what_it_held()
    {
        var root = new SceneObject("root");
        var first = root.AddComponent<Holder>();
        var second = root.AddComponent<Marker>();
        var leaf = new SceneObject("leaf");
        leaf.Transform.SetParent(root.Transform);

        var copy = ObjectCopier.Copy(root);
        // Read before the third component is added: this list must still show two types
        // afterwards, while a fresh read of copy.Components counts three.
        var before = copy.Components;
        var added = copy.AddComponent<Marker>();

        Assert.Equal([typeof(Holder), typeof(Marker)], before.Select(c => c.GetType()));
        Assert.Equal(3, copy.Components.Count);
        Assert.Same(added, copy.Components[2]);
        // Two Markers are on the copy by now; GetComponent has to return the earlier one, at index
        // 1.
        Assert.Same(copy.Components[1], copy.GetComponent<Marker>());
        Assert.Equal([first, second], root.Components);
        Assert.Empty(copy.Find("leaf")!.Components);
        Assert.Empty(copy.Find("leaf")!.Transform.Children);
    }
}
