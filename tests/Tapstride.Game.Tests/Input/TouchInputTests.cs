/*
 * Checks how pointer input becomes tap events and how the on-screen pointer follows it. The
 * harness fakes the pointer through Press, MoveTo and Release, which the tests follow with Run so
 * that a frame picks up the change; Tap aims at a button by name. Events are read from the streams
 * of IGameInput, the sprite from its renderer and transform.
 */
using System.Numerics;
using R3;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;
using Tapstride.Game.Input;
using RenderCamera = Tapstride.Engine.Rendering.Camera;

namespace Tapstride.Game.Tests.Input;

public class TouchInputTests
{
    private static (GameHarness Test, List<string> Events) Stage()
    {
        var systems = new SceneObject("Systems");
        systems.AddComponent<GameInputBehaviour>();
        var test = new GameHarness().Load(systems);
        var events = new List<string>();
        // The input is resolved after loading and subscribed to before any frame, so the list
        // holds the events of all later frames in order.
        var input = test.Resolve<IGameInput>();
        input.ObservableTapStart.Subscribe(p => events.Add($"start {p.X},{p.Y}"));
        input.ObservableTapping.Subscribe(p => events.Add($"tapping {p.X},{p.Y}"));
        input.ObservableTapEnd.Subscribe(p => events.Add($"end {p.X},{p.Y}"));
        return (test, events);
    }

    [Fact]
    public void One_touch_gives_start_and_tapping_on_its_first_frame_tapping_while_held_and_only_end_on_release()
    {
        var (test, events) = Stage();
        using var _ = test;
        // An idle frame comes first; the expected list shows that it raises no event.
        test.Run();
        test.Press(10, 20);
        test.Run();
        test.MoveTo(15, 25);
        test.Run();
        test.Release();
        // The second frame after the release would expose a repeated end or a late tapping.
        test.Run(2);
        // Release takes no position, so the end event reports the last held one, 15,25.
        Assert.Equal(new[] { "start 10,20", "tapping 10,20", "tapping 15,25", "end 15,25" }, events);
    }

    [Fact]
    public void The_pointer_sprite_shows_only_while_held_ten_units_in_front_of_the_camera()
    {
        var cameraObject = new SceneObject("Camera") { Tag = RenderCamera.MainCameraTag };
        cameraObject.AddComponent<RenderCamera>();
        cameraObject.Transform.Position = new Vector3(0, 5, -5);
        var root = new SceneObject("InputPointer");
        var pointer = new SceneObject("Pointer");
        pointer.Transform.SetParent(root.Transform);
        var spriteObject = new SceneObject("Sprite");
        spriteObject.Transform.SetParent(pointer.Transform);
        var sprite = spriteObject.AddComponent<SpriteRenderer>();
        root.AddComponent<InputPointer>().Set("_pointer", pointer.Transform).Set("_pointerRenderer", sprite).Set("_scale", 2f);
        using var test = new GameHarness().Load(cameraObject, root);

        // Checked before any frame has run: loading alone must hide the sprite and apply its
        // offset and scale. The scale of 2 affects x and y, while z stays 1.
        Assert.False(sprite.Enabled);
        Assert.Equal(new Vector3(2.62f, -4.46f, 1f), spriteObject.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 1f), spriteObject.Transform.LocalScale);
        test.Run();
        Assert.False(sprite.Enabled);

        test.Press(270, 480);
        test.Run();
        Assert.True(sprite.Enabled);
        // The camera stands at (0, 5, -5) and looks along +z, so ten units ahead is (0, 5, 5). The
        // press at 270,480 lands there because it is the middle of the screen.
        Assert.True(Vector3.Distance(new Vector3(0, 5, 5), pointer.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, pointer.Transform.Forward) < 1e-4f);

        test.Release();
        test.Run();
        Assert.False(sprite.Enabled);
    }

    [Fact]
    public void The_pointer_sprite_stays_ten_units_in_front_of_a_camera_that_follows_a_moving_runner()
    {
        using var game = new GameHarness().StartToStage();
        game.Press(270, 480);
        game.Run(1);
        // Moving 300 pixels away from the middle makes the pointer's place depend on the screen
        // position as well as on the camera's.
        game.MoveTo(270, 780);
        game.Run(30);
        var camera = RenderCamera.FindMain(game.Runtime)!;
        var pointer = game.Scene.Find("InputPointer")!.Find("Pointer") ?? throw new InvalidOperationException("no pointer object");
        for (int i = 0; i < 5; i++)
        {
            game.Run(1);
            // Worked out anew after each frame from where the camera is now; a pointer placed
            // before the camera's move would trail behind by one frame and miss the tolerance.
            var expected = camera.ScreenToWorldPoint(new Vector3(270, 780, 10f));
            Assert.True(Vector3.Distance(expected, pointer.Transform.Position) < 1e-4f, $"{pointer.Transform.Position} vs {expected}");
        }
    }

    [Fact]
    public void A_touch_on_a_button_reaches_the_tap_streams_too()
    {
        using var game = new GameHarness().StartToStage();
        // Listening begins only once the stage is reached, so touches used to get there are not
        // counted.
        var events = new List<string>();
        var input = game.Resolve<IGameInput>();
        input.ObservableTapStart.Subscribe(_ => events.Add("start"));
        input.ObservableTapEnd.Subscribe(_ => events.Add("end"));
        game.Tap("ReloadButton");
        // The button must not swallow the touch: exactly one start and one end arrive.
        Assert.Equal(new[] { "start", "end" }, events);
    }
}
