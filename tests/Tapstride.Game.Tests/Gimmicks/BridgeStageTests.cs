/*
 * Plays the bridge stage without a screen from a script of finger moves, then judges it by the
 * lines logged and the state of its components. Each test gives Play a number of frames and a
 * script, and its callback uses All to pick presenters out of the running game. The returned lines
 * are searched for the frame of a phase change, where -1 means that the phase was not logged.
 */
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Gimmicks;

namespace Tapstride.Game.Tests.Gimmicks;

/// <summary>The bridge stage played through the program with nothing but the finger.</summary>
public sealed class BridgeStageTests
{
    /// <summary>
    /// Each line holds a frame, an action and a screen position. Other scripts append to this one,
    /// so it must end with a line break.
    /// </summary>
    private const string Push = "30 down 270 300\n31 move 270 600\n";

    /// <summary>Straight down the middle: every plank, both bridges.</summary>
    public const string Win = Push;

    /// <summary>Swerves left round the first planks, so the first bridge is never laid.</summary>
    public const string TooFewPlanks = "30 down 270 300\n31 move 170 600\n75 move 270 600\n";

    /// <summary>Takes the planks up to the second gap's last two, then swerves into the bomb beside the course.</summary>
    public const string IntoTheBomb = Push + "481 move 470 600\n518 move 270 600\n";

    private static string[] Play(int frames, string script, Action<Tapstride.Engine.GameRuntime>? inspect = null)
    {
        using var run = new HeadlessRun();
        // Stage numbers count from 1, while the list counts from 0.
        int number = GameSetup.StageScenes.ToList().IndexOf("StageBridge") + 1;
        return run.Run(frames, script, inspect, "--debug", "--stage", number.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static List<T> All<T>(Tapstride.Engine.GameRuntime runtime) where T : class
    {
        var list = new List<T>();
        runtime.Scenes.Active!.FindComponents(list);
        return list;
    }

    [Fact]
    public void Taking_every_plank_lays_both_bridges_in_full_and_clears_the_stage()
    {
        List<BridgePresenter> bridges = new();
        var lines = Play(1150, Win, rt => bridges = All<BridgePresenter>(rt));

        long clear = HeadlessRun.FrameOf(lines, "ChangePhase Clear");
        Assert.NotEqual(-1, clear);
        Assert.Equal(-1, HeadlessRun.FrameOf(lines, "ChangePhase Miss"));
        // The finger goes down at frame 30 and 60 frames make a second, so the clear has to come
        // 15 to 40 seconds after the touch.
        Assert.InRange((clear - 30) / 60.0, 15.0, 40.0);
        Assert.Equal(new[] { 4, 8 }, bridges.Select(b => b.Parts.Count).Order());
        Assert.All(bridges, b => Assert.Equal(b.Parts.Count, b.Revealed));
        Assert.All(bridges, b => Assert.All(b.Parts, p => Assert.True(p.ActiveSelf)));
    }

    [Fact]
    public void Too_few_planks_leave_the_gap_open_and_the_runner_drops_into_it()
    {
        BridgePresenter? first = null;
        // The runner meets the bridge with the lowest z first.
        var lines = Play(320, TooFewPlanks, rt => first = All<BridgePresenter>(rt).MinBy(b => b.Transform.Position.Z));

        long miss = HeadlessRun.FrameOf(lines, "ChangePhase Miss");
        Assert.NotEqual(-1, miss);
        Assert.Contains("Dead IntoPool", HeadlessRun.At(lines, miss));
        Assert.Equal(0, first!.Revealed);
    }

    [Fact]
    public void The_bomb_burns_a_runner_carrying_planks_and_the_pile_flies_apart()
    {
        List<SceneObject> pile = new();
        var lines = Play(520, IntoTheBomb, rt => pile = All<StockPresenter>(rt).Single().Stocks.ToList());

        long miss = HeadlessRun.FrameOf(lines, "ChangePhase Miss");
        Assert.NotEqual(-1, miss);
        Assert.Contains("Dead Burn", HeadlessRun.At(lines, miss));
        Assert.Equal(2, pile.Count);
        Assert.All(pile, p =>
        {
            // A plank that has flown off hangs under no parent and has a body of its own.
            Assert.Null(p.Transform.Parent);
            Assert.NotNull(p.GetComponent<RigidBody>());
            Assert.True(p.Transform.Position.Y > 1f, "thrown upward");
        });
    }
}
