using Tapstride.Game.Common;
using Tapstride.Game.Player;

namespace Tapstride.Game.Tests.Player;

public class PlayerMoveRulesTests
{
    // A free body with no ground and no gravity: what one drag frame does to it. The game leaves this to
    // the physics world; the tests that run the real world with ground and gravity are in RunnerOnCourseTests.
    private static Vec3 VelocityAfterDrag(Vec3 velocity, Vec3 force, float power, float mass, float maxSpeed) =>
        PlayerMoveRules.CapSpeed(velocity + PlayerMoveRules.Impulse(force, power) / mass, maxSpeed);

    [Fact]
    public void A_drag_force_becomes_an_impulse_scaled_by_power_over_mass()
    {
        var velocity = VelocityAfterDrag(Vec3.Zero, new Vec3(0.1f, 0, 0.2f),
            PlayerMoveRules.DefaultPower, mass: 1f, PlayerMoveRules.DefaultMaxSpeed);
        Assert.Equal(new Vec3(0.3f, 0, 0.6f), velocity);

        var heavy = VelocityAfterDrag(Vec3.Zero, new Vec3(0.1f, 0, 0.2f), 3f, mass: 2f, 5f);
        Assert.Equal(new Vec3(0.15f, 0, 0.3f), heavy);
    }

    /// <summary>
    /// The cap scales the whole vector by cap over length: (6, 0, 8) has length 10, so it is
    /// multiplied by 5 / 10. The vertical case shows that y counts as well.
    /// </summary>
    public static TheoryData<Vec3, Vec3> Caps => new()
    {
        // velocity before the cap of 5, after it
        { new Vec3(3, 0, 4), new Vec3(3, 0, 4) },          // exactly at the cap: rescaled onto itself
        { new Vec3(6, 0, 8), new Vec3(3, 0, 4) },
        { new Vec3(1, 0, 2), new Vec3(1, 0, 2) },          // below: untouched
        { new Vec3(0, -10, 0), new Vec3(0, -5, 0) },
        { Vec3.Zero, Vec3.Zero },
    };

    [Theory]
    [MemberData(nameof(Caps))]
    public void Speed_cap_keeps_the_direction_and_applies_at_equality(Vec3 before, Vec3 after)
    {
        Assert.Equal(after, PlayerMoveRules.CapSpeed(before, 5f));
    }

    [Fact]
    public void A_zero_cap_on_a_resting_body_does_not_divide_by_zero()
    {
        // The cap also applies at equality, so speed 0 with cap 0 reaches the rescaling, where 0 /
        // 0 would give NaN.
        Assert.Equal(Vec3.Zero, PlayerMoveRules.CapSpeed(Vec3.Zero, 0f));
    }

    [Fact]
    public void Falling_speed_counts_in_the_cap_so_the_sideways_speed_shrinks_as_the_fall_speeds_up()
    {
        float previous = float.MaxValue;
        // The sideways input stays at 5 while the fall grows. At -2 the length is about 5.39, so
        // the sideways part shrinks to about 4.64.
        foreach (float fall in new[] { 0f, -2f, -4f, -4.9f })
        {
            var capped = PlayerMoveRules.CapSpeed(new Vec3(3, fall, 4), 5f);
            float horizontal = MathF.Sqrt(capped.X * capped.X + capped.Z * capped.Z);
            Assert.True(horizontal < previous);
            Assert.Equal(5f, capped.Magnitude, 4);
            previous = horizontal;
        }
    }

    [Fact]
    public void A_finger_held_away_from_its_start_accelerates_the_character_up_to_the_cap()
    {
        var velocity = Vec3.Zero;
        var force = new Vec3(0.1f, 0, 0.2f);
        int frames = 0;
        while (velocity.Magnitude < 5f && frames < 100)
        {
            velocity = VelocityAfterDrag(velocity, force, 3f, 1f, 5f);
            frames++;
        }

        // |0.3, 0, 0.6| ≈ 0.67 a frame reaches 5 on the 8th frame and stays there.
        Assert.Equal(8, frames);
        var held = VelocityAfterDrag(velocity, force, 3f, 1f, 5f);
        Assert.Equal(5f, held.Magnitude, 4);
        Assert.Equal(force.Normalized, held.Normalized);
    }
}
