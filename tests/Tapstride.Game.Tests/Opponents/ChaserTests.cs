/*
 * Checks how chasers notice, follow and kill the character, and how a saw turns, in scenes put
 * together by hand. Chaser and Wall build the obstacles; Load adds the character, loads the scene
 * and gathers deaths in _deaths, so it comes before any frames are stepped. The tests then read
 * the presenter's target, the scale of its mark, the running flag or the transforms.
 */
using System.Numerics;
using R3;
using Tapstride.Engine.Animation;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Opponents;
using Tapstride.Game.Player;
using Tapstride.Game.Tests.Player;

namespace Tapstride.Game.Tests.Opponents;

public sealed class ChaserTests : IDisposable
{
    private readonly GameHarness _t = new();
    private readonly SceneObject _character = StageParts.Character(new Vector3(0, 0, 10), gravity: false);
    private readonly List<DeadType> _deaths = new();

    public void Dispose() => _t.Dispose();

    /// <summary>A chaser at <paramref name="at"/> looking towards <paramref name="lookAt"/>.</summary>
    private static SceneObject Chaser(Vector3 at, Vector3 lookAt)
    {
        var chaser = new SceneObject("Chaser");
        chaser.Transform.Position = at;
        chaser.Transform.LookAt(lookAt);
        chaser.AddComponent<RigidBody>().IsKinematic = true;
        chaser.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1, 0);
        var animator = chaser.AddComponent<Animator>();
        animator.Controller = StageParts.Controller(new[] { ChaseEnemyPresenter.IsRunning });
        // MarkScale looks this child up by name, so the two names have to match.
        var mark = new SceneObject("Exclamation");
        mark.Transform.SetParent(chaser.Transform, false);
        mark.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        chaser.AddComponent<ChaseEnemyPresenter>().Set("animator", animator).Set("extramationRect", mark.Transform);
        return chaser;
    }

    private static SceneObject Wall(Vector3 at)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = at;
        // Centred at y 1, the 3-unit height covers -0.5 to 2.5, and the 3-unit depth reaches 1.5
        // to either side of the line of sight.
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 3, 3);
        return wall;
    }

    private void Load(params SceneObject[] objects)
    {
        _t.Load(objects.Prepend(_character).ToArray());
        _t.Resolve<IPlayer>().ObservableDead.Subscribe(_deaths.Add);
    }

    private static ChaseEnemyPresenter Presenter(SceneObject chaser) => chaser.RequireComponent<ChaseEnemyPresenter>();

    private static float MarkScale(SceneObject chaser) => chaser.Find("Exclamation")!.Transform.LocalScale.X;

    [Fact]
    public void An_obstacle_hides_the_character_until_it_is_gone_then_the_mark_shows_for_about_a_second()
    {
        var chaser = Chaser(new Vector3(6, 0, 10), new Vector3(0, 0, 10));
        // Halfway between the chaser at x 6 and the character at x 0.
        var wall = Wall(new Vector3(3, 1, 10));
        Load(chaser, wall);
        _t.Run(30);
        Assert.Null(Presenter(chaser).ChaseTarget);
        Assert.Equal(0f, MarkScale(chaser));

        wall.Destroy();
        _t.Run(2);
        Assert.Same(_character, Presenter(chaser).ChaseTarget);
        _t.Run(10);
        Assert.True(MarkScale(chaser) > 0.9f);
        _t.Run(50);
        Assert.True(MarkScale(chaser) > 0.5f);
        // By now 2 + 10 + 50 + 20 = 82 frames, about 1.4 seconds, have passed since the wall went.
        // The mark was still up after 62 of them.
        _t.Run(20);
        Assert.Equal(0f, MarkScale(chaser), 3);
        // The mark going away does not end the chase.
        Assert.True(chaser.RequireComponent<Animator>().GetBool(ChaseEnemyPresenter.IsRunning));
    }

    [Fact]
    public void A_chaser_looking_away_never_notices()
    {
        var chaser = Chaser(new Vector3(6, 0, 10), new Vector3(12, 0, 10));
        Load(chaser);
        _t.Run(60);
        Assert.Null(Presenter(chaser).ChaseTarget);
        Assert.Equal(new Vector3(6, 0, 10), chaser.Transform.Position);
    }

    [Fact]
    public void A_chaser_closes_in_touches_the_character_kills_it_by_blood_and_stops_for_good()
    {
        var chaser = Chaser(new Vector3(4, 0, 10), new Vector3(0, 0, 10));
        // Faces away from the character, so it stays unaware until it is turned round below.
        var bystander = Chaser(new Vector3(-4, 0, 30), new Vector3(-4, 0, 40));
        Load(chaser, bystander);
        // Closing 1/60 of the gap a frame takes x from 4 to about 3.93 and then 3.87.
        _t.Run(2);
        // About 1.7 % of the gap a frame at 60 frames a second.
        Assert.InRange(chaser.Transform.Position.X, 3.8f, 3.95f);
        // Each step covers a share of the remaining gap, so the approach slows down. The limit of
        // 600 frames, 10 seconds, turns a chaser that never arrives into a failed assertion
        // instead of an endless loop.
        for (int i = 0; i < 600 && _deaths.Count == 0; i++) _t.Run(1);

        // Distinct lets the same death be reported more than once, while a second kind would still
        // fail.
        Assert.Equal(DeadType.Blood, Assert.Single(_deaths.Distinct()));
        Assert.Null(Presenter(chaser).ChaseTarget);
        Assert.False(chaser.RequireComponent<Animator>().GetBool(ChaseEnemyPresenter.IsRunning));
        var stopped = chaser.Transform.Position;
        // Even a character in plain sight is not chased again in this scene.
        bystander.Transform.LookAt(_character.Transform.Position);
        _t.Run(60);
        Assert.Equal(stopped, chaser.Transform.Position);
        Assert.Null(Presenter(bystander).ChaseTarget);
    }

    [Fact]
    public void A_saw_turns_two_degrees_a_frame_the_negative_way_whatever_the_frame_time()
    {
        var saw = new SceneObject("Saw");
        // Tilting the saw makes its own up axis differ from the world's, so a turn about the wrong
        // axis would show.
        saw.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        saw.AddComponent<RotateSaw>();
        Load(saw);
        var start = saw.Transform.LocalRotation;
        // One long and one short frame count as much as ordinary ones: 1 + 1 + 43 = 45 frames of 2
        // degrees make 90.
        _t.Runtime.Step(0.1f);
        _t.Runtime.Step(0.001f);
        _t.Run(43);
        // 45 frames: −90° about the saw's own up axis.
        var expected = start * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        // A quaternion and its negative are the same rotation, hence the absolute value. One
        // missing frame, 2 degrees, would give about 0.99985 and fail.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, saw.Transform.LocalRotation)) > 0.99999f);
    }
}
