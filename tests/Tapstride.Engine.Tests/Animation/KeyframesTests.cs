/*
 * Checks that keyframes blend between neighbouring keys and hold the first or last key's value
 * outside their time range, for both vectors and rotations. The theory rows pair a time with the
 * value expected there. AboutY builds the rotations, and AssertFacing compares them by the
 * directions they produce; both are internal, so other tests in the assembly can call them.
 */
using System.Numerics;
using Tapstride.Engine.Animation;

namespace Tapstride.Engine.Tests.Animation;

public class KeyframesTests
{
    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 5f, 0f)]
    [InlineData(1f, 10f, 0f)]
    [InlineData(2f, 10f, 10f)]
    [InlineData(2.5f, 10f, 15f)]
    [InlineData(3f, 10f, 20f)]
    [InlineData(9f, 10f, 20f)]
    public void Vector_keys_blend_linearly_and_hold_outside_their_range(float time, float x, float y)
    {
        // Added out of order on purpose: the keys sort themselves.
        var keys = new Vector3Keyframes()
            .Add(1f, new Vector3(10, 0, 0))
            .Add(3f, new Vector3(10, 20, 0))
            .Add(0f, Vector3.Zero);

        // Time 2.5 falls between the keys at 1 and 3, so the blend is (2.5 - 1) / (3 - 1) = 0.75
        // and y is 0.75 * 20 = 15.
        var v = keys.Evaluate(time);

        Assert.Equal(x, v.X, 4);
        Assert.Equal(y, v.Y, 4);
        Assert.Equal(0f, v.Z, 4);
    }

    [Fact]
    public void A_single_vector_key_is_constant()
    {
        var keys = new Vector3Keyframes().Add(0.4f, new Vector3(1, 2, 3));
        Assert.Equal(new Vector3(1, 2, 3), keys.Evaluate(0f));
        Assert.Equal(new Vector3(1, 2, 3), keys.Evaluate(5f));
    }

    [Theory]
    [InlineData(0f, 0f, 90f, 0f)]
    [InlineData(0.5f, 0f, 90f, 45f)]
    [InlineData(1f, 0f, 90f, 90f)]
    [InlineData(-3f, 0f, 90f, 0f)]
    [InlineData(4f, 0f, 90f, 90f)]
    // 170° to -170° is 20° the short way, through 180°, not 340° back through 0°.
    [InlineData(0.5f, 170f, -170f, 180f)]
    [InlineData(0.25f, 170f, -170f, 175f)]
    public void Rotation_keys_blend_along_the_short_arc(float time, float fromDegrees, float toDegrees, float expectedDegrees)
    {
        var keys = new QuaternionKeyframes()
            .Add(0f, AboutY(fromDegrees))
            .Add(1f, AboutY(toDegrees));

        // A quarter of the way from 170° to -170° is 170 + 0.25 * 20 = 175°; the long way round
        // would give 85°.
        AssertFacing(expectedDegrees, keys.Evaluate(time));
    }

    internal static Quaternion AboutY(float degrees) => Quaternion.CreateFromAxisAngle(WorldAxes.Up, degrees * MathF.PI / 180f);

    /// <summary>Compares where forward and up point, so q and -q count as the same rotation.</summary>
    internal static void AssertFacing(float degreesAboutY, Quaternion actual)
    {
        var expected = Vector3.Transform(Vector3.UnitZ, AboutY(degreesAboutY));
        var forward = Vector3.Transform(Vector3.UnitZ, actual);
        // Forward alone would miss a roll about the forward axis, so up is checked as well.
        var up = Vector3.Transform(WorldAxes.Up, actual);
        Assert.True(Vector3.Distance(expected, forward) < 1e-3f, $"expected facing {expected}, got {forward}");
        Assert.True(Vector3.Distance(WorldAxes.Up, up) < 1e-3f, $"expected up to stay up, got {up}");
    }
}
