/*
 * Exercises the fall check without a scene or physics. Two tests feed the detector ground answers
 * by hand and collect what the player's death stream emits, so the order of deaths shows both what
 * was raised and how often. The third checks the geometry of the downward ray by its constants
 * alone.
 */
using R3;
using Tapstride.Game.Common;
using Tapstride.Game.Player;

namespace Tapstride.Game.Tests.Player;

public class PlayerFallDetectorTests
{
    [Fact]
    public void The_first_frame_without_ground_reports_a_fall_into_the_pool_once_per_scene()
    {
        var player = new PlayerDomain();
        var deaths = new List<DeadType>();
        using var _ = player.ObservableDead.Subscribe(deaths.Add);
        var detector = new PlayerFallDetector(player);

        detector.Check(true);
        detector.Check(true);
        Assert.Empty(deaths);

        // Only the first false raises a death. Seeing ground again does not re-arm the detector,
        // so the last false adds nothing.
        detector.Check(false);
        detector.Check(false);
        detector.Check(true);
        detector.Check(false);

        Assert.Equal(new[] { DeadType.IntoPool }, deaths);
        Assert.True(detector.HasDead);
    }

    [Fact]
    public void Another_death_before_does_not_disarm_it()
    {
        var player = new PlayerDomain();
        var deaths = new List<DeadType>();
        using var _ = player.ObservableDead.Subscribe(deaths.Add);
        var detector = new PlayerFallDetector(player);

        // This death bypasses the detector, so its own once-only state is still unused when the
        // ground goes missing.
        player.Dead(DeadType.Blood);
        detector.Check(false);

        Assert.Equal(new[] { DeadType.Blood, DeadType.IntoPool }, deaths);
    }

    [Fact]
    public void The_ray_finds_ground_up_to_0_4_below_the_character()
    {
        var origin = PlayerFallDetector.RayOrigin(new Vec3(1, 2, 3));
        Assert.Equal(new Vec3(1, 2.1f, 3), origin);
        // The origin sits 0.1 above the character, so a length of 0.5 leaves 0.4 below it.
        Assert.Equal(0.4f, PlayerFallDetector.RayLength - PlayerFallDetector.RayStartHeight, 5);
        Assert.Equal(new Vec3(0, -1, 0), PlayerFallDetector.RayDirection);
    }
}
