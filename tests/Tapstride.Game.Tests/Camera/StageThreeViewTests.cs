/*
 * Plays the third stage in the harness and compares UI rectangles with world points projected
 * through the main camera. The stage is picked by storing a mode index in the preferences before
 * the game starts. Projected points depend on where the camera stands at the time of the call, so
 * the tests run frames first and measure afterwards.
 */
using System.Numerics;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Ui;
using StageCamera = Tapstride.Engine.Rendering.Camera;

namespace Tapstride.Game.Tests.Camera;

/// <summary>What the player must be able to read on the stage with the timer bomb.</summary>
public class StageThreeViewTests
{
    /// <summary>
    /// The index counts from zero, so 2 gives Stage3. The name check keeps the tests from passing
    /// on another stage, and the caller disposes the harness.
    /// </summary>
    private static GameHarness StageThree()
    {
        var prefs = PreferencesStore.InMemory();
        prefs.SetInt("GameModeIndex", 2);
        var game = new GameHarness(prefs).StartToStage();
        Assert.Equal("Stage3", game.Scene.Name);
        return game;
    }

    /// <summary>
    /// Looks the main camera up on each call and drops the depth of the projected point.
    /// </summary>
    private static Vector2 OnScreen(GameHarness game, Vector3 world)
    {
        var p = StageCamera.FindMain(game.Runtime)!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void The_timer_label_leaves_the_giants_level_readable_while_the_runner_starts_out()
    {
        using var game = StageThree();
        var level = game.Scene.Find("GiantLevel")!;
        var pill = game.Find<RectTransform>("TimerPill");
        // The finger goes down, is held for one frame and then moves without being released, so
        // the game sees a drag that is still going on during the loop.
        game.Press(270, 300);
        game.Run(1);
        game.MoveTo(270, 600);
        for (int frame = 0; frame < 180; frame += 10)
        {
            game.Run(10);
            var rect = pill.GetScreenRect();
            // Half the label's width and height on either side of its centre.
            var around = new UiRect(rect.X - 50f, rect.Y - 25f, rect.Width + 100f, rect.Height + 50f);
            // Only the level's position is projected, so the widened rectangle keeps room for the
            // text around that point. The loop samples 18 times, once every 10 frames.
            Assert.False(around.Contains(OnScreen(game, level.Transform.Position)), $"frame {game.FrameCount}: level under the timer");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_button_covers_the_timer_label(bool debug)
    {
        var prefs = PreferencesStore.InMemory();
        prefs.SetInt("GameModeIndex", 2);
        using var game = new GameHarness(prefs);
        Tapstride.Game.Debug.DebugMode.IsEnabled = debug;
        try
        {
            AssertNoButtonOver(game.StartToStage());
        }
        finally
        {
            // The flag is static and would otherwise stay on for tests that run later, even when
            // the assertion throws.
            Tapstride.Game.Debug.DebugMode.IsEnabled = false;
        }
    }

    private static void AssertNoButtonOver(GameHarness game)
    {
        game.Run(20);
        var pill = game.Find<RectTransform>("TimerPill").GetScreenRect();
        var buttons = new List<Button>();
        foreach (var root in game.Scene.RootObjects) Collect(root, buttons);
        // With no buttons at all the loop below would pass without checking anything.
        Assert.NotEmpty(buttons);
        foreach (var button in buttons.Where(b => b.IsActiveAndEnabled))
        {
            var r = button.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
            // The comparisons are strict, so rectangles that only share an edge do not overlap: a
            // button ending at x 100 may sit beside a timer starting at 100.
            bool overlaps = r.X < pill.XMax && pill.X < r.XMax && r.Y < pill.YMax && pill.Y < r.YMax;
            Assert.False(overlaps, $"{button.Name} covers the timer");
        }
    }

    /// <summary>
    /// Walks the tree depth first and takes inactive buttons too; the caller filters those out.
    /// </summary>
    private static void Collect(Tapstride.Engine.Scenes.SceneObject o, List<Button> into)
    {
        if (o.GetComponent<Button>() is { } b) into.Add(b);
        foreach (var child in o.Transform.Children) Collect(child.SceneObject, into);
    }

    [Fact]
    public void The_timer_bomb_and_its_number_are_fully_on_screen_at_the_battle_point()
    {
        using var game = StageThree();
        var bomb = game.Scene.Find("TimerBomb")!;
        // Stand the runner where the battle carries it; the camera follows it there.
        game.Scene.Find("Player")!.Transform.Position = game.Scene.Find("BattlePoint")!.Transform.Position;
        game.Run(60);

        var screen = new UiRect(0, 0, game.Runtime.Screen.Width, game.Runtime.Screen.Height);
        var centre = bomb.Transform.Position;
        // Four points outline what must be visible: one unit to each side at the bomb's own
        // height, and 0.6 to each side 2.5 units above it.
        foreach (var edge in new[] { new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(-0.6f, 2.5f, 0f), new Vector3(0.6f, 2.5f, 0f) })
            Assert.True(screen.Contains(OnScreen(game, centre + edge)), $"{centre + edge} is off screen at {OnScreen(game, centre + edge)}");
    }
}
