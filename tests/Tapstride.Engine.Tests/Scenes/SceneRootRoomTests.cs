using Autofac;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Scenes;

/// <summary>
/// The scene's list of roots never grows in play for spawns made ahead or for destroyed children: a list
/// that doubles allocates in whichever frame finds it full.
/// </summary>
public class SceneRootRoomTests
{
    private static int RootRoom(Scene scene) => ((List<SceneObject>)scene.RootObjects).Capacity;

    [Fact]
    public void Copies_prepared_with_the_scene_have_room_among_its_roots_when_placed()
    {
        using var rt = TestRuntime.Create();
        var scene = rt.Load("A", sb => sb.Add(new SceneObject("ground")));
        var factory = scene.Container.Resolve<SceneObjectFactory>();
        var template = new SceneObject("item");
        var prepared = new List<SceneObject>();
        for (int i = 0; i < 20; i++) prepared.Add(factory.Prepare(template));
        int room = RootRoom(scene);

        foreach (var copy in prepared) factory.Place(copy);
        rt.Run(1);

        Assert.Equal(21, scene.RootObjects.Count);
        Assert.Equal(room, RootRoom(scene));
    }

    [Fact]
    public void A_destroyed_child_never_joins_the_roots_on_its_way_out()
    {
        using var rt = TestRuntime.Create();
        var scene = rt.Load("A", _ => { });
        var parent = scene.Add(new SceneObject("parent"));
        var child = scene.AddChild(new SceneObject("child"), parent.Transform);
        // Fill the list to its room, so a root added even for a moment would grow it.
        while (scene.RootObjects.Count < RootRoom(scene)) scene.Add(new SceneObject("filler"));
        int room = RootRoom(scene), count = scene.RootObjects.Count;

        child.Destroy();
        rt.Run(1);

        Assert.True(child.IsDestroyed);
        Assert.Empty(parent.Transform.Children);
        Assert.DoesNotContain(child, scene.RootObjects);
        Assert.Equal((count, room), (scene.RootObjects.Count, RootRoom(scene)));
    }
}
