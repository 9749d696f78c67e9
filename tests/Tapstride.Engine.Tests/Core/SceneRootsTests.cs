/*
 * Changes parents while a scene is live and checks that RootObjects follows, then loads another
 * scene to see that a reparented object is destroyed along with the scene it belongs to.
 */
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Core;

public class SceneRootsTests
{
    [Fact]
    public void A_root_put_under_another_object_stops_being_a_root_and_a_child_set_free_becomes_one()
    {
        using var rt = TestRuntime.Create();
        var carrier = new SceneObject("Carrier");
        var loose = new SceneObject("Loose");
        var child = new SceneObject("Child");
        child.Transform.SetParent(carrier.Transform, false);
        var scene = rt.Load("Roots", sb => { sb.Add(carrier); sb.Add(loose); });

        loose.Transform.SetParent(carrier.Transform, true);
        child.Transform.SetParent(null, true);
        // The order counts: carrier keeps its place and the freed child comes after it.
        Assert.Equal(new[] { carrier, child }, scene.RootObjects);

        // Freed objects are unloaded with their scene; destroyed ones leave the list.
        child.Destroy();
        rt.Run(1);
        Assert.Equal(new[] { carrier }, scene.RootObjects);
        rt.Scenes.Register(new SceneDefinition("Next", _ => { }));
        rt.Scenes.LoadNow("Next");
        // By now loose sits under carrier and is not in RootObjects, yet the unload must still
        // reach it.
        Assert.True(loose.IsDestroyed);
    }
}
