/*
 * Plays battles in a loaded scene and compares what happens with expected events, mostly as a
 * timeline of frame offsets. The constructor builds the character, camera, giant, battle point and
 * area, then subscribes to the battle, sway and phase signals, which Add stores in _events. WalkIn
 * triggers the battle, which fixes _pushFrame, the zero of the offsets; Run steps single frames
 * and polls the animator flags and the camera tween. Level-ups have to come before WalkIn, because
 * the outcome is already decided in the frame of entry.
 */
using System.Globalization;
using System.Numerics;
using R3;
using Tapstride.Engine;
using Tapstride.Engine.Animation;
using Tapstride.Engine.Effects;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Cameras;
using Tapstride.Game.Flow;
using Tapstride.Game.Opponents;
using Tapstride.Game.Player;
using Tapstride.Game.Tests.Player;

namespace Tapstride.Game.Tests.Opponents;

/// <summary>A whole battle in a scene: the character walks into the battle area in front of a level-3 giant.</summary>
public sealed class BattleSceneTests : IDisposable
{
    private const int GiantLevel = 3;
    private static readonly Vector3 AreaCentre = new(0, 1, 10);

    private readonly GameHarness _test = new();
    private readonly SceneObject _character = StageParts.Character(Vector3.Zero);
    private readonly SceneObject _camera = new("Camera");
    private readonly Animator _playerAnimator;
    private readonly Animator _giantAnimator;
    /// <summary>
    /// An offset is worked out when its event is added, so a later battle start does not shift
    /// events already stored.
    /// </summary>
    private readonly List<(long Offset, string Text)> _events = new();
    /// <summary>
    /// Last noted value of each watched flag; a missing key counts as false.
    /// </summary>
    private readonly Dictionary<string, bool> _last = new();
    /// <summary>
    /// Stays -1 until a battle starts, which makes the check in WalkIn fail if the area did not
    /// react.
    /// </summary>
    private long _pushFrame = -1;

    public BattleSceneTests()
    {
        _character.AddComponent<PlayerAdapter>();
        _character.AddComponent<PlayerMovePresenter>();
        _character.AddComponent<CameraChaseTarget>();
        var fx = new SceneObject("Blood");
        fx.Transform.SetParent(_character.Transform, false);
        // One particle effect fills both slots, since these tests look at phases and animator
        // flags, not at particles.
        _character.AddComponent<PlayerDeadPresenter>()
            .Set("_blood", fx.AddComponent<ParticleEffect>())
            .Set("_splash", fx.GetComponent<ParticleEffect>())
            .Set("_burnMat", new Material(Color.Black));
        StageParts.Model(_character).AddComponent<PlayerMotionPresenter>();
        _playerAnimator = StageParts.Animator(_character);

        _camera.Transform.Position = new Vector3(0, 8, -8);
        _camera.AddComponent<Engine.Rendering.Camera>();
        _camera.AddComponent<CameraBehaviour>();

        var giant = new SceneObject("Giant");
        giant.Transform.Position = new Vector3(0, 0, 14);
        _giantAnimator = giant.AddComponent<Animator>();
        _giantAnimator.Controller = StageParts.Controller(EnemyAnimatorParameters.All);
        giant.AddComponent<EnemyPresenter>().Set("_level", GiantLevel).Set("_animator", _giantAnimator);

        _test.Load(StageParts.Ground(size: 40f), _camera, _character, giant,
            StageParts.BattlePoint(new Vector3(0, 0, 12)),
            StageParts.Volume<BattleArea>("BattleArea", AreaCentre, new Vector3(4, 2, 2)));

        var player = _test.Resolve<IPlayer>();
        var phase = _test.Resolve<IGamePhase>();
        phase.ChangePhase(GamePhase.Play);
        player.ObservableBattleStart.Subscribe(w =>
        {
            // The zero has to be set before the event is added, so that the player's battle start
            // gets offset 0. The giant's start also reads 0 in the timelines because this handler
            // has already run by then.
            _pushFrame = _test.Runtime.Clock.FrameCount;
            Add($"player battle {w}");
        });
        _test.Resolve<IEnemy>().ObservableBattleStart.Subscribe(w => Add($"giant battle {w}"));
        _test.Resolve<ICamera>().ObservableSway.Subscribe(_ => Add("sway"));
        // The phase stream hands a new subscriber its current value; Skip(1) drops that initial
        // Play, so the log holds later changes only.
        phase.ObservablePhase.Skip(1).Subscribe(p => Add($"phase {p}"));
    }

    private void Add(string text) => _events.Add((_test.Runtime.Clock.FrameCount - _pushFrame, text));

    private void LevelUps(int count)
    {
        var player = _test.Resolve<IPlayer>();
        for (int i = 0; i < count; i++) player.LevelUp();
    }

    /// <summary>Steps and notes every change of the watched animator parameters and of the camera shake.</summary>
    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Flags are sampled after every single frame. Calling the harness with a larger count
            // would hide changes between samples and give them too late an offset.
            _test.Run();
            Watch("player", _playerAnimator, PlayerAnimatorParameters.All);
            Watch("giant", _giantAnimator, EnemyAnimatorParameters.All);
            Note("camera shaking", _test.Runtime.Tweens.IsTweening(_camera.Transform));
        }
    }

    private void Watch(string who, Animator animator, IReadOnlyList<string> names)
    {
        foreach (var name in names) Note($"{who} {name}", animator.GetBool(name));
    }

    private void Note(string key, bool value)
    {
        // A key not seen before is passed over while false and noted once true; a known key is
        // noted when its value differs. Samples of false, true, true, false thus give two events,
        // True and then False.
        if (_last.TryGetValue(key, out bool before) ? before == value : !value) return;
        _last[key] = value;
        Add($"{key}={value}");
    }

    private void WalkIn()
    {
        Run(5);
        // The area's centre is 1 above the ground, so stepping down one unit puts the feet at (0,
        // 0, 10).
        _character.Transform.Position = AreaCentre - WorldAxes.Up;
        Run(1);
        // The battle must start in the very frame of entry; otherwise the offsets in the timelines
        // would not count from the walk-in.
        Assert.Equal(_test.Runtime.Clock.FrameCount, _pushFrame);
    }

    /// <summary>
    /// Events of the same frame are sorted by ordinal text, so the expected lists do not pin down
    /// the order in which they were raised within a frame.
    /// </summary>
    private string[] Timeline() => _events
        .OrderBy(e => e.Offset).ThenBy(e => e.Text, StringComparer.Ordinal)
        .Select(e => e.Offset.ToString(CultureInfo.InvariantCulture) + " " + e.Text).ToArray();

    [Fact]
    public void Level_3_against_3_wins_punches_fells_the_giant_with_a_shake_and_clears_at_3_seconds()
    {
        // The character starts at level 1, so two level-ups make 3. Equal levels count as a win.
        LevelUps(2);
        WalkIn();
        Run(200);

        // At 60 frames a second, offset 180 is the 3 seconds of the test's name. The camera shake
        // is seen from 102 up to 118 and is over at 119.
        Assert.Equal(new[]
        {
            "0 giant battle False", "0 player battle True", "0 player isRunning=True",
            "30 player isRunning=False",
            "54 player isPunching=True",
            "72 player isPunching=False",
            "102 camera shaking=True", "102 giant isDead=True", "102 sway",
            "119 camera shaking=False",
            "180 phase Clear", "180 player isVictory=True",
        }, Timeline());
        // The character ends on the battle point, 2 units past where it entered.
        Assert.Equal(new Vector3(0, 0, 12), _character.Transform.Position);
    }

    [Fact]
    public void Level_2_against_3_loses_the_giant_attacks_and_the_character_dies_by_blood_at_1_9_seconds()
    {
        // One level-up makes level 2, one short of the giant. The death at offset 114 is 114 / 60
        // = 1.9 seconds.
        LevelUps(1);
        WalkIn();
        Run(200);

        Assert.Equal(new[]
        {
            "0 giant battle True", "0 player battle False", "0 player isRunning=True",
            "18 player isSurprising=True",
            "30 player isRunning=False",
            "54 giant isAttacking=True",
            "72 giant isAttacking=False",
            "114 camera shaking=True", "114 phase Miss", "114 player isDead=True", "114 player isSurprising=False",
            "131 camera shaking=False",
        }, Timeline());
    }

    [Fact]
    public void A_runner_that_dies_during_a_won_battle_loses_and_the_routine_clears_nothing()
    {
        LevelUps(2);
        WalkIn();
        // Offset 60 falls after the punch begins at 54 and before the giant would fall at 102, so
        // the routine is interrupted midway.
        Run(60);
        _test.Resolve<IPlayer>().Dead(DeadType.IntoPool);
        // Runs on to offset 240, well past 180, where an uninterrupted win would clear the stage.
        Run(180);

        Assert.Contains("phase Miss", _events.Select(e => e.Text));
        Assert.DoesNotContain("phase Clear", _events.Select(e => e.Text));
        Assert.DoesNotContain("player isVictory=True", _events.Select(e => e.Text));
    }

    [Fact]
    public void Colliders_without_the_tag_are_ignored_and_every_entry_of_the_character_starts_a_battle_again()
    {
        var stranger = StageParts.Stranger(new Vector3(0, 1, 20));
        _test.Scene.Add(stranger);
        Run(2);
        // Enters the same volume as the character would, but without the tag; not even an animator
        // flag may change.
        stranger.Transform.Position = AreaCentre;
        Run(2);
        Assert.Empty(_events);

        // A kinematic stand-in with the tag (level 1 against 3), free to leave the area again.
        var visitor = StageParts.Character(new Vector3(0, 0, 20), gravity: false);
        visitor.GetComponent<Engine.Physics.RigidBody>()!.IsKinematic = true;
        _test.Scene.Add(visitor);
        // The two rounds take 8 frames in all, so the second entry comes long before the first
        // loss would kill the character at offset 114. At z 20 the visitor is far outside the
        // area, which ends at z 11.
        for (int entry = 0; entry < 2; entry++)
        {
            visitor.Transform.Position = AreaCentre;
            Run(2);
            visitor.Transform.Position = new Vector3(0, 0, 20);
            Run(2);
        }

        Assert.Equal(2, _events.Count(e => e.Text == "player battle False"));
        Assert.Equal(2, _events.Count(e => e.Text == "giant battle True"));
    }

    public void Dispose() => _test.Dispose();
}
