/*
 * Drives the camera logic directly: the chase, the field of view for a screen, UI smoothing and
 * the camera request streams. A chase begins with Start, which records the gap between target and
 * camera; each TryFollow then takes the current camera position and gives the new one. When
 * nothing is followed, TryFollow returns false and hands the given position back. The target is
 * read through its transform at the time of the call, so the tests move it between Start and
 * TryFollow.
 */
using R3;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Cameras;
using Tapstride.Game.Common;

namespace Tapstride.Game.Tests.Camera;

public class CameraTests
{
    private static SceneObject TargetAt(Vec3 position)
    {
        var target = new SceneObject("Target");
        target.Transform.Position = position;
        return target;
    }

    [Fact]
    public void In_OnlyZ_mode_sideways_moves_and_jumps_leave_x_and_y_while_z_follows_exactly()
    {
        var chase = new CameraChase();
        var target = TargetAt(new Vec3(0, 0, 10));
        var camera = new Vec3(0, 5, 2);
        chase.SetMode(ChaseMode.OnlyZ);
        chase.Start(target.Transform, camera);

        target.Transform.Position = new Vec3(3, 2, 17.5f);
        Assert.True(chase.TryFollow(camera, out camera));

        // The chase keeps target minus camera, so z is 10 - 2 = 8 and the new z is 17.5 - 8 = 9.5.
        // The target's x of 3 and y of 2 must not show up.
        Assert.Equal(new Vec3(0, 5, 9.5f), camera);
    }

    [Fact]
    public void In_default_mode_the_camera_keeps_the_offset_it_had_when_the_chase_began()
    {
        var chase = new CameraChase();
        var target = TargetAt(new Vec3(1, 0, 10));
        var camera = new Vec3(0, 5, 2);
        chase.Start(target.Transform, camera);

        target.Transform.Position = new Vec3(3, 2, 17.5f);
        Assert.True(chase.TryFollow(camera, out camera));

        // The offset is (1, 0, 10) - (0, 5, 2) = (1, -5, 8), and (3, 2, 17.5) minus that gives (2,
        // 7, 9.5).
        Assert.Equal(new Vec3(2, 7, 9.5f), camera);
    }

    [Fact]
    public void A_mode_set_while_not_following_holds_for_the_next_chase_and_a_new_chase_takes_a_new_offset()
    {
        var chase = new CameraChase();
        chase.SetMode(ChaseMode.OnlyZ);
        Assert.False(chase.TryFollow(new Vec3(1, 1, 1), out var unchanged));
        Assert.Equal(new Vec3(1, 1, 1), unchanged);

        var first = TargetAt(new Vec3(0, 0, 10));
        chase.Start(first.Transform, Vec3.Zero);
        var second = TargetAt(new Vec3(4, 0, 30));
        chase.Start(second.Transform, new Vec3(0, 0, 20));

        Assert.Equal(ChaseMode.OnlyZ, chase.Mode);
        // The second Start replaces the first offset: (4, 0, 30) - (0, 0, 20). All three axes are
        // stored even in OnlyZ mode, where only z is applied.
        Assert.Equal(new Vec3(4, 0, 10), chase.Offset);
        second.Transform.Position = new Vec3(4, 0, 31);
        Assert.True(chase.TryFollow(new Vec3(0, 0, 20), out var followed));
        Assert.Equal(new Vec3(0, 0, 21), followed);
    }

    [Fact]
    public void A_stop_ends_the_following_where_the_camera_is()
    {
        var chase = new CameraChase();
        var target = TargetAt(new Vec3(0, 0, 10));
        chase.Start(target.Transform, Vec3.Zero);
        chase.Stop();
        target.Transform.Position = new Vec3(0, 0, 20);

        Assert.False(chase.IsFollowing);
        Assert.False(chase.TryFollow(new Vec3(0, 3, 0), out var position));
        Assert.Equal(new Vec3(0, 3, 0), position);
    }

    [Fact]
    public void A_destroyed_target_stops_the_following_silently()
    {
        var target = TargetAt(new Vec3(0, 0, 10));
        using var game = new GameHarness().Load(target);
        var chase = new CameraChase();
        chase.Start(target.Transform, Vec3.Zero);

        target.Destroy();
        // The game has to run after Destroy before the chase is checked. Nobody calls Stop here.
        game.Run();

        Assert.False(chase.IsFollowing);
        Assert.False(chase.TryFollow(new Vec3(0, 1, 0), out _));
    }

    [Theory]
    [InlineData(1080, 2340, 62f)]  // ratio 2.17
    [InlineData(1000, 2000, 62f)]  // ratio exactly 2: the bound is inclusive
    [InlineData(1080, 1920, 60f)]  // ratio 1.78
    public void Tall_screens_get_2_degrees_more_field_of_view(int width, int height, float fieldOfView)
    {
        Assert.Equal(fieldOfView, CameraFieldOfView.ForScreen(60f, width, height));
    }

    [Fact]
    public void A_ui_element_closes_about_8_percent_of_the_way_per_frame_and_never_overshoots()
    {
        var step = ChaseUiSmoothing.Step(Vec3.Zero, new Vec3(120, 60, 0), GameHarness.Frame);
        // Both axes move one twelfth of the gap: 10 of 120 and 5 of 60. Half a second lands
        // exactly on the goal instead of passing it, and a negative input gives a fraction of 0
        // rather than a step backwards.
        Assert.Equal(new Vec3(10, 5, 0), step);
        Assert.Equal(new Vec3(120, 60, 0), ChaseUiSmoothing.Step(Vec3.Zero, new Vec3(120, 60, 0), 0.5f));
        Assert.Equal(0f, ChaseUiSmoothing.Fraction(-1f));
    }

    [Fact]
    public void Every_request_is_delivered_to_subscribers_of_that_moment_only()
    {
        var camera = new CameraDomain();
        // These two requests come before the subscriptions and must not be replayed to them.
        camera.SetChaseMode(ChaseMode.OnlyZ);
        camera.Sway();

        var log = new List<string>();
        using var a = camera.ObservableSway.Subscribe(_ => log.Add("sway"));
        using var b = camera.ObservableChase.Subscribe(t => log.Add($"chase {t.Name}"));
        using var c = camera.ObservableChaseStop.Subscribe(_ => log.Add("stop"));
        using var d = camera.ObservableChaseMode.Subscribe(m => log.Add($"mode {m}"));

        camera.Sway();
        camera.Sway();
        camera.Chase(new SceneObject("Player"));
        camera.SetChaseMode(ChaseMode.Default);
        camera.ChaseStop();

        // No frame runs in between, so delivery happens inside each call, and the log keeps the
        // order of the calls. The two equal sways stay two entries.
        Assert.Equal(new[] { "sway", "sway", "chase Player", "mode Default", "stop" }, log);
    }
}
