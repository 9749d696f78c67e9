/*
 * Checks the player's state and streams directly, with no scene. A touch is stored at its start,
 * and each later Tapping turns the offset from that point into a force. The level is kept and
 * pushed when it rises; the other calls only forward their value or signal. Each test subscribes
 * lists or counters first and then compares exactly what was pushed.
 */
using R3;
using Tapstride.Game.Common;
using Tapstride.Game.Player;

namespace Tapstride.Game.Tests.Player;

public class PlayerDomainTests
{
    /// <summary>
    /// In the last row the finger moves by (120, 300) pixels; divided by 1000 that gives 0.12 on x
    /// and 0.3 on z. World y stays 0.
    /// </summary>
    public static TheoryData<Vec3, Vec3, Vec3> Drags => new()
    {
        // touch-down, finger now, force
        { new Vec3(300, 400, 0), new Vec3(300, 400, 0), Vec3.Zero },
        { new Vec3(300, 400, 0), new Vec3(550, 400, 0), new Vec3(0.25f, 0, 0) },
        { new Vec3(300, 400, 0), new Vec3(300, 150, 0), new Vec3(0, 0, -0.25f) },
        { new Vec3(500, 800, 0), new Vec3(620, 1100, 0), new Vec3(0.12f, 0, 0.3f) },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Force_is_the_offset_from_touch_down_over_1000_with_screen_y_on_world_z(Vec3 down, Vec3 now, Vec3 force)
    {
        var player = new PlayerDomain();
        var forces = new List<Vec3>();
        using var _ = player.ObservableForce.Subscribe(forces.Add);

        player.TapStart(down);
        player.Tapping(down);
        player.Tapping(now);
        // The same point again: an unmoved finger must still push its force, so repeats are not
        // filtered out.
        player.Tapping(now);

        // The first force of every touch is zero; a finger resting away from its start pushes the same every frame.
        Assert.Equal(new[] { Vec3.Zero, force, force }, forces);
    }

    [Fact]
    public void Touch_down_point_is_kept_after_release_and_is_the_origin_before_any_touch()
    {
        var player = new PlayerDomain();
        var forces = new List<Vec3>();
        int stops = 0;
        using var a = player.ObservableForce.Subscribe(forces.Add);
        using var b = player.ObservableStop.Subscribe(_ => stops++);

        // No touch has started, so the offset is taken from (0, 0): 100 and 200 pixels become 0.1
        // and 0.2.
        player.Tapping(new Vec3(100, 200, 0));
        player.TapStart(new Vec3(500, 500, 0));
        player.TapEnd(new Vec3(900, 900, 0));
        // Measured from the touch-down at (500, 500), not from the release at (900, 900): 100
        // pixels on x and none on y.
        player.Tapping(new Vec3(600, 500, 0));

        Assert.Equal(new[] { new Vec3(0.1f, 0, 0.2f), new Vec3(0.1f, 0, 0) }, forces);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void Level_is_0_then_1_after_init_without_a_push_and_each_level_up_pushes_the_new_level()
    {
        var player = new PlayerDomain();
        var pushed = new List<int>();
        using var _ = player.ObservableChangedLevel.Subscribe(pushed.Add);

        Assert.Equal(0, player.GetLevel());
        player.Init();
        Assert.Equal(1, player.GetLevel());
        // Init sets the level silently, so a display fed by this stream changes only with the
        // first level-up.
        Assert.Empty(pushed);

        player.LevelUp();
        player.LevelUp();
        Assert.Equal(3, player.GetLevel());
        Assert.Equal(new[] { 2, 3 }, pushed);
    }

    [Fact]
    public void Streams_replay_nothing_to_late_subscribers_and_pass_every_push_through_unchanged()
    {
        var player = new PlayerDomain();
        // The level and the death are pushed before anyone listens and must be lost to the
        // subscribers below.
        player.Init();
        player.LevelUp();
        player.Dead(DeadType.Blood);

        var levels = new List<int>();
        var deaths = new List<DeadType>();
        var battles = new List<bool>();
        using var a = player.ObservableChangedLevel.Subscribe(levels.Add);
        using var b = player.ObservableDead.Subscribe(deaths.Add);
        using var c = player.ObservableBattleStart.Subscribe(battles.Add);
        Assert.Empty(levels);
        Assert.Empty(deaths);

        player.BattleStart(false);
        player.BattleStart(true);
        player.Dead(DeadType.Burn);
        // A second identical death is pushed again; a subscriber that must react once has to see
        // to that itself.
        player.Dead(DeadType.Burn);

        Assert.Equal(new[] { false, true }, battles);
        Assert.Equal(new[] { DeadType.Burn, DeadType.Burn }, deaths);
    }

    [Fact]
    public void Running_and_the_signals_reach_their_own_streams()
    {
        var player = new PlayerDomain();
        var log = new List<string>();
        using var a = player.ObservableRunning.Subscribe(d => log.Add($"run {d}"));
        using var b = player.ObservableRunningStop.Subscribe(_ => log.Add("run stop"));
        using var c = player.ObservableForceStop.Subscribe(_ => log.Add("force stop"));
        // Subscribed to show that it stays silent: neither RunningStop nor ForceStop may set off
        // the plain stop.
        using var d = player.ObservableStop.Subscribe(_ => log.Add("stop"));

        player.Running(new Vec3(0, 0, -2));
        player.RunningStop();
        player.ForceStop();

        Assert.Equal(new[] { "run (0, 0, -2)", "run stop", "force stop" }, log);
    }
}
