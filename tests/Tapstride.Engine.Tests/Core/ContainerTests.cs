/*
 * Checks how services reach components and constructors through two levels of Autofac container:
 * the project's, filled in TestRuntime.Create, and the scene's, filled by the IInstaller given
 * with the scene. Components receive services in fields marked [Inject] when their scene loads or
 * when the scene's factory copies them; plain services receive them as constructor arguments. The
 * nested types are small services and components that make visible which instance arrived and
 * when.
 */
using Autofac;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Core;

public class ContainerTests
{
    public interface IScore { int Value { get; set; } }
    public interface IShared { }

    /// <summary>
    /// Disposed lets a test see that the container disposes this service when its scene goes away.
    /// </summary>
    public sealed class ScoreDomain : IScore, IDisposable
    {
        public int Value { get; set; }
        public bool Disposed { get; private set; }
        public void Dispose() => Disposed = true;
    }

    public sealed class SharedDomain : IShared;

    private sealed class SceneInstaller : IInstaller
    {
        public void Install(ContainerBuilder builder) => builder.RegisterShared<ScoreDomain>();
    }

    private class Base : Component
    {
        /// <summary>
        /// Private and declared on the base class, so filling it on a User requires injection to
        /// look through base types too.
        /// </summary>
        [Inject] private IShared _baseShared = null!;
        public IShared BaseShared => _baseShared;
    }

    private sealed class User : Base
    {
        [Inject] private IScore _score = null!;
        [Inject] private ScoreDomain _scoreSelf = null!;
        public bool SawScoreAtCreation;
        public IScore Score => _score;
        public ScoreDomain ScoreSelf => _scoreSelf;
        /// <summary>
        /// Records whether the field was already filled when OnCreated ran; injecting later would
        /// leave this false.
        /// </summary>
        protected internal override void OnCreated() => SawScoreAtCreation = _score is not null;
    }

    [Fact]
    public void Scene_services_resolve_in_the_scene_and_everything_else_from_the_project()
    {
        using var rt = TestRuntime.Create(b => b.RegisterShared<SharedDomain>());
        var o = new SceneObject("u");
        var u = o.AddComponent<User>();
        rt.Load("A", sb => sb.Add(o), new SceneInstaller());

        Assert.True(u.SawScoreAtCreation);
        // One registration serves both the interface and the class itself, and both lead to the
        // same instance.
        Assert.Same(u.Score, u.ScoreSelf);
        Assert.Same(rt.Container.Resolve<IShared>(), u.BaseShared);
        var firstScore = u.ScoreSelf;

        var o2 = new SceneObject("u2");
        var u2 = o2.AddComponent<User>();
        rt.Scenes.Register(new SceneDefinition("B", sb => sb.Add(o2), new SceneInstaller()));
        rt.Scenes.Load("B");
        // The runtime has to run before the checks, so that the change from A to B has taken
        // place.
        rt.Run(1);

        Assert.NotSame(firstScore, u2.ScoreSelf);
        // Leaving scene A disposes its services, while the project's shared service lives on and
        // is the same instance in scene B.
        Assert.True(firstScore.Disposed);
        Assert.Same(u.BaseShared, u2.BaseShared);
    }

    /// <summary>
    /// Takes one argument from each level, the scene's score and the project's shared service, plus
    /// the scope it was made in.
    /// </summary>
    public sealed class Referee(IScore score, IShared shared, ILifetimeScope scope)
    {
        public IScore Score { get; } = score;
        public IShared Shared { get; } = shared;
        public ILifetimeScope Scope { get; } = scope;
    }

    // Two constructors: the container chooses the one it can fill the most of.
    public sealed class Umpire
    {
        public Umpire() { }
        public Umpire(IScore score) => Score = score;
        public IScore? Score { get; }
    }

    /// <summary>
    /// No string is registered, so the container has to fall back on the default value "out" for
    /// call.
    /// </summary>
    public sealed class Linesman(IScore score, string call = "out")
    {
        public IScore Score { get; } = score;
        public string Call { get; } = call;
    }

    [Fact]
    public void Shared_services_get_their_constructor_arguments_from_the_container_they_are_made_in()
    {
        using var rt = TestRuntime.Create(b => b.RegisterShared<SharedDomain>());
        var scene = rt.Load("A", _ => { }, new InstallerOf(b =>
        {
            b.RegisterShared<ScoreDomain>();
            b.RegisterShared<Referee>();
            b.RegisterShared<Umpire>();
            b.RegisterShared<Linesman>();
        }));
        var score = scene.Container.Resolve<IScore>();

        var referee = scene.Container.Resolve<Referee>();
        Assert.Same(score, referee.Score);
        Assert.Same(rt.Container.Resolve<IShared>(), referee.Shared);
        // Getting the scene's own container shows that the referee was made there and not in the
        // project's container.
        Assert.Same(scene.Container, referee.Scope);
        Assert.Same(referee, scene.Container.Resolve<Referee>());
        // The constructor without parameters would leave Score null, so this also proves which of
        // the two was chosen.
        Assert.Same(score, scene.Container.Resolve<Umpire>().Score);
        var linesman = scene.Container.Resolve<Linesman>();
        Assert.Equal((score, "out"), (linesman.Score, linesman.Call));
    }

    /// <summary>
    /// Wraps a lambda as an installer, so a test can list its registrations in place.
    /// </summary>
    private sealed class InstallerOf(Action<ContainerBuilder> install) : IInstaller
    {
        public void Install(ContainerBuilder builder) => install(builder);
    }

    [Fact]
    public void A_missing_service_names_the_field()
    {
        using var rt = TestRuntime.Create();
        var o = new SceneObject("u");
        o.AddComponent<User>();
        // Neither IScore nor IShared is registered here, so the load throws; the message must give
        // the component type and the field, not just the missing service.
        var ex = Assert.Throws<InvalidOperationException>(() => rt.Load("A", sb => sb.Add(o)));
        Assert.Contains("User._score", ex.Message);
    }

    [Fact]
    public void Copies_through_the_scene_factory_are_injected_and_plain_copies_are_not()
    {
        using var rt = TestRuntime.Create(b => b.RegisterShared<SharedDomain>());
        var template = new SceneObject("t");
        template.AddComponent<Base>();
        rt.Load("A", _ => { }, new SceneInstaller());
        // The factory has to come from the active scene's container, since that is where its
        // copies get their services.
        var factory = rt.Scenes.Active!.Container.Resolve<SceneObjectFactory>();

        var injected = factory.Instantiate(template);
        Assert.NotNull(injected.GetComponent<Base>()!.BaseShared);
        // The template was never added to a scene, and copying it fills the fields of the copy
        // only.
        Assert.Null(template.GetComponent<Base>()!.BaseShared);

        // A copy made by the runtime directly goes through no container, so its field stays null
        // even though IShared is registered.
        var plain = rt.Instantiate(template);
        Assert.Null(plain.GetComponent<Base>()!.BaseShared);
    }

    [Fact]
    public void An_existing_instance_is_registered_as_it_is()
    {
        var names = new List<string> { "x" };
        using var rt = TestRuntime.Create(b => b.RegisterExisting(names));
        // The container hands back the very same list, not a copy or a new one.
        Assert.Same(names, rt.Container.Resolve<List<string>>());
    }
}
