/*
 * Checks how the character's model and effects answer to touches, deaths and a cleared stage. The
 * constructor adds the motion presenter to the model; each test attaches what else it needs and
 * then calls Load, which loads the scene, fills _player and _phase and starts play. Most tests
 * push signals straight into those two services, while the touch test goes through the input
 * object.
 */
using System.Numerics;
using R3;
using Tapstride.Engine.Animation;
using Tapstride.Engine.Effects;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;
using Tapstride.Game.Flow;
using Tapstride.Game.Input;
using Tapstride.Game.Player;
using P = Tapstride.Game.Player.PlayerAnimatorParameters;

namespace Tapstride.Game.Tests.Player;

public sealed class PlayerMotionTests : IDisposable
{
    private readonly GameHarness _test = new();
    private readonly SceneObject _character = StageParts.Character(Vector3.Zero);
    private readonly SceneObject _model;
    private readonly Animator _animator;
    /// <summary>
    /// Null until Load has run, as is _phase.
    /// </summary>
    private IPlayer _player = null!;
    private IGamePhase _phase = null!;

    public PlayerMotionTests()
    {
        _model = StageParts.Model(_character);
        _model.AddComponent<PlayerMotionPresenter>();
        _animator = _model.GetComponent<Animator>()!;
    }

    private void Load(params SceneObject[] more)
    {
        var input = new SceneObject("Input");
        input.AddComponent<GameInputBehaviour>();
        _test.Load([input, StageParts.Ground(), _character, .. more]);
        _player = _test.Resolve<IPlayer>();
        _phase = _test.Resolve<IGamePhase>();
        _phase.ChangePhase(GamePhase.Play);
    }

    private static ParticleEffect Effect(SceneObject on, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(on.Transform, false);
        var effect = o.AddComponent<ParticleEffect>();
        // Each burst adds 4 particles, so the number alive tells how often an effect was played.
        effect.BurstCount = 4;
        return effect;
    }

    [Fact]
    public void A_touch_that_does_not_move_runs_without_turning_and_a_drag_turns_the_model_along_it()
    {
        _character.AddComponent<PlayerAdapter>();
        _character.AddComponent<PlayerMovePresenter>();
        Load();
        _test.Press(300, 300);
        _test.Run();
        Assert.True(_animator.GetBool(P.IsRunning));
        // Holding still gives no direction, so the model keeps its facing although it runs.
        Assert.Equal(Quaternion.Identity, _model.Transform.Rotation);

        _test.MoveTo(400, 300);  // to the right on screen: world +x
        _test.Run();
        // Both vectors have length 1, so a dot product of 1 means that they point the same way.
        Assert.Equal(1f, Vector3.Dot(_model.Transform.Forward, Vector3.UnitX), 4);

        _test.Release();
        _test.Run();
        Assert.False(_animator.GetBool(P.IsRunning));
    }

    [Theory]
    [InlineData(DeadType.Blood, P.IsDead)]
    [InlineData(DeadType.Burn, P.IsDead)]
    [InlineData(DeadType.IntoPool, P.IsIntoPool)]
    public void A_death_stops_running_and_shows_its_pose(DeadType type, string pose)
    {
        Load();
        // Running first gives the death something to stop and turns the model towards +x.
        _player.Running(new Vec3(1, 0, 0));
        _player.Dead(type);

        Assert.False(_animator.GetBool(P.IsRunning));
        Assert.True(_animator.GetBool(pose));
        // Remembered so that the next push, in a different direction, shows whether the model
        // still turns.
        var facing = _model.Transform.Rotation;
        _player.Running(new Vec3(0, 0, -1));
        // Falling into the pool does not block running; dying does, and the facing stays.
        Assert.Equal(type == DeadType.IntoPool, _animator.GetBool(P.IsRunning));
        Assert.Equal(type == DeadType.IntoPool, facing != _model.Transform.Rotation);
    }

    [Fact]
    public void A_clear_turns_the_root_to_the_course_and_the_model_to_the_camera_and_ends_running()
    {
        Load();
        // Turned a quarter away from the course, so that the root's return to +z can be seen.
        _character.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
        _player.Running(new Vec3(1, 0, 0));
        _phase.ChangePhase(GamePhase.Clear);

        Assert.True(_animator.GetBool(P.IsVictory));
        Assert.False(_animator.GetBool(P.IsRunning));
        // The turn takes time: 18 frames are 0.3 seconds at 60 a second.
        _test.Run(18);
        Assert.Equal(1f, Vector3.Dot(_character.Transform.Forward, Vector3.UnitZ), 4);
        // Root and model end up facing opposite ways, so the model's turn has to be made on its
        // own and not just follow the root.
        Assert.Equal(-1f, Vector3.Dot(_model.Transform.Forward, Vector3.UnitZ), 4);
        // After a clear, further running signals are ignored.
        _player.Running(new Vec3(1, 0, 0));
        Assert.False(_animator.GetBool(P.IsRunning));
    }

    [Fact]
    public void Every_death_loses_the_stage_even_after_a_clear_and_plays_the_effect_of_its_kind()
    {
        var presenter = _character.AddComponent<PlayerDeadPresenter>();
        var blood = Effect(_character, "Blood");
        var splash = Effect(_character, "Splash");
        presenter.Set("_blood", blood).Set("_splash", splash).Set("_burnMat", new Material(Color.Black, "Burnt"));
        Load();
        // One frame is stepped before any signal is pushed, so the presenters have run once by
        // then.
        _test.Run();
        var phases = new List<GamePhase>();
        _phase.ObservablePhase.Subscribe(phases.Add);

        _phase.ChangePhase(GamePhase.Clear);
        _player.Dead(DeadType.IntoPool);
        // The splash plays its 4 particles, while the blood effect stays untouched.
        Assert.Equal((0, 4), (blood.AliveCount, splash.AliveCount));
        _player.Dead(DeadType.Blood);
        _player.Dead(DeadType.Blood);

        // Two blood deaths play two bursts, 2 × 4 = 8, which also shows that a repeated death
        // plays its effect again.
        Assert.Equal((8, 4), (blood.AliveCount, splash.AliveCount));
        // Play is the current phase handed over on subscribing. Three deaths after the clear add a
        // single Miss.
        Assert.Equal(new[] { GamePhase.Play, GamePhase.Clear, GamePhase.Miss }, phases);
    }

    [Fact]
    public void A_burn_replaces_every_material_slot_of_every_listed_renderer_and_no_other()
    {
        var skin = new Material(Color.White, "Skin");
        var cloth = new Material(Color.Red, "Cloth");
        var burnt = new Material(Color.Black, "Burnt");
        MeshRenderer Renderer(string name, params Material[] materials)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(_model.Transform, false);
            var r = o.AddComponent<MeshRenderer>();
            r.Materials = materials;
            return r;
        }
        // The same material fills two slots here, so replacing just one slot or one distinct
        // material would be noticed.
        var body = Renderer("Body", skin, cloth, skin);
        var head = Renderer("Head", skin);
        // Left out of the list below, so it has to keep its cloth although it hangs under the same
        // model.
        var hat = Renderer("Hat", cloth);
        _character.AddComponent<PlayerAdapter>();
        _character.AddComponent<PlayerDeadPresenter>()
            .Set("_renderers", new List<MeshRenderer> { body, head })
            .Set("_burnMat", burnt)
            .Set("_blood", Effect(_character, "Blood"))
            .Set("_splash", Effect(_character, "Splash"));
        Load();
        _test.Run();

        // A bomb item's burn signal reaches the character through the adapter.
        _test.Resolve<IPlayerItemEffect>().Burn();

        Assert.Equal(new[] { burnt, burnt, burnt }, body.Materials);
        Assert.Equal(new[] { burnt }, head.Materials);
        Assert.Equal(new[] { cloth }, hat.Materials);
        // The burn must also arrive as a death, since the pose comes from the motion presenter and
        // not from the one that swaps materials.
        Assert.True(_animator.GetBool(P.IsDead));
    }

    public void Dispose() => _test.Dispose();
}
