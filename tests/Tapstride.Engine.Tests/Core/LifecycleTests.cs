/*
 * Checks the order and timing of component callbacks by comparing the list that Recorder
 * components write to. Obj builds an object with a labelled recorder, and objects in a test share
 * one list, so the order between objects shows as well as the order within one. Loading a scene
 * creates and enables components, while first-frame and frame calls wait for Run. Tests clear the
 * list after set-up when only later calls matter.
 */
using R3;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Core;

public class LifecycleTests
{
    private static SceneObject Obj(string label, List<string> calls)
    {
        var o = new SceneObject(label);
        var r = o.AddComponent<Recorder>();
        r.Label = label;
        r.Calls = calls;
        return o;
    }

    [Fact]
    public void All_components_of_a_scene_are_created_and_enabled_before_any_first_frame()
    {
        var calls = new List<string>();
        using var rt = TestRuntime.Create();
        rt.Load("S", sb => { sb.Add(Obj("a", calls)); sb.Add(Obj("b", calls)); });
        rt.Run(2);
        // Creation and enabling go object by object, but first-frame calls for both objects come
        // before either gets a frame call, so a first frame may rely on its neighbours being
        // ready.
        Assert.Equal(new[]
        {
            "a.created", "a.enabled", "b.created", "b.enabled",
            "a.first", "b.first", "a.frame", "b.frame",
            "a.frame", "b.frame",
        }, calls);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var calls = new List<string>();
        using var rt = TestRuntime.Create();
        SceneObject a = null!;
        rt.Load("S", sb => { a = sb.Add(Obj("a", calls)); sb.Add(Obj("b", calls)); });
        rt.Run(1);
        calls.Clear();
        a.Destroy();
        // Destroy only marks the object; it still gets this frame's call and goes at the end of
        // the frame.
        Assert.False(a.IsDestroyed);
        rt.Run(1);
        Assert.Equal(new[] { "a.frame", "b.frame", "a.disabled", "a.destroyed" }, calls);
        Assert.True(a.IsDestroyed);
        calls.Clear();
        rt.Run(1);
        Assert.Equal(new[] { "b.frame" }, calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_again()
    {
        var calls = new List<string>();
        using var rt = TestRuntime.Create();
        var parent = Obj("p", calls);
        var child = Obj("c", calls);
        child.Transform.SetParent(parent.Transform);
        // Only the parent is added; the child enters the scene through its transform.
        rt.Load("S", sb => sb.Add(parent));
        rt.Run(1);
        calls.Clear();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // This frame leaves no entries in the list, because neither object is active.
        rt.Run(1);
        parent.SetActive(true);
        Assert.Equal(new[] { "p.disabled", "c.disabled", "p.enabled", "c.enabled" }, calls);
    }

    [Fact]
    public void An_object_inactive_at_load_runs_no_first_frame_until_activated()
    {
        var calls = new List<string>();
        using var rt = TestRuntime.Create();
        var o = Obj("a", calls);
        o.SetActive(false);
        rt.Load("S", sb => sb.Add(o));
        rt.Run(1);
        // Creation doesn't wait for activation, but enabling and the first frame do.
        Assert.Equal(new[] { "a.created" }, calls);
        o.SetActive(true);
        rt.Run(1);
        Assert.Equal(new[] { "a.created", "a.enabled", "a.first", "a.frame" }, calls);
    }

    [Fact]
    public void Pause_and_resume_reach_enabled_components()
    {
        var calls = new List<string>();
        using var rt = TestRuntime.Create();
        rt.Load("S", sb => sb.Add(Obj("a", calls)));
        calls.Clear();
        rt.SetAppPaused(true);
        // The repeated pause must change nothing, so only one "paused" is expected below.
        rt.SetAppPaused(true);
        rt.SetAppPaused(false);
        Assert.Equal(new[] { "a.paused", "a.resumed" }, calls);
    }

    [Fact]
    public void Subscriptions_bound_to_a_component_end_with_its_object()
    {
        using var rt = TestRuntime.Create();
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        rt.Load("S", sb => sb.Add(o));
        var subject = new R3.Subject<int>();
        int seen = 0;
        // AddTo ties the subscription to the component, which ends it when the object is
        // destroyed.
        subject.Subscribe(_ => seen++).AddTo(r);
        subject.OnNext(1);
        o.Destroy();
        // Destruction waits for the end of the frame, so without this run the second value would
        // still be counted.
        rt.Run(1);
        subject.OnNext(2);
        Assert.Equal(1, seen);
    }
}
