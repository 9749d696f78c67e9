/*
 * Loads scenes whose components get services by injection and compares the instances they
 * received. Score is registered as shared and Note per request, so sameness of Score shows which
 * container served a component, and Note must differ between components. The installers supply a
 * scene's registrations, while the last test also registers services for the whole project.
 * Disposal is followed through Score.Disposed, which turns true when the container owning it goes.
 */
using Autofac;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Injection;

/// <summary>Scene containers keep their registrations across loads but never their services.</summary>
public class SceneContainerTests
{
    public sealed class Score : IDisposable
    {
        public bool Disposed { get; private set; }
        public void Dispose() => Disposed = true;
    }

    public sealed class Note;

    private sealed class ScoreInstaller : IInstaller
    {
        public void Install(ContainerBuilder builder)
        {
            builder.RegisterShared<Score>();
            builder.RegisterType<Note>();
        }
    }

    /// <summary>
    /// Leaves Score out on purpose, so a scene that uses this installer can't satisfy User.
    /// </summary>
    private sealed class NoteOnlyInstaller : IInstaller
    {
        public void Install(ContainerBuilder builder) => builder.RegisterType<Note>();
    }

    private sealed class User : Component
    {
        [Inject] private Score _score = null!;
        [Inject] private Note _note = null!;
        public Score Score => _score;
        public Note Note => _note;
    }

    public sealed class Clock;

    /// <summary>
    /// Mixes origins: Clock is registered only project-wide, while Score and Note are registered by
    /// both the project and the scene.
    /// </summary>
    private sealed class ClockUser : Component
    {
        [Inject] private Clock _clock = null!;
        [Inject] private Score _score = null!;
        [Inject] private Note _note = null!;
        public Clock Clock => _clock;
        public Score Score => _score;
        public Note Note => _note;
    }

    /// <summary>
    /// Returns the first two User components found in the scene; with fewer than two the indexing
    /// throws.
    /// </summary>
    private static (User A, User B) Users(Scene scene)
    {
        var list = new List<User>();
        scene.FindComponents(list);
        return (list[0], list[1]);
    }

    [Fact]
    public void Each_load_of_the_same_scene_gets_new_shared_services_and_the_old_ones_are_disposed()
    {
        using var rt = TestRuntime.Create();
        rt.Scenes.Register(new SceneDefinition("A", sb =>
        {
            sb.Add(new SceneObject("a")).AddComponent<User>();
            sb.Add(new SceneObject("b")).AddComponent<User>();
        }, new ScoreInstaller()));

        rt.Scenes.LoadNow("A");
        var (a1, b1) = Users(rt.Scenes.Active!);
        // Loading the name that is already active replaces the scene, so the first load's Score
        // must be disposed and the second load must build its own.
        rt.Scenes.LoadNow("A");
        var (a2, b2) = Users(rt.Scenes.Active!);

        Assert.Same(a1.Score, b1.Score);
        Assert.Same(a2.Score, b2.Score);
        Assert.NotSame(a1.Score, a2.Score);
        Assert.True(a1.Score.Disposed);
        Assert.False(a2.Score.Disposed);
        // A service made per request stays so, load after load.
        Assert.NotSame(a2.Note, b2.Note);
    }

    [Fact]
    public void Spawned_copies_share_the_scene_services_and_get_their_own_per_request_ones()
    {
        using var rt = TestRuntime.Create();
        var scene = rt.Load("A", sb => sb.Add(new SceneObject("a")).AddComponent<User>(), new ScoreInstaller());
        var placed = scene.FindComponent<User>()!;
        var template = new SceneObject("t");
        template.AddComponent<User>();

        // Taken from the scene's container, so the copies are injected with that scene's services.
        // The template itself joins no scene and serves only as the source.
        var factory = scene.Container.Resolve<SceneObjectFactory>();
        var spawned = factory.Instantiate(template).GetComponent<User>()!;
        var again = factory.Instantiate(template).GetComponent<User>()!;

        Assert.Same(placed.Score, spawned.Score);
        Assert.Same(placed.Score, again.Score);
        Assert.NotSame(spawned.Note, again.Note);
    }

    [Fact]
    public void A_scene_registered_again_loads_with_its_new_installers()
    {
        using var rt = TestRuntime.Create();
        rt.Load("A", sb => sb.Add(new SceneObject("u")).AddComponent<User>(), new ScoreInstaller());

        // The name is reused with an installer that lacks Score. If the earlier registrations were
        // still in use, this load would succeed; instead it has to fail with a message naming the
        // component and the field.
        var ex = Assert.Throws<InvalidOperationException>(() =>
            rt.Load("A", sb => sb.Add(new SceneObject("u")).AddComponent<User>(), new NoteOnlyInstaller()));
        Assert.Contains("User._score", ex.Message);
    }

    [Fact]
    public void Registering_the_live_scene_again_leaves_its_container_working_until_it_is_replaced()
    {
        using var rt = TestRuntime.Create();
        var scene = rt.Load("A", sb => sb.Add(new SceneObject("u")).AddComponent<User>(), new ScoreInstaller());
        var score = scene.FindComponent<User>()!.Score;
        // Only the definition changes here; the scene on screen keeps running with the container
        // it was loaded with.
        rt.Scenes.Register(new SceneDefinition("A", _ => { }, new ScoreInstaller()));

        var template = new SceneObject("t");
        template.AddComponent<User>();
        // Resolving and injecting after the new registration is the point of the test: a container
        // torn down too early would fail here or hand out another Score.
        var spawned = scene.Container.Resolve<SceneObjectFactory>().Instantiate(template).GetComponent<User>()!;
        Assert.Same(score, spawned.Score);
        Assert.NotNull(spawned.Note);

        // Now the live scene is really replaced, and only with that is its Score disposed.
        rt.Scenes.LoadNow("A");
        Assert.True(score.Disposed);
    }

    [Fact]
    public void Project_wide_services_stay_the_same_over_loads_and_a_scene_registration_of_the_same_type_is_new_each_load()
    {
        // Score is shared project-wide and again per load by the scene; Note is made per request in both.
        using var rt = TestRuntime.Create(b =>
        {
            b.RegisterShared<Clock>();
            b.RegisterShared<Score>();
            b.RegisterType<Note>();
        });
        // Resolved before any scene exists, to have the project's own instance to compare with;
        // the scenes must neither use it nor dispose it.
        var projectScore = rt.Container.Resolve<Score>();
        rt.Scenes.Register(new SceneDefinition("A", sb =>
        {
            sb.Add(new SceneObject("a")).AddComponent<ClockUser>();
            sb.Add(new SceneObject("b")).AddComponent<ClockUser>();
        }, new ScoreInstaller()));

        var loads = new List<(ClockUser A, ClockUser B)>();
        // Three loads give two successive pairs to compare, so a Score cached from the second load
        // onwards would be caught as well as one kept from the first.
        for (int i = 0; i < 3; i++)
        {
            rt.Scenes.LoadNow("A");
            var list = new List<ClockUser>();
            rt.Scenes.Active!.FindComponents(list);
            loads.Add((list[0], list[1]));
        }

        var clock = rt.Container.Resolve<Clock>();
        foreach (var (a, b) in loads)
        {
            Assert.Same(clock, a.Clock);
            Assert.Same(clock, b.Clock);
            Assert.Same(a.Score, b.Score);
            Assert.NotSame(projectScore, a.Score);
            Assert.NotSame(a.Note, b.Note);
        }
        Assert.NotSame(loads[0].A.Score, loads[1].A.Score);
        Assert.NotSame(loads[1].A.Score, loads[2].A.Score);
        // The third load replaced the second, so this Score is gone, while the project's lives on.
        Assert.True(loads[1].A.Score.Disposed);
        Assert.False(projectScore.Disposed);
    }
}
