/*
 * Puts the character into a small scene with an input object and checks how drags, gravity, the
 * battle start and the ways of stopping change its body. The constructor builds the character, and
 * Load places it in the harness, resolves the player and starts recording its reports, so a test
 * calls Load before it uses _player. Some tests move a finger through the harness, which takes
 * effect when Run advances the frames. Others call TapStart, Tapping and TapEnd on the player
 * directly and can read the velocity without running a frame.
 */
using System.Numerics;
using R3;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;
using Tapstride.Game.Flow;
using Tapstride.Game.Input;
using Tapstride.Game.Player;

namespace Tapstride.Game.Tests.Player;

/// <summary>
/// xUnit builds a new instance for each test case and disposes it afterwards, so no scene, body or
/// report list carries over from one case to the next.
/// </summary>
public sealed class PlayerMoveTests : IDisposable
{
    private readonly GameHarness _test = new();
    private readonly Engine.Scenes.SceneObject _character;
    private readonly RigidBody _body;
    /// <summary>
    /// Holds the reports in the order they came, as text, so one comparison covers their kind,
    /// values, order and number; _reports[^1] is the latest.
    /// </summary>
    private readonly List<string> _reports = new();
    /// <summary>
    /// Null until Load has resolved it from the running scene.
    /// </summary>
    private IPlayer _player = null!;

    public PlayerMoveTests()
    {
        // Without gravity the drags alone set the velocity, which lets the tests compare exact
        // numbers. The start at z = 5 keeps the character away from the origin, where a carry
        // without a battle point ends.
        _character = StageParts.Character(new Vector3(0, 0, 5), gravity: false);
        _character.AddComponent<PlayerAdapter>();
        _character.AddComponent<PlayerMovePresenter>();
        _body = _character.GetComponent<RigidBody>()!;
    }

    private void Load(params Engine.Scenes.SceneObject[] more)
    {
        var input = new Engine.Scenes.SceneObject("Input");
        input.AddComponent<GameInputBehaviour>();
        _test.Load([input, _character, .. more]);
        _player = _test.Resolve<IPlayer>();
        _player.ObservableRunning.Subscribe(d => _reports.Add($"running {d}"));
        // The frame number in the text lets a test pin the stop to an exact frame.
        _player.ObservableRunningStop.Subscribe(_ => _reports.Add($"stop at {_test.Runtime.Clock.FrameCount}"));
    }

    [Fact]
    public void A_drag_force_becomes_an_impulse_of_power_times_force_on_a_body_of_mass_1()
    {
        Load();
        _player.TapStart(new Vec3(500, 800, 0));
        // The finger has moved (100, 200) pixels from its start, which gives the force (0.1, 0,
        // 0.2): a thousandth of the pixels, with screen y turned into world z. Power 3 on mass 1
        // makes that (0.3, 0, 0.6), and it is on the body before any frame has run.
        _player.Tapping(new Vec3(600, 1000, 0));

        Assert.Equal(new Vec3(0.3f, 0, 0.6f), (Vec3)_body.Velocity);
        Assert.Equal(new[] { "running (0.1, 0, 0.2)" }, _reports);
    }

    [Fact]
    public void A_finger_held_away_from_its_start_accelerates_the_character_up_to_the_cap()
    {
        Load();
        _test.Press(100, 100);
        _test.Run();
        _test.MoveTo(1100, 100);  // a force of (1, 0, 0): an impulse of 3 a frame
        _test.Run();
        Assert.Equal(3f, _body.Velocity.X, 4);
        // A second impulse would make 6, so the cap of 5 already applies on this frame.
        _test.Run();
        Assert.Equal(new Vec3(5, 0, 0), (Vec3)_body.Velocity);
        _test.Run(10);
        Assert.Equal(new Vec3(5, 0, 0), (Vec3)_body.Velocity);
    }

    [Fact]
    public void The_cap_counts_the_fall_so_a_falling_character_runs_slower_sideways()
    {
        _body.UseGravity = true;
        Load();
        _player.TapStart(Vec3.Zero);
        for (int frame = 0; frame < 120; frame++)
        {
            _player.Tapping(new Vec3(50, 0, 0));  // an impulse of 0.15 a frame, against gravity's 0.16
            // Checked before Run, because Tapping applies the cap while the physics step that
            // follows adds gravity on top of it.
            Assert.True(_body.Velocity.Length() <= 5f + 1e-4f);
            _test.Run();
        }
        // The last Run added gravity after the cap, so one more drag brings the speed back to 5
        // before it is measured. Sideways and downward gains of 0.15 and 0.16 share that 5 as
        // roughly 3.4 and 3.7, which is what the ranges below allow for.
        _player.Tapping(new Vec3(50, 0, 0));

        Assert.Equal(5f, _body.Velocity.Length(), 3);
        Assert.InRange(_body.Velocity.X, 3f, 4f);
        Assert.True(_body.Velocity.Y < -3f);
    }

    [Fact]
    public void Lifting_the_finger_halts_the_character_at_once_and_reports_the_stop()
    {
        Load();
        _test.Press(100, 100);
        _test.Run();
        _test.MoveTo(400, 500);
        _test.Run(5);
        Assert.True(_body.Velocity.Length() > 1f);

        _test.Release();
        _test.Run();

        Assert.Equal(Vector3.Zero, _body.Velocity);
        // The stop carries the current frame number, so it was reported in the very frame that
        // handled the release.
        Assert.Equal($"stop at {_test.Runtime.Clock.FrameCount}", _reports[^1]);
    }

    [Fact]
    public void The_battle_start_freezes_the_body_and_carries_it_to_the_battle_point_in_exactly_half_a_second()
    {
        Load(StageParts.BattlePoint(new Vector3(1, 0, 11)));
        _test.Run();
        _player.BattleStart(true);
        long pushed = _test.Runtime.Clock.FrameCount;

        Assert.True(_body.IsKinematic);
        // The report is the way still to go: from (0, 0, 5) to (1, 0, 11) is (1, 0, 6).
        Assert.Equal("running (1, 0, 6)", _reports[^1]);
        // Half a second is 30 frames; after 29 the character must still be on its way, and the
        // single Run after the touches is the 30th.
        _test.Run(29);
        Assert.NotEqual(new Vec3(1, 0, 11), (Vec3)_character.Transform.Position);
        Assert.DoesNotContain(_reports, r => r.StartsWith("stop", StringComparison.Ordinal));

        // Touches no longer move it or report anything.
        _player.TapStart(Vec3.Zero);
        _player.Tapping(new Vec3(1000, 1000, 0));
        _player.TapEnd(Vec3.Zero);
        _test.Run();

        Assert.Equal(new Vec3(1, 0, 11), (Vec3)_character.Transform.Position);
        // Comparing the whole list also proves that the three touch calls added nothing to it.
        Assert.Equal(new[] { "running (1, 0, 6)", $"stop at {pushed + 30}" }, _reports);
        _test.Run(30);
        Assert.Equal(new Vec3(1, 0, 11), (Vec3)_character.Transform.Position);
    }

    [Fact]
    public void Without_a_battle_point_the_character_is_carried_to_the_origin()
    {
        Load();
        _test.Run();
        _player.BattleStart(false);
        _test.Run(30);
        Assert.Equal(Vec3.Zero, (Vec3)_character.Transform.Position);
    }

    public static TheoryData<string> Freezes => new() { "dead", "clear", "force stop" };

    [Theory]
    [MemberData(nameof(Freezes))]
    public void A_death_a_clear_or_a_forced_stop_freeze_the_body_and_later_touches_report_nothing(string cause)
    {
        Load();
        _player.TapStart(Vec3.Zero);
        _player.Tapping(new Vec3(100, 0, 0));
        // The drag above has reported a run, which has to go so that the list shows only what
        // happens after the freeze.
        _reports.Clear();

        switch (cause)
        {
            case "dead": _player.Dead(DeadType.Blood); break;
            case "clear": _test.Resolve<IGamePhase>().ChangePhase(GamePhase.Clear); break;
            // Stands for "force stop", but any other name added to Freezes would land here too, so
            // a new cause needs its own case.
            default: _player.ForceStop(); break;
        }
        _player.Tapping(new Vec3(900, 0, 0));
        _player.TapEnd(Vec3.Zero);
        _test.Run(10);

        Assert.True(_body.IsKinematic);
        Assert.Equal(Vector3.Zero, _body.Velocity);
        // No frame ran between the drag and the freeze, so the body must still be exactly where it
        // started, even though it had been given speed.
        Assert.Equal(new Vec3(0, 0, 5), (Vec3)_character.Transform.Position);
        Assert.Empty(_reports);
    }

    [Fact]
    public void The_last_marker_to_publish_wins_and_a_syncing_marker_keeps_the_registry_current()
    {
        var still = StageParts.BattlePoint(new Vector3(0, 0, 20));
        var moving = StageParts.BattlePoint(new Vector3(0, 0, 30));
        // Has to be set before Load, while the marker is not yet running. Both markers use the
        // same key, so the registry can give only one of their positions.
        moving.GetComponent<TargetPointBehaviour>()!.Set("_syncInUpdate", true);
        Load(still, moving);
        _test.Run();
        var targets = _test.Resolve<ITargetContainer>();
        Assert.Equal(new Vec3(0, 0, 30), targets.GetTargetPosition(TargetKey.BattlePoint));

        moving.Transform.Position = new Vector3(2, 0, 31);
        _test.Run();
        Assert.Equal(new Vec3(2, 0, 31), targets.GetTargetPosition(TargetKey.BattlePoint));
    }

    [Fact]
    public void The_adapter_drops_touches_after_a_death()
    {
        Load();
        _test.Press(100, 100);
        // The finger is down and still held when the death comes, so the move and the release
        // below belong to a touch that had already begun.
        _test.Run(2);
        _reports.Clear();
        _player.Dead(DeadType.IntoPool);
        var forces = new List<Vec3>();
        _player.ObservableForce.Subscribe(forces.Add);

        _test.MoveTo(800, 100);
        _test.Run(3);
        _test.Release();
        _test.Run();

        Assert.Empty(forces);
        Assert.Empty(_reports);
    }

    public void Dispose() => _test.Dispose();
}
