using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Core;

/// <summary>An object that takes components in play makes what that costs ahead, and still behaves as before.</summary>
public sealed class ComponentReserveTests
{
    private sealed class Marker : Component;

    // The list handed out before an add keeps what it held; adds beyond the reserved ones still work
    // (they only cost what they did without a reserve), and fewer leave the object as it would be.
    [Theory]
    [InlineData(1, 2, 2)]
    [InlineData(0, 3, 3)]
    [InlineData(1, 2, 4)]
    [InlineData(2, 3, 1)]
    public void Reserved_adds_keep_order_and_what_earlier_lists_held(int first, int reserved, int added)
    {
        var o = new SceneObject("o");
        var initial = Enumerable.Range(0, first).Select(_ => o.AddComponent<Marker>()).ToList();
        o.ReserveComponents(reserved);
        var before = o.Components;
        var later = Enumerable.Range(0, added).Select(_ => new Marker()).ToList();
        foreach (var c in later) o.AddComponent(c);

        Assert.Equal(initial, before);
        Assert.Equal(initial.Concat(later), o.Components);
    }

    [Fact]
    public void Reserved_adds_allocate_nothing_even_when_the_components_are_read_in_between()
    {
        var o = new SceneObject("o");
        o.AddComponent<Marker>();
        o.ReserveComponents(3);
        var later = new[] { new Marker(), new Marker(), new Marker() };
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var c in later)
        {
            o.AddComponent(c);
            // Drawing and the physics read every object's components each frame.
            _ = o.Components.Count;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Equal(4, o.Components.Count);
    }
}
