/*
 * Checks that scene changes wait for the end of the frame, and what survives them. Recorders on a
 * kept and an ordinary object show which callbacks the change causes, and a subscription collects
 * the names of newly active scenes. A load of an unregistered name must leave the active scene in
 * place and write a log line.
 */
using R3;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Core;

public class SceneLoaderTests
{
    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_marked_objects()
    {
        var calls = new List<string>();
        using var rt = TestRuntime.Create();
        var kept = new SceneObject("kept") { KeepAcrossSceneLoads = true };
        kept.AddComponent<Recorder>().Calls = calls;
        kept.GetComponent<Recorder>()!.Label = "k";
        var old = new SceneObject("old");
        var r = old.AddComponent<Recorder>();
        r.Label = "o";
        r.Calls = calls;
        rt.Load("A", sb => { sb.Add(kept); sb.Add(old); });
        rt.Scenes.Register(new SceneDefinition("B", sb => sb.Add(new SceneObject("new"))));
        var changes = new List<string>();
        // Subscribed after A is loaded, so only the change to B is seen.
        rt.Scenes.ActiveSceneChanged.Subscribe(s => changes.Add(s.Name));

        rt.Run(1);
        calls.Clear();
        rt.Scenes.Load("B");
        // Load only asks for the change; A stays active until the frame ends.
        Assert.Equal("A", rt.Scenes.Active!.Name);
        rt.Run(1);

        Assert.Equal("B", rt.Scenes.Active!.Name);
        Assert.Equal(new[] { "B" }, changes);
        Assert.True(old.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Contains(kept, rt.KeptObjects);
        // The old scene gets its full frame before it is taken down, and the kept object is
        // neither disabled nor destroyed.
        Assert.Equal(new[] { "k.frame", "o.frame", "o.disabled", "o.destroyed" }, calls);
        calls.Clear();
        rt.Run(1);
        // The kept object just goes on with frames; it isn't created, enabled or given a first
        // frame again.
        Assert.Equal(new[] { "k.frame" }, calls);
    }

    [Fact]
    public void Loading_an_unknown_scene_keeps_the_current_one_and_says_so()
    {
        using var rt = TestRuntime.Create();
        var lines = new List<string>();
        rt.Log.Lines.Subscribe(lines.Add);
        rt.Load("A", _ => { });
        rt.Scenes.Load("Nope");
        rt.Run(1);
        Assert.Equal("A", rt.Scenes.Active!.Name);
        Assert.Equal(new[] { "Scene \"Nope\" is not in the build" }, lines);
    }
}
