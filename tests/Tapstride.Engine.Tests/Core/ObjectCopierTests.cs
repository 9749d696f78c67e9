/*
 * Checks that copying an object tree gives new objects whose designer fields point inside the new
 * tree wherever the old ones pointed inside the old tree. Holder has fields for an inner
 * reference, a list of references, a plain value and an outside reference, plus one list without
 * the Designer attribute.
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
        /// Has no Designer attribute, so a copy starts with its own empty list.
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
        // The list itself must be new; a shared one would let changes to the copy reach the
        // source.
        Assert.NotSame(h.Points, hc.Points);
        Assert.Same(childCopy.Transform, hc.Points[0]);
        Assert.Equal(2.5f, hc.Power);
        // The target isn't part of the copied tree, so the reference is kept as it is.
        Assert.Same(outside, hc.Outside);
        Assert.Empty(hc.RuntimeState);
    }
}
