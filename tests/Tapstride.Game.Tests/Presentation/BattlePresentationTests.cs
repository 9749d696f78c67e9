/*
 * Plays the first stage with a finger held forward and checks what the screen shows from the
 * battle to the clear. The constructor starts the stage, records the frames of the battle start
 * and the clear through subscriptions, and begins a drag that is never released. Each test then
 * calls RunToBattle, and RunToClear after it where the result matters. Both step one frame at a
 * time, so a test resumes right at the event and can count frames from there.
 */
using System.Numerics;
using R3;
using Tapstride.Engine;
using Tapstride.Engine.Animation;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;
using Tapstride.Game.Common;
using Tapstride.Game.Flow;
using Tapstride.Game.Opponents;
using Tapstride.Game.Player;
using Tapstride.Game.Templates;
using P = Tapstride.Game.Player.PlayerAnimatorParameters;

namespace Tapstride.Game.Tests.Presentation;

/// <summary>Stage 1 played straight down the middle: a level-7 character beats the level-5 giant.</summary>
public sealed class BattlePresentationTests : IDisposable
{
    private readonly GameHarness _game = new GameHarness().StartToStage();
    /// <summary>
    /// -1 means the event has not happened yet; the run loops wait for a value of 0 or more.
    /// </summary>
    private long _battleFrame = -1;
    private long _clearFrame = -1;

    public BattlePresentationTests()
    {
        _game.Resolve<IPlayer>().ObservableBattleStart.Subscribe(_ => _battleFrame = _game.FrameCount);
        _game.Resolve<IGamePhase>().ObservablePhase.Where(p => p == GamePhase.Clear).Subscribe(_ => _clearFrame = _game.FrameCount);
        _game.Press(270f, 300f);
        // The press needs a frame of its own, so that the finger's start is taken at y = 300 and
        // the move to 600 counts as a drag of 300 pixels forward.
        _game.Run(1);
        _game.MoveTo(270f, 600f);
    }

    private void RunToBattle()
    {
        // The limit of 1200 frames, 20 seconds at 60 a second, turns a character that gets stuck
        // into a failed assertion instead of an endless loop.
        for (int i = 0; i < 1200 && _battleFrame < 0; i++) _game.Run(1);
        Assert.True(_battleFrame >= 0, "the character never reached the battle");
    }

    private void RunToClear()
    {
        for (int i = 0; i < 600 && _clearFrame < 0; i++) _game.Run(1);
        Assert.True(_clearFrame >= 0, "the stage was never cleared");
    }

    [Fact]
    public void Both_levels_stay_on_screen_through_the_battle_and_go_with_the_result()
    {
        RunToBattle();
        var panel = _game.Find<CanvasGroup>("VersusPanel");
        Assert.Equal(1f, panel.Alpha);
        Assert.Equal("Lv.7", _game.Find<RichTextLabel>("VersusPlayer").Text);
        Assert.Equal("Lv.5", _game.Find<RichTextLabel>("VersusGiant").Text);
        // The character's own label still hides.
        Assert.False(_game.Scene.Find("LevelLabel")!.ActiveInHierarchy);

        RunToClear();
        // The same panel object as before: it is faded out through its alpha, so the reference
        // found during the battle still serves after the clear.
        Assert.Equal(0f, panel.Alpha);
    }

    [Fact]
    public void The_punch_lands_with_a_flash_and_a_hold_of_the_poses_while_the_clear_keeps_its_time()
    {
        RunToBattle();
        var playerAnimator = _game.Scene.Find("Player")!.GetComponentInChildren<Animator>()!;
        var impact = _game.Scene.Find("Player")!.GetComponentInChildren<BlowImpact>()!;
        var flash = _game.Find<Image>("ScreenFlash");

        for (int i = 0; i < 120 && !playerAnimator.GetBool(P.IsPunching); i++) _game.Run(1);
        // The punch has been asked for but has not landed, so the screen must not flash yet.
        Assert.Equal(0f, flash.Color.A);
        // The delay is counted from here: 0.08 s at 60 frames a second is 4.8 frames, and the
        // accepted range of 4 to 7 leaves room for rounding to whole frames.
        long punchFrame = _game.FrameCount;
        while (!impact.IsHolding && _game.FrameCount < punchFrame + 30) _game.Run(1);
        Assert.True(impact.IsHolding, "the blow never landed");
        // On the clip's stretch frame (0.08 s into the punch), not when it is asked for.
        Assert.InRange(_game.FrameCount - punchFrame, 4, 7);
        Assert.True(flash.Color.A > 0.5f);
        // The hold works by stopping the animator, not the game, which is why the clear can keep
        // its time.
        Assert.Equal(0f, playerAnimator.Speed);

        // Ten frames are enough for the hold to end, the animator to return to normal speed and
        // the flash to fade out completely.
        _game.Run(10);
        Assert.False(impact.IsHolding);
        Assert.Equal(1f, playerAnimator.Speed);
        Assert.Equal(0f, flash.Color.A);

        RunToClear();
        // 180 frames are 3 seconds from battle start to clear, with the hold included; a hold that
        // paused the battle as well would push this number up.
        Assert.Equal(180, _clearFrame - _battleFrame);
    }

    [Fact]
    public void The_battle_framing_shows_the_giant_towering_over_the_runner_both_whole_and_above_the_level_comparison()
    {
        RunToBattle();
        // The framing is in place before the first blow, 0.9 s in.
        _game.Run(50);
        var camera = Tapstride.Engine.Rendering.Camera.FindMain(_game.Runtime)!;
        var runner = _game.Scene.Find("Player")!.Transform;
        var giant = _game.Scene.Find("Giant")!.Transform;
        var panel = _game.Find<RectTransform>("VersusPanel").GetScreenRect();
        var screen = _game.Runtime.Screen;

        (Vector3 Feet, Vector3 Head) OnScreen(Transform t, float height) =>
            (camera.WorldToScreenPoint(t.Position), camera.WorldToScreenPoint(t.Position + WorldAxes.Up * height));
        // Each head point is the figure's height above the feet, times the size of that fighter:
        // the runner's comes from its transform as it is now, the giant's from its template
        // constant.
        var (runnerFeet, runnerHead) = OnScreen(runner, Figure.Height * runner.LossyScale.Y);
        var (giantFeet, giantHead) = OnScreen(giant, Figure.Height * GiantTemplates.Size);

        // Seen from behind and above, the giant looked hardly bigger than the runner in front of it.
        float ratio = (giantHead.Y - giantFeet.Y) / (runnerHead.Y - runnerFeet.Y);
        // Compares heights in screen pixels, so the camera's position and angle count as well as
        // the sizes in the world.
        Assert.True(ratio > 1.7f, $"the giant is only {ratio:0.00} times the runner's height on screen");
        foreach (var p in new[] { runnerFeet, runnerHead, giantFeet, giantHead })
        {
            Assert.InRange(p.X, 0f, screen.Width);
            // The lower bound is the panel's top edge, not the bottom of the screen, so feet
            // hidden behind the level comparison fail here.
            Assert.InRange(p.Y, panel.YMax, screen.Height);
        }
        // Side by side as in the comparison: the runner on the left, the giant on the right.
        Assert.True(runnerFeet.X < giantFeet.X);
    }

    public void Dispose() => _game.Dispose();
}
