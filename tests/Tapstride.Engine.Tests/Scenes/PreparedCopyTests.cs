/*
 * Follows a copy through the factory's two steps, Prepare and then Place, using a component that
 * counts its callbacks and takes an injected service. Before placing, the copy must be absent from
 * the scene, the live count and the frame loop. Placing returns the same object, and may happen
 * once per prepared copy.
 */
using Autofac;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Scenes;

/// <summary>Copies made ahead for spawning: inert until placed, then the same as a fresh instantiation.</summary>
public class PreparedCopyTests
{
    public sealed class Service;

    private sealed class Counter : Component
    {
        [Inject] private Service _service = null!;
        public Service Service => _service;
        public int Creations, Frames;
        protected internal override void OnCreated() => Creations++;
        protected internal override void OnFrame() => Frames++;
    }

    [Fact]
    public void A_prepared_copy_runs_nothing_until_placed_and_then_is_injected_and_live()
    {
        using var rt = TestRuntime.Create(b => b.RegisterShared<Service>());
        var scene = rt.Load("A", _ => { });
        var factory = scene.Container.Resolve<SceneObjectFactory>();
        var template = new SceneObject("t");
        template.AddComponent<Counter>();
        // Taken after the template has its component, so any later change could come only from
        // preparing.
        int live = rt.LiveComponentCount;

        var prepared = factory.Prepare(template);
        var counter = prepared.GetComponent<Counter>()!;
        rt.Run(2);
        Assert.Equal((0, 0), (counter.Creations, counter.Frames));
        Assert.Null(scene.Find("t"));
        Assert.Equal(live, rt.LiveComponentCount);

        Assert.Same(prepared, factory.Place(prepared));
        rt.Run(2);
        Assert.Same(prepared, scene.Find("t"));
        // Two frames, not four: the two run before placing left the counter at zero.
        Assert.Equal((1, 2), (counter.Creations, counter.Frames));
        Assert.Same(rt.Container.Resolve<Service>(), counter.Service);
    }

    [Fact]
    public void Only_a_prepared_copy_can_be_placed_and_only_once()
    {
        using var rt = TestRuntime.Create(b => b.RegisterShared<Service>());
        var factory = rt.Load("A", _ => { }).Container.Resolve<SceneObjectFactory>();
        var template = new SceneObject("t");
        template.AddComponent<Counter>();
        var prepared = factory.Prepare(template);
        factory.Place(prepared);

        Assert.Throws<InvalidOperationException>(() => factory.Place(prepared));
        // The template never went through Prepare, so it is refused, and the refusal must leave it
        // outside the scene.
        Assert.Throws<InvalidOperationException>(() => factory.Place(template));
        Assert.Null(template.Scene);
    }
}
