/*
 * Checks that ObjectCopier.Copy gives a copy its own arrays and lists, points references inside
 * the template at the matching copied objects, and keeps references to outside objects as they
 * are. Kinds holds one field for each case, and Check compares a fresh copy with the template. The
 * main test runs Check twice, before and after CompileNow, to cover both ways of copying. The last
 * test makes two copies in a row to see that they stay apart.
 */
using System.Numerics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Scenes;

/// <summary>Every kind of designer field a template can hold comes out right in a copy.</summary>
public class CopyPlanTests
{
    public interface IMarker;

    private enum Mode { Off, On }

    private class Base : Component
    {
        /// <summary>
        /// Private and declared in a base class, so the copier has to look beyond the public fields
        /// of the component's own type.
        /// </summary>
        [Designer] private Transform? _hidden;
        public Transform? Hidden { get => _hidden; set => _hidden = value; }
    }

    private sealed class Marker : Component, IMarker;

    private sealed class Holder : Component
    {
        [Designer] public Marker? Inner;
    }

    private sealed class Kinds : Base
    {
        [Designer] public Vector3 Offset;
        [Designer] public Mode Mode;
        [Designer] public string Label = "";
        [Designer] public int[] Steps = [];
        [Designer] public List<float> Weights = new();
        [Designer] public Marker? Inner;
        /// <summary>
        /// The declared type is an interface, so that the value is a component can be seen only
        /// from the object itself.
        /// </summary>
        [Designer] public IMarker? ByInterface;
        /// <summary>
        /// Declared as object, so the copier must go by the runtime value, here a list of scene
        /// objects.
        /// </summary>
        [Designer] public object? Loose;
        [Designer] public SceneObject[] Mixed = [];
        /// <summary>
        /// Readonly, yet the copy must still end up with a list of its own, holding the copied
        /// child's transform.
        /// </summary>
        [Designer] public readonly List<Transform> Fixed = new();
    }

    [Fact]
    public void Values_are_copied_inner_references_follow_the_copy_and_outer_ones_are_shared()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        var marker = child.AddComponent<Marker>();
        // Never parented to the root, so it is not part of what gets copied.
        var outside = new SceneObject("outside");
        var k = root.AddComponent<Kinds>();
        k.Offset = new Vector3(1, 2, 3);
        k.Mode = Mode.On;
        k.Label = "seven";
        k.Steps = [1, 2];
        k.Weights.Add(0.5f);
        k.Inner = marker;
        k.ByInterface = marker;
        k.Loose = new List<SceneObject> { child, outside };
        k.Mixed = [child, outside];
        k.Fixed.Add(child.Transform);
        k.Hidden = child.Transform;

        // A type's first copy goes through reflection, later ones through its compiled plan: both must agree.
        Check(root, k, child, marker, outside);
        ObjectCopier.CompileNow(typeof(Kinds));
        // Without this, the second check could go through reflection again and prove nothing about
        // the compiled plan.
        Assert.True(ObjectCopier.IsCompiled(typeof(Kinds)));
        Check(root, k, child, marker, outside);
    }

    private static void Check(SceneObject root, Kinds k, SceneObject child, Marker marker, SceneObject outside)
    {
        var copy = ObjectCopier.Copy(root);
        var c = copy.GetComponent<Kinds>()!;
        var childCopy = copy.Find("child")!;
        var markerCopy = childCopy.GetComponent<Marker>()!;

        Assert.Equal((new Vector3(1, 2, 3), Mode.On, "seven"), (c.Offset, c.Mode, c.Label));
        Assert.Equal([1, 2], c.Steps);
        // Equal contents are not enough: with a shared array, a change in the copy would reach the
        // template.
        Assert.NotSame(k.Steps, c.Steps);
        Assert.Equal([0.5f], c.Weights);
        Assert.NotSame(k.Weights, c.Weights);
        Assert.Same(markerCopy, c.Inner);
        Assert.Same(markerCopy, c.ByInterface);
        // The exact list type must survive, although the field says only object.
        var loose = Assert.IsType<List<SceneObject>>(c.Loose);
        // One list shows both rules: the child is replaced by its copy, and the outside object
        // stays the same.
        Assert.Equal([childCopy, outside], loose);
        Assert.Equal([childCopy, outside], c.Mixed);
        Assert.Equal([childCopy.Transform], c.Fixed);
        Assert.NotSame(k.Fixed, c.Fixed);
        Assert.Same(childCopy.Transform, c.Hidden);

        // The template is untouched.
        Assert.Same(marker, k.Inner);
        Assert.Equal([child, outside], (List<SceneObject>)k.Loose!);
    }

    [Fact]
    public void Copies_made_one_after_another_do_not_share_what_they_map()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        var h = root.AddComponent<Holder>();
        h.Inner = child.AddComponent<Marker>();

        var first = ObjectCopier.Copy(root);
        // Both copies are made before anything is checked. If the map from template to copy
        // outlived a call, the second holder could point at the first copy's marker.
        var second = ObjectCopier.Copy(root);

        Assert.Same(first.Find("child")!.GetComponent<Marker>(), first.GetComponent<Holder>()!.Inner);
        Assert.Same(second.Find("child")!.GetComponent<Marker>(), second.GetComponent<Holder>()!.Inner);
    }
}
