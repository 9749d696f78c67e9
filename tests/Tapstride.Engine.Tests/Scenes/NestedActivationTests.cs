/*
 * Drives one load in which a component's enable callback switches a second root object while the
 * parent's activation is still walking down to its child. The counters then show that the walk
 * reached both parent and child exactly once, whichever way the second object was switched.
 */
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Scenes;

/// <summary>Lifecycle calls that start lifecycle walks of their own.</summary>
public class NestedActivationTests
{
    private sealed class Switcher : Component
    {
        [Designer] public SceneObject? Other;
        [Designer] public bool Activate = true;
        public int Enables;
        protected internal override void OnEnabled()
        {
            Enables++;
            // Other stays null on the child's and the second object's switchers, so the nesting
            // stops after one hop.
            Other?.SetActive(Activate);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_component_enabled_by_activation_may_switch_another_object_during_the_walk(bool activate)
    {
        using var rt = TestRuntime.Create();
        var parent = new SceneObject("parent");
        var first = parent.AddComponent<Switcher>();
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var childSwitcher = child.AddComponent<Switcher>();
        var other = new SceneObject("other");
        var otherSwitcher = other.AddComponent<Switcher>();
        first.Other = other;
        first.Activate = activate;
        other.SetActive(!activate);
        parent.SetActive(false);
        rt.Load("A", sb => { sb.Add(parent); sb.Add(other); });

        parent.SetActive(true);

        Assert.Equal(1, first.Enables);
        Assert.Equal(1, childSwitcher.Enables);
        Assert.Equal(activate, other.ActiveSelf);
        // One enable either way: during the walk when activate is true, at load when it is false.
        Assert.Equal(1, otherSwitcher.Enables);
    }
}
