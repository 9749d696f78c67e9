using System.Numerics;
using Tapstride.Engine.Physics;

namespace Tapstride.Engine.Tests.Physics;

/// <summary>
/// A trigger given a new size in play (a battle area narrowed to its course on its first frame) keeps
/// its shape, resized in place: the step that notices builds nothing, and the trigger reports as sized.
/// </summary>
public sealed class TriggerResizeTests
{
    [Fact]
    public void A_resized_trigger_reports_at_its_new_size_and_its_step_allocates_nothing()
    {
        using var s = new PhysicsScene();
        var zone = s.Trigger("Zone", Vector3.Zero, new Vector3(8, 2, 2));
        zone.AddComponent<PhysicsRecorder>().Log = s.Log;
        // Off to the side of the narrowed zone, inside the wide one.
        s.Ball("Bystander", new Vector3(3, 0, 0), setup: b => b.UseGravity = false);
        var box = zone.GetComponent<BoxCollider>()!;
        box.Size = new Vector3(2, 2, 2);
        box.Center = new Vector3(0.5f, 0, 0);
        s.Step();
        s.Step();

        box.Size = new Vector3(1, 2, 2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Empty(s.Log);
        Assert.Equal(0, bytes);
        box.Size = new Vector3(8, 2, 2);
        s.Step();
        Assert.Equal(new[] { "Zone trigger Bystander" }, s.Log);
    }
}
