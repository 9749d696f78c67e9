/*
 * Checks when a character with nothing under its feet is reported as fallen into the pool. Load
 * attaches the ground checker, loads the scene and records every death with its frame number. The
 * tests then move the character off the ground or vary the ground's height, step a few frames and
 * compare the recorded deaths.
 */
using System.Numerics;
using R3;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Flow;
using Tapstride.Game.Player;

namespace Tapstride.Game.Tests.Player;

public sealed class GroundCheckTests : IDisposable
{
    private readonly GameHarness _test = new();
    private readonly List<(long Frame, DeadType Type)> _deaths = new();

    private SceneObject Load(SceneObject character, params SceneObject[] more)
    {
        character.AddComponent<PlayerGroundChecker>();
        _test.Load([character, .. more]);
        _test.Resolve<IPlayer>().ObservableDead.Subscribe(d => _deaths.Add((_test.Runtime.Clock.FrameCount, d)));
        return character;
    }

    [Fact]
    public void Walking_off_the_edge_reports_one_fall_into_the_pool_in_the_first_frame_without_ground()
    {
        var character = Load(StageParts.Character(Vector3.Zero), StageParts.Ground(size: 4f));
        _test.Run(30);
        Assert.Empty(_deaths);

        // Ground of size 4 ends at z 2, so z 3 is a full unit past the edge.
        character.Transform.Position = new Vector3(0, 0, 3);
        _test.Run();
        long off = _test.Runtime.Clock.FrameCount;
        // A full second of further falling must not add a second report.
        _test.Run(60);

        Assert.Equal(new[] { (off, DeadType.IntoPool) }, _deaths);
    }

    [Theory]
    [InlineData(0.39f, false)]
    [InlineData(0.41f, true)]
    public void Ground_counts_up_to_0_4_below_the_feet(float gap, bool falls)
    {
        // Without gravity the feet stay at height 0, so the gap is exactly the depth of the ground
        // below them.
        Load(StageParts.Character(Vector3.Zero, gravity: false), StageParts.Ground(topY: -gap));
        _test.Run(3);
        Assert.Equal(falls ? 1 : 0, _deaths.Count);
    }

    [Theory]
    [InlineData(-0.3f, false)]   // ground under the foot, within reach
    [InlineData(-1f, true)]      // only the character's own foot under the ray
    public void The_ray_looks_through_the_characters_own_colliders(float groundTop, bool falls)
    {
        var character = StageParts.Character(Vector3.Zero, gravity: false);
        character.GetComponent<RigidBody>()!.IsKinematic = true;
        var foot = new SceneObject("Foot");
        foot.Transform.SetParent(character.Transform, false);
        // The sphere spans y -0.15 to 0.05 and so reaches below the feet. If it counted as ground,
        // the case with the ground at -1 would report no fall.
        foot.Transform.LocalPosition = new Vector3(0, -0.05f, 0);
        foot.AddComponent<SphereCollider>().Radius = 0.1f;
        Load(character, StageParts.Ground(topY: groundTop));
        _test.Run(3);
        Assert.Equal(falls ? 1 : 0, _deaths.Count);
    }

    [Fact]
    public void Another_death_or_a_clear_does_not_disarm_it()
    {
        var character = Load(StageParts.Character(Vector3.Zero), StageParts.Ground(size: 4f));
        _test.Run();
        var player = _test.Resolve<IPlayer>();
        // The checker must still report the fall after both events, so the blood death is followed
        // by one pool death.
        player.Dead(DeadType.Blood);
        _test.Resolve<IGamePhase>().ChangePhase(GamePhase.Clear);
        character.Transform.Position = new Vector3(0, 0, 3);
        _test.Run(5);

        Assert.Equal(new[] { DeadType.Blood, DeadType.IntoPool }, _deaths.Select(d => d.Type));
    }

    public void Dispose() => _test.Dispose();
}
