/*
 * Checks that a battle area wider than its ground is cut down to the ground's width, and that a
 * runner whose centre is past the edge starts no battle. The constructor loads the scene and
 * records battle starts in a list; Visit then places a hand-moved character in the area and takes
 * it out again.
 */
using System.Numerics;
using R3;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Player;
using Tapstride.Game.Tests.Player;

namespace Tapstride.Game.Tests.Opponents;

/// <summary>A battle area wider than the 5-unit course it stands on.</summary>
public sealed class BattleAreaFitTests : IDisposable
{
    private static readonly Vector3 Away = new(0, 0, -10);
    private readonly GameHarness _test = new();
    private readonly SceneObject _area = StageParts.Volume<Tapstride.Game.Opponents.BattleArea>("BattleArea", new Vector3(0, 1, 0), new Vector3(8, 2, 1));
    private readonly SceneObject _visitor = StageParts.Character(Away, gravity: false);
    private readonly List<bool> _battles = new();

    public BattleAreaFitTests()
    {
        // Kinematic, so the visitor stays where Visit puts it, even beyond the edge of the ground.
        _visitor.GetComponent<RigidBody>()!.IsKinematic = true;
        _test.Load(StageParts.Ground(size: 5f), _area, _visitor);
        _test.Resolve<IPlayer>().ObservableBattleStart.Subscribe(_battles.Add);
        _test.Run();
    }

    private void Visit(float x)
    {
        _visitor.Transform.Position = new Vector3(x, 0, 0);
        _test.Run(2);
        _visitor.Transform.Position = Away;
        // Leaving for two frames makes the next Visit a new entry instead of a continued stay.
        _test.Run(2);
    }

    [Fact]
    public void The_area_narrows_to_its_course_and_a_runner_past_the_edge_starts_no_battle()
    {
        // The volume is built 8 wide, which would span -4 to 4; half of the 5-unit ground on
        // either side gives 2.5.
        var bounds = _area.GetComponent<BoxCollider>()!.WorldBounds;
        Assert.Equal((-2.5f, 2.5f), (bounds.Min.X, bounds.Max.X));

        // Centre past the edge but the capsule's side inside the volume: falling, not fighting.
        Visit(2.8f);
        Visit(-2.7f);
        Assert.Empty(_battles);

        Visit(2.2f);
        Assert.Single(_battles);
    }

    public void Dispose() => _test.Dispose();
}
