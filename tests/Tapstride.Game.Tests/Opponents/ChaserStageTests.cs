/*
 * Runs the chaser stage without a window from scripted finger input and judges it by the lines the
 * run returns. Play finds the stage number, feeds in a script and passes on an optional callback,
 * in which Chasers collects the guards from the live scene. The scripts share one opening push and
 * differ in later sideways drags, which decide between winning, being caught and meeting the giant
 * too weak.
 */
using Tapstride.Engine;
using Tapstride.Game.Opponents;

namespace Tapstride.Game.Tests.Opponents;

/// <summary>The chaser stage played through the program with nothing but the finger.</summary>
public sealed class ChaserStageTests
{
    /// <summary>
    /// Each script line gives a frame, an action and a screen position. The finger goes down at
    /// frame 30 and is dragged from y 300 to 600 one frame later; later moves steer by shifting x
    /// away from 270 and back.
    /// </summary>
    private const string Push = "30 down 270 300\n31 move 270 600\n";

    /// <summary>Straight down the middle: hidden by every stack of crates, between the saws, every gem.</summary>
    public const string Win = Push;

    /// <summary>Drifts into the open strip on the right before the first guard.</summary>
    public const string Spotted = Push + "60 move 370 600\n180 move 270 600\n";

    /// <summary>Runs left of the first two gems and back to the middle before the crates: level 3 against 4.</summary>
    public const string TooWeak = Push + "40 move 220 600\n115 move 270 600\n280 move 320 600\n355 move 270 600\n";

    private static string[] Play(int frames, string script, Action<GameRuntime>? inspect = null)
    {
        using var run = new HeadlessRun();
        // Stage numbers count from 1 while the list index counts from 0, hence the + 1.
        int number = GameSetup.StageScenes.ToList().IndexOf("StageChaser") + 1;
        return run.Run(frames, script, inspect, "--debug", "--stage", number.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static List<ChaseEnemyPresenter> Chasers(GameRuntime runtime)
    {
        var list = new List<ChaseEnemyPresenter>();
        runtime.Scenes.Active!.FindComponents(list);
        return list;
    }

    [Fact]
    public void Keeping_to_the_middle_no_guard_notices_and_the_giant_battle_is_won()
    {
        // Starting at -1 makes the final check for 0 fail if the callback never ran.
        var chased = -1;
        var lines = Play(1100, Win, rt => chased = Chasers(rt).Count(c => c.ChaseTarget is not null));

        long battle = HeadlessRun.FrameOf(lines, "BattleStart True");
        long clear = HeadlessRun.FrameOf(lines, "ChangePhase Clear");
        // A frame of -1 means that no such line was found.
        Assert.NotEqual(-1, battle);
        Assert.Equal(battle + 180, clear);
        Assert.Equal(-1, HeadlessRun.FrameOf(lines, "ChangePhase Miss"));
        // Play time in seconds since the finger went down at frame 30: a clear at frame 1000 would
        // give 970 / 60, about 16.2.
        Assert.InRange((clear - 30) / 60.0, 15.0, 40.0);
        Assert.Equal(0, chased);
    }

    [Fact]
    public void A_runner_in_the_open_strip_is_spotted_shown_the_mark_and_run_down()
    {
        (int Chasing, float Mark) seen = default;
        Play(250, Spotted, rt =>
        {
            var chasing = Chasers(rt).Where(c => c.ChaseTarget is not null).ToList();
            // The mark is read when exactly one guard is chasing; with none or several the scale
            // stays 0 and the check fails.
            seen = (chasing.Count, chasing.Count == 1 ? chasing[0].SceneObject.Find("Exclamation")!.Transform.LocalScale.X : 0f);
        });
        Assert.Equal((1, 1f), (seen.Chasing, MathF.Round(seen.Mark, 2)));

        // A second run replays the same script from the start: 250 frames show the chase still
        // going on, 400 are enough to see its end.
        var lines = Play(400, Spotted);
        long miss = HeadlessRun.FrameOf(lines, "ChangePhase Miss");
        Assert.NotEqual(-1, miss);
        Assert.Contains("Dead Blood", HeadlessRun.At(lines, miss));
        Assert.Equal(-1, HeadlessRun.FrameOf(lines, "BattleStart True"));
    }

    [Fact]
    public void Missing_two_gems_leaves_the_runner_too_weak_for_the_giant()
    {
        var lines = Play(1100, TooWeak);
        long battle = HeadlessRun.FrameOf(lines, "BattleStart False");
        Assert.NotEqual(-1, battle);
        // The loss has to come from the giant battle's blood death, reported in the same frame as
        // the Miss phase.
        Assert.Contains("Dead Blood", HeadlessRun.At(lines, HeadlessRun.FrameOf(lines, "ChangePhase Miss")));
        Assert.Equal(-1, HeadlessRun.FrameOf(lines, "ChangePhase Clear"));
    }
}
