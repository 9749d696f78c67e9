using System.Numerics;
using R3;
using Tapstride.Engine.Physics;
using Tapstride.Game.Player;

namespace Tapstride.Game.Tests.Player;

/// <summary>
/// The runner on a real course: the game's own stages, the character template, ground, gravity and the
/// materials they use. The finger comes down low in the picture and leans forward.
/// </summary>
public sealed class RunnerOnCourseTests
{
    private const float DownX = 270f, DownY = 300f;

    private sealed class Run : IDisposable
    {
        public Run(int stageIndex)
        {
            Game = GameHarness.AtStage(stageIndex);
            Player = Game.Scene.Find("Player")!.GetComponent<RigidBody>()!;
            Domain = Game.Resolve<IPlayer>();
            Domain.ObservableChangedLevel.Subscribe(l => LevelUps.Add((Game.FrameCount, l)));
            Domain.ObservableDead.Subscribe(d => Deaths.Add((Game.FrameCount, d)));
        }

        public GameHarness Game { get; }
        public RigidBody Player { get; }
        public IPlayer Domain { get; }
        public List<(long Frame, int Level)> LevelUps { get; } = new();
        public List<(long Frame, DeadType Type)> Deaths { get; } = new();

        /// <summary>The battle has begun, or the stage is over.</summary>
        public bool Decided => Game.Lines.Any(l => l.StartsWith("BattleStart") || l == "ChangePhase Clear" || l == "ChangePhase Miss");

        public float Speed => new Vector2(Player.Velocity.X, Player.Velocity.Z).Length();

        public void Drag(float forwardPixels)
        {
            Game.Press(DownX, DownY);
            Game.Run(1);
            Game.MoveTo(DownX, DownY + forwardPixels);
        }

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(15f)]
    [InlineData(30f)]
    public void Any_drag_moves_the_runner(float pixels)
    {
        using var run = new Run(0);
        float start = run.Player.Transform.Position.Z;
        run.Drag(pixels);
        run.Game.Run(60);

        Assert.True(run.Player.Transform.Position.Z - start > 0.2f,
            $"a {pixels} px drag moved the runner {run.Player.Transform.Position.Z - start} units in a second");
    }

    [Fact]
    public void A_held_drag_reaches_the_speed_cap_and_stays_on_it()
    {
        using var run = new Run(0);
        run.Drag(300f);
        run.Game.Run(20);
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(5f, run.Speed, 3);
            run.Game.Run(1);
        }
    }

    /// <summary>Holds forward until the battle, the clear or a death; returns the speed at every frame.</summary>
    private static Dictionary<long, float> HoldForward(Run run)
    {
        var speeds = new Dictionary<long, float>();
        run.Drag(300f);
        for (int i = 0; i < 1200 && !run.Decided; i++)
        {
            run.Game.Run(1);
            speeds[run.Game.FrameCount] = run.Speed;
        }
        return speeds;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Picking_up_an_item_does_not_slow_the_runner(int stageIndex)
    {
        using var run = new Run(stageIndex);
        var speeds = HoldForward(run);

        Assert.NotEmpty(run.LevelUps);
        foreach (var (frame, level) in run.LevelUps)
        {
            float before = speeds[frame - 1], after = speeds[frame + 1];
            Assert.True(MathF.Abs(after - before) <= 0.05f * before,
                $"level {level} at frame {frame}: speed {before} before, {after} after");
        }
    }

    [Fact]
    public void Falling_items_never_press_the_runner_into_the_course()
    {
        // Stage 3 rains items onto the course; run straight through it, lifting and re-pressing the finger
        // now and then so the runner also stands under falling items. A bomb among them may burn it, but
        // no item may push it down into the ground, where the ground check would take it for a fall.
        using var run = new Run(2);
        float lowest = float.MaxValue;
        float start = run.Player.Transform.Position.Z;
        run.Drag(300f);
        for (int i = 0; i < 700 && !run.Decided; i++)
        {
            if (i % 40 == 20)
            {
                run.Game.Release();
                run.Game.Run(1);
                run.Drag(300f);
            }
            run.Game.Run(1);
            lowest = MathF.Min(lowest, run.Player.Transform.Position.Y);
        }

        Assert.DoesNotContain(run.Deaths, d => d.Type == DeadType.IntoPool);
        Assert.True(run.Player.Transform.Position.Z - start > 15f, "the runner crossed the rain");
        // Resting on the course the feet sit a few millimetres into it; an item pressing down shows as more.
        Assert.True(lowest > -0.01f, $"the runner's feet were pressed down to {lowest}");
    }
}
