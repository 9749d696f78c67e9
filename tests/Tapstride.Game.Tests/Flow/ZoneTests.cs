/*
 * Moves a tagged character or an untagged stranger into clear and fall zones and compares the
 * recorded order of phase changes and camera stops. Each test hands its zones to Load, which
 * builds the scene, starts play and begins recording; Enter then makes one entry and one exit.
 * Load has to come first, because it sets _phase and runs the scene's first frame.
 */
using System.Numerics;
using R3;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Cameras;
using Tapstride.Game.Flow;
using Tapstride.Game.Tests.Player;

namespace Tapstride.Game.Tests.Flow;

public sealed class ZoneTests : IDisposable
{
    private static readonly Vector3 Outside = new(0, 0, -10);

    private readonly GameHarness _test = new();
    private readonly SceneObject _character = StageParts.Character(Outside, gravity: false);
    private readonly SceneObject _stranger = StageParts.Stranger(new Vector3(0, 0, -20));
    private readonly List<string> _log = new();
    private IGamePhase _phase = null!;

    /// <summary>
    /// Kinematic, so that physics does not push the character away from where Enter puts it.
    /// </summary>
    public ZoneTests() => _character.GetComponent<RigidBody>()!.IsKinematic = true;

    private void Load(params SceneObject[] more)
    {
        _test.Load([_character, _stranger, .. more]);
        _phase = _test.Resolve<IGamePhase>();
        _phase.ChangePhase(GamePhase.Play);
        // Subscribing delivers the current phase at once; Skip(1) drops that Play, so the log
        // starts with the next change.
        _phase.ObservablePhase.Skip(1).Subscribe(p => _log.Add($"phase {p}"));
        _test.Resolve<ICamera>().ObservableChaseStop.Subscribe(_ => _log.Add("chase stop"));
        _test.Run();
    }

    private void Enter(SceneObject who, SceneObject zone)
    {
        who.Transform.Position = zone.Transform.Position;
        _test.Run(2);
        // Leaving the zone again is what makes the next call a new entry.
        who.Transform.Position = Outside;
        _test.Run(2);
    }

    private static SceneObject Clear() => StageParts.Volume<ClearZone>("ClearZone", new Vector3(0, 0, 20), new Vector3(4, 2, 2));

    private static SceneObject Fall() => StageParts.Volume<FallZone>("FallZone", new Vector3(0, -5, 0), new Vector3(4, 2, 2));

    [Fact]
    public void Colliders_without_the_tag_change_nothing_in_either_zone()
    {
        var clear = Clear();
        var fall = Fall();
        Load(clear, fall);
        Enter(_stranger, clear);
        Enter(_stranger, fall);

        Assert.Empty(_log);
    }

    [Fact]
    public void The_clear_zone_clears_from_play_a_repeated_entry_notifies_nobody_and_a_miss_stays_a_miss()
    {
        var clear = Clear();
        Load(clear);
        Enter(_character, clear);
        Enter(_character, clear);
        // This Miss comes from the test itself; the entry after it adds no second Clear.
        _phase.ChangePhase(GamePhase.Miss);
        Enter(_character, clear);

        Assert.Equal(new[] { "phase Clear", "phase Miss" }, _log);
    }

    [Fact]
    public void The_fall_zone_stops_the_camera_before_it_misses_and_acts_again_on_every_entry()
    {
        var fall = Fall();
        Load(fall);
        // Starting from Clear shows that the fall zone acts outside Play too, unlike the clear
        // zone.
        _phase.ChangePhase(GamePhase.Clear);
        Enter(_character, fall);
        _phase.ChangePhase(GamePhase.Play);
        Enter(_character, fall);

        Assert.Equal(new[] { "phase Clear", "chase stop", "phase Miss", "phase Play", "chase stop", "phase Miss" }, _log);
    }

    public void Dispose() => _test.Dispose();
}
