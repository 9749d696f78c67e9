/*
 * Checks the stage camera's following, shaking, battle framing and screen-dependent field of view,
 * and a UI element that follows a world object. The constructor builds a camera and a bare target,
 * and a test adds what it needs to them before loading them into the harness. The first frame
 * after loading lets the chase begin and take its offset, so tests move the target after that
 * frame and compare positions one frame later. Phase and shake commands go through the IPlayer and
 * ICamera services resolved from the loaded game.
 */
using System.Numerics;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;
using Tapstride.Game.Cameras;
using Tapstride.Game.Common;
using Tapstride.Game.Player;
using StageCamera = Tapstride.Engine.Rendering.Camera;

namespace Tapstride.Game.Tests.Camera;

public sealed class CameraBehaviourTests : IDisposable
{
    private readonly GameHarness _test = new();
    private readonly SceneObject _camera = new("Camera") { Tag = StageCamera.MainCameraTag };
    private readonly SceneObject _target = new("Target");

    /// <summary>
    /// With the target at the origin, the position set here is also the chase offset, (0, 5, -5),
    /// which the expected positions below build on.
    /// </summary>
    public CameraBehaviourTests()
    {
        _camera.Transform.Position = new Vector3(0, 5, -5);
        _camera.Transform.Rotation = Rotations.FromEuler(30, 0, 0);
        _camera.AddComponent<StageCamera>().FieldOfView = 60f;
        _camera.AddComponent<CameraBehaviour>();
    }

    private Vector3 CameraAt => _camera.Transform.Position;

    /// <summary>
    /// True while any tween runs on the camera's transform, which is how the tests detect a shake.
    /// </summary>
    private bool Shaking => _test.Runtime.Tweens.IsTweening(_camera.Transform);

    /// <summary>
    /// The target moves from the origin to (3, 2, 7). Default adds the offset on all axes, giving
    /// (3, 7, 2); OnlyZ keeps x and y and moves z alone, giving (0, 5, 2).
    /// </summary>
    [Theory]
    [InlineData(ChaseMode.OnlyZ, 0f, 5f, 2f)]
    [InlineData(ChaseMode.Default, 3f, 7f, 2f)]
    public void The_camera_follows_at_the_offset_of_the_chase_start_on_all_axes_or_only_along_z(
        ChaseMode mode, float x, float y, float z)
    {
        _target.AddComponent<CameraChaseTarget>().Set("_chaseMode", mode);
        _test.Load(_camera, _target);
        var rotation = _camera.Transform.Rotation;
        _test.Run();
        Assert.Equal(new Vector3(0, 5, -5), CameraAt);

        _target.Transform.Position = new Vector3(3, 2, 7);
        _test.Run();

        Assert.Equal(new Vec3(x, y, z), (Vec3)CameraAt);
        Assert.Equal(rotation, _camera.Transform.Rotation);
    }

    [Fact]
    public void A_mode_pushed_while_not_following_holds_for_the_next_chase_and_a_destroyed_target_stops_it()
    {
        _test.Load(_camera, _target);
        _test.Run();
        var camera = _test.Resolve<ICamera>();
        // The target has no chase component here, so nothing is followed yet and the mode has to
        // be kept until Chase. Moving the target to (4, 4, 4) then changes z alone, from -5 to -1.
        camera.SetChaseMode(ChaseMode.OnlyZ);
        camera.Chase(_target);
        _target.Transform.Position = new Vector3(4, 4, 4);
        _test.Run();
        Assert.Equal(new Vector3(0, 5, -1), CameraAt);

        _target.Destroy();
        // Several frames with the target gone: the camera must stay put and the update must not
        // fail on the missing object.
        _test.Run(3);
        Assert.Equal(new Vector3(0, 5, -1), CameraAt);
    }

    [Fact]
    public void A_death_stops_the_camera_where_it_is_and_shakes_it_and_two_deaths_shake_it_twice()
    {
        _target.AddComponent<CameraChaseTarget>();
        _test.Load(_camera, _target);
        _test.Run();
        var player = _test.Resolve<IPlayer>();
        var rest = _camera.Transform.Rotation;

        player.Dead(DeadType.IntoPool);
        // A camera still following would move to z = -3 here, so the unchanged position proves
        // that the chase has ended.
        _target.Transform.Position = new Vector3(0, -3, 2);
        _test.Run();
        Assert.Equal(new Vector3(0, 5, -5), CameraAt);
        Assert.True(Shaking);
        // The shake is over by the 18th frame and must leave exactly the rotation it began with.
        _test.Run(17);
        Assert.False(Shaking);
        Assert.Equal(rest, _camera.Transform.Rotation);

        // A second death must shake again, although the chase has already been stopped by the
        // first.
        player.Dead(DeadType.Blood);
        _test.Run();
        Assert.True(Shaking);
    }

    [Fact]
    public void A_chase_stop_stops_following_without_a_shake_and_a_sway_shakes_while_following()
    {
        _target.AddComponent<CameraChaseTarget>();
        _test.Load(_camera, _target);
        _test.Run();
        var camera = _test.Resolve<ICamera>();

        camera.Sway();
        _target.Transform.Position = new Vector3(0, 0, 1);
        _test.Run();
        Assert.True(Shaking);
        Assert.Equal(new Vector3(0, 5, -4), CameraAt);
        // Lets the sway run out, so the check after ChaseStop cannot pick up what is left of it.
        _test.Run(20);

        camera.ChaseStop();
        _target.Transform.Position = new Vector3(0, 0, 9);
        _test.Run();
        Assert.False(Shaking);
        Assert.Equal(new Vector3(0, 5, -4), CameraAt);
    }

    /// <summary>
    /// The second shake begins while the first still has the camera turned. If it took that turned
    /// rotation as its resting one, the camera would end up tilted, so the resting rotation must be
    /// the one from before both.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void Two_overlapping_shakes_end_at_the_rotation_without_any_shake(int framesApart)
    {
        _test.Load(_camera);
        _test.Run();
        var camera = _test.Resolve<ICamera>();
        var rest = _camera.Transform.Rotation;

        camera.Sway();
        _test.Run(framesApart);
        Assert.NotEqual(rest, _camera.Transform.Rotation);
        camera.Sway();
        _test.Run(40);

        Assert.False(Shaking);
        // The dot product of two unit quaternions is 1 for equal rotations, so this bound allows
        // little more than rounding error.
        Assert.True(Quaternion.Dot(rest, _camera.Transform.Rotation) > 0.9999999f, $"{rest} vs {_camera.Transform.Rotation}");
    }

    [Fact]
    public void The_camera_stands_where_physics_put_its_target_this_frame()
    {
        var body = _target.AddComponent<Tapstride.Engine.Physics.RigidBody>();
        body.UseGravity = false;
        _target.AddComponent<Tapstride.Engine.Physics.SphereCollider>();
        _target.AddComponent<CameraChaseTarget>();
        _test.Load(_camera, _target);
        _test.Run();
        var offset = _target.Transform.Position - CameraAt;

        // At 6 units per second the body moves about 0.1 a frame. A camera updated before physics
        // would trail by that much and fail the comparison in the loop.
        body.Velocity = new Vector3(0, 0, 6);
        for (int i = 0; i < 10; i++)
        {
            _test.Run();
            Assert.Equal((Vec3)(_target.Transform.Position - offset), (Vec3)CameraAt);
        }
        // About 1 unit is covered in 10 frames. Without this check the test would also pass if the
        // body stood still.
        Assert.True(_target.Transform.Position.Z > 0.9f);
    }

    [Theory]
    [InlineData(ChaseMode.Default)]
    [InlineData(ChaseMode.OnlyZ)]
    public void A_battle_eases_the_camera_round_to_the_low_side_framing_without_rolling_and_it_holds_there(ChaseMode mode)
    {
        _target.AddComponent<CameraChaseTarget>().Set("_chaseMode", mode);
        _test.Load(_camera, _target);
        _test.Run();
        var camera = _camera.GetComponent<StageCamera>()!;

        _test.Resolve<IPlayer>().BattleStart(true);
        _test.Run();
        // The framing is eased, so one frame may move the camera by a small part of the way and no
        // more.
        Assert.True(Vector3.Distance(new Vector3(0, 5, -5), CameraAt) < 0.2f, $"jumped to {CameraAt}");
        for (int i = 0; i < 44; i++)
        {
            _test.Run();
            // The horizon stays level all the way round.
            Assert.True(MathF.Abs(_camera.Transform.Right.Y) < 1e-4f, $"rolled on frame {i}: {_camera.Transform.Right}");
        }

        var battleRotation = Rotations.FromEuler(CameraBattleFraming.DefaultPitch, CameraBattleFraming.DefaultYaw, 0f);
        // By now 45 frames have passed and the move is finished. The target is still at the
        // origin, so the camera's position equals the battle offset itself.
        AssertNear(CameraBattleFraming.DefaultOffset, CameraAt);
        Assert.True(Quaternion.Dot(battleRotation, _camera.Transform.Rotation) > 0.99999f);
        Assert.Equal(60f + CameraBattleFraming.DefaultExtraFieldOfView, camera.FieldOfView, 3);

        // It keeps following in the new framing, and the giant's fall shakes it back to the same rotation.
        _target.Transform.Position = new Vector3(0, 0, 2);
        _test.Resolve<ICamera>().Sway();
        _test.Run(40);
        // The target moved along z alone, so both chase modes lead to the same place.
        AssertNear(CameraBattleFraming.DefaultOffset + new Vector3(0, 0, 2), CameraAt);
        Assert.True(Quaternion.Dot(battleRotation, _camera.Transform.Rotation) > 0.99999f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    /// <summary>
    /// The ratio is height divided by width, and from 2 upwards the field of view grows from 60 to
    /// 62. Five frames are run so that a widening repeated per frame would show as more than 62.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 62f)]  // ratio 2.17
    [InlineData(1000, 2000, 62f)]  // exactly 2: the bound is inclusive
    [InlineData(1080, 1920, 60f)]  // ratio 1.78
    public void Tall_screens_widen_the_view_by_2_degrees_once_and_the_camera_keeps_a_depth_image(int width, int height, float fieldOfView)
    {
        _test.Runtime.Screen.Resize(width, height);
        _test.Load(_camera);
        var camera = _camera.GetComponent<StageCamera>()!;
        // Loading alone leaves the field of view as it was; the change comes with the frames that
        // follow.
        Assert.Equal(60f, camera.FieldOfView);
        _test.Run(5);

        Assert.Equal(fieldOfView, camera.FieldOfView);
        Assert.True(camera.DepthTexture);
    }

    [Fact]
    public void A_ui_element_closes_a_twelfth_of_the_way_to_its_world_objects_screen_point_each_frame()
    {
        _target.Transform.Position = new Vector3(1, 0, 6);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var label = new SceneObject("Label");
        label.Transform.SetParent(canvas.Transform, false);
        var rect = label.AddComponent<RectTransform>();
        label.AddComponent<ChaseUI>().Set("_target", _target).Set("_offset", new Vector3(0, 2, 0));
        _test.Load(_camera, _target, canvas);
        var camera = _camera.GetComponent<StageCamera>()!;
        // The goal is the target's position plus the offset set above: (1, 0, 6) + (0, 2, 0).
        var goal3 = camera.WorldToScreenPoint(new Vector3(1, 2, 6));
        var goal = new Vector2(goal3.X, goal3.Y);
        // Read before the first frame, because the expected step is a twelfth of the distance from
        // here.
        var start = rect.ScreenPosition;

        _test.Run();
        Assert.Equal(Vector2.Lerp(start, goal, 1f / 12f).X, rect.ScreenPosition.X, 2);
        Assert.Equal(Vector2.Lerp(start, goal, 1f / 12f).Y, rect.ScreenPosition.Y, 2);
        // Each frame leaves 11/12 of the distance, so after 121 frames about 0.00003 of it
        // remains: a gap of 1000 pixels shrinks to some 0.03, within the bound of 0.1.
        _test.Run(120);
        Assert.True(Vector2.Distance(goal, rect.ScreenPosition) < 0.1f);
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test and calls this afterwards, so
    /// harness, camera and target are not shared between tests.
    /// </summary>
    public void Dispose() => _test.Dispose();
}
