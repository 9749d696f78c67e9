/*
 * Checks how Bounds, built from a centre and a full size, grows to take in points and other boxes,
 * and how a matrix turns it into a new axis-aligned box.
 */
using System.Numerics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Rendering;

public sealed class BoundsTests
{
    [Fact]
    public void Encapsulate_grows_in_place_and_contains_includes_the_surface()
    {
        var bounds = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        Assert.True(bounds.Contains(new Vector3(1, -1, 1)));
        Assert.False(bounds.Contains(new Vector3(1.01f, 0, 0)));

        // The box runs from -1 to 1 on each axis, so only its right side moves, to 3, and the
        // centre becomes (-1 + 3) / 2 = 1.
        bounds.Encapsulate(new Vector3(3, 0, 0));
        Assert.Equal(new Vector3(-1, -1, -1), bounds.Min);
        Assert.Equal(new Vector3(3, 1, 1), bounds.Max);
        Assert.Equal(new Vector3(1, 0, 0), bounds.Center);

        bounds.Encapsulate(new Bounds(new Vector3(0, 5, 0), Vector3.One));
        Assert.Equal(5.5f, bounds.Max.Y);
    }

    [Fact]
    public void Transformed_box_holds_the_turned_and_scaled_corners()
    {
        var box = new Bounds(new Vector3(1, 0, 0), new Vector3(2, 4, 6));
        // System.Numerics applies the leftmost matrix first: scale, turn, then lift.
        var matrix = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(0, 90, 0)) *
                     Matrix4x4.CreateTranslation(0, 10, 0);
        var moved = box.Transformed(matrix);
        // A quarter turn about y swaps the x and z sizes.
        Assert.True(Vector3.Distance(new Vector3(12, 8, 4), moved.Size) < 1e-4f, moved.ToString());
        Assert.True(Vector3.Distance(Vector3.Transform(box.Center, matrix), moved.Center) < 1e-4f);
    }
}
