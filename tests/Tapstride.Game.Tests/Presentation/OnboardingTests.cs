/*
 * Checks the guidance a player sees on a stage: the tutorial hand and the marker that follows a
 * touch. Each test gets its game from OnStage, which chooses the stage through in-memory
 * preferences, then works the finger and runs frames before it looks at the scene.
 */
using System.Numerics;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Ui;
using Tapstride.Game.Common;
using Tapstride.Game.SaveData;

namespace Tapstride.Game.Tests.Presentation;

public sealed class OnboardingTests
{
    /// <summary>
    /// The index counts from 0, so 1 is the second stage. ShowHand is static and outlives a game,
    /// so it is written on each call, before the stage starts, and a value left by an earlier test
    /// cannot leak in.
    /// </summary>
    private static GameHarness OnStage(int index, bool showHand = false)
    {
        var preferences = PreferencesStore.InMemory();
        preferences.SetInt(PreferenceKeys.GameModeIndex, index);
        var game = new GameHarness(preferences);
        DebugData.ShowHand = showHand;
        return game.StartToStage();
    }

    [Fact]
    public void The_first_stage_shows_a_moving_hand_until_the_first_touch()
    {
        using var game = OnStage(0);
        var hand = game.Find<RectTransform>("Hand");
        // Collects the distinct heights: a hand at rest would leave a single entry after 60
        // frames.
        var seen = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            game.Run(1);
            seen.Add(hand.AnchoredPosition.Y);
        }
        Assert.True(seen.Count > 10, "the hand should drag, not stand still");
        Assert.False(hand.SceneObject.IsDestroyed);

        game.Press(270f, 300f);
        game.Run(2);
        Assert.Null(game.Scene.Find("TutorialHand"));
        game.Release();
        game.Run(2);
        // Lifting the finger must not bring the hand back.
        Assert.Null(game.Scene.Find("TutorialHand"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Later_stages_start_without_the_hand_unless_the_show_hand_switch_keeps_it(bool showHand, bool kept)
    {
        using var game = OnStage(1, showHand);
        game.Run(2);
        Assert.Equal(kept, game.Scene.Find("TutorialHand") is not null);
    }

    [Fact]
    public void The_touch_marker_rings_the_touch_point_and_dots_the_finger_only_while_held()
    {
        using var game = OnStage(1);
        var ring = game.Find<RectTransform>("TouchRing");
        var dot = game.Find<RectTransform>("TouchDot");
        Assert.False(ring.SceneObject.ActiveInHierarchy);

        game.Press(120f, 200f);
        // This frame fixes the touch point before the finger moves on, so ring and dot end up at
        // different places.
        game.Run(1);
        game.MoveTo(300f, 520f);
        game.Run(1);
        Assert.True(ring.SceneObject.ActiveInHierarchy && dot.SceneObject.ActiveInHierarchy);
        Assert.True(Vector2.Distance(new Vector2(120f, 200f), ring.GetScreenCentre()) < 1f);
        Assert.True(Vector2.Distance(new Vector2(300f, 520f), dot.GetScreenCentre()) < 1f);

        game.Release();
        game.Run(1);
        Assert.False(ring.SceneObject.ActiveInHierarchy || dot.SceneObject.ActiveInHierarchy);
    }
}
