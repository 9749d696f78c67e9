/*
 * Checks the object templates first as bare copies and then inside a running game. The defaults
 * test compares field values by reflection and needs no game. The others place copies on a course,
 * load them into a harness, run some frames and read back positions, animator states and events.
 * Most of them share the Stage helper, which settles the scene and insists on a clean log before
 * handing over the player and giant. Parameters and positions are set before loading, animator
 * flags afterwards.
 */
using System.Numerics;
using R3;
using Tapstride.Engine;
using Tapstride.Engine.Animation;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Gimmicks;
using Tapstride.Game.Opponents;
using Tapstride.Game.Player;

namespace Tapstride.Game.Tests.Stages;

/// <summary>The character and giant templates in a real stage: they stand, animate and pose as their parameters say.</summary>
public class TemplateTests
{
    /// <summary>
    /// The listed default of every parameter is what the template is built with, so the template list
    /// tells a designer the truth about an entry that leaves the parameter out.
    /// </summary>
    [Fact]
    public void Every_declared_default_is_what_the_template_is_built_with()
    {
        foreach (var definition in GameHarness.Templates.Definitions)
            foreach (var parameter in definition.Parameters)
            {
                // Two new copies for every parameter, because Apply changes the object it is
                // given. One stays as built, and the other gets only this one default, so a
                // failure points to a single parameter.
                var built = GameHarness.Copy(definition.Name);
                var withDefault = GameHarness.Copy(definition.Name);
                parameter.Apply(withDefault, parameter.DefaultValue!);
                Assert.True(Values(built).SequenceEqual(Values(withDefault)), $"{definition.Name}.{parameter.Name}");
            }
    }

    /// <summary>Every plain value held by the components of an object and its children.</summary>
    private static IEnumerable<string> Values(SceneObject o)
    {
        // Walks up the base types one by one, since reflection on a derived type does not return
        // the private fields of its bases; DeclaredOnly keeps inherited fields from being listed
        // twice. Only plain values are taken: references to other objects would differ in meaning
        // between two copies. The order is fixed by components, then children, which the sequence
        // comparison relies on.
        foreach (var c in o.Components)
            for (var t = c.GetType(); t is not null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
                             System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
                    if (f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string) ||
                        f.FieldType == typeof(Vector3) || f.FieldType == typeof(Tapstride.Engine.Rendering.Color))
                        yield return $"{o.Name}/{c.GetType().Name}.{f.Name}={f.GetValue(c)}";
        foreach (var child in o.Transform.Children)
            foreach (var v in Values(child.SceneObject))
                yield return v;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_level_pill_shows_only_where_the_stage_file_leaves_it_on(bool showLevel)
    {
        var player = GameHarness.Copy("PlayerCharacter");
        GameHarness.Templates.Definition("PlayerCharacter").Find("showLevel")!.Apply(player, showLevel);
        var course = GameHarness.Copy("Course");
        course.Transform.Position = new Vector3(0f, 0f, -3f);
        using var test = new GameHarness().Load(course, player);
        test.Run(10);

        var pill = player.Find("LevelLabel")!;
        Assert.Equal(showLevel, pill.ActiveInHierarchy);
    }

    /// <summary>
    /// Builds the common scene with default parameters: the course starts behind the player, who
    /// stands at the origin, and the giant waits at z 20. The caller owns the returned harness and
    /// must dispose it.
    /// </summary>
    private static GameHarness Stage(out SceneObject player, out SceneObject giant)
    {
        var test = new GameHarness();
        var course = GameHarness.Copy("Course");
        course.Transform.Position = new Vector3(0f, 0f, -3f);
        player = GameHarness.Copy("PlayerCharacter");
        giant = GameHarness.Copy("Giant");
        giant.Transform.Position = new Vector3(0f, 0f, 20f);
        test.Load(course, player, giant);
        test.Run(60);
        // The scene's own line must be the only one logged after 60 frames, so any warning or
        // error raised while loading or settling fails every test that starts here.
        Assert.Equal(new[] { "[scene] " + GameHarness.TestScene }, test.Lines);
        return test;
    }

    [Fact]
    public void The_character_stands_upright_on_the_course_and_nothing_is_missing()
    {
        using var test = Stage(out var player, out _);

        Assert.Equal(PlayerTag.Name, player.Tag);
        // Height gets a small tolerance because physics settles the body on the course, while the
        // rotation below must match exactly, as the body's rotation is frozen.
        Assert.InRange(player.Transform.Position.Y, -0.05f, 0.05f);
        Assert.Equal(Quaternion.Identity, player.Transform.Rotation);
        Assert.Equal(RigidBodyConstraints.FreezeRotation, player.GetComponent<RigidBody>()!.Constraints);
        Assert.Equal(1, test.Resolve<IPlayer>().GetLevel());
        Assert.Equal("Idle", player.Find("Model")!.GetComponent<Animator>()!.CurrentStateName);
    }

    /// <summary>
    /// The rows with two flags fix the precedence: IntoPool wins over Dead, Dead wins over Running,
    /// Victory and Surprising, and Victory wins over Running.
    /// </summary>
    [Theory]
    [InlineData("", "Idle")]
    [InlineData("isRunning", "Running")]
    [InlineData("isDead", "Dead")]
    [InlineData("isIntoPool", "IntoPool")]
    [InlineData("isVictory", "Victory")]
    [InlineData("isSurprising", "Surprising")]
    [InlineData("isPunching", "Punching")]
    [InlineData("isRunning isDead", "Dead")]
    [InlineData("isDead isIntoPool", "IntoPool")]
    [InlineData("isVictory isDead", "Dead")]
    [InlineData("isVictory isRunning", "Victory")]
    [InlineData("isSurprising isDead", "Dead")]
    public void The_character_shows_the_pose_its_flags_call_for_and_holds_it(string flags, string state)
    {
        using var test = Stage(out var player, out _);
        var animator = player.Find("Model")!.GetComponent<Animator>()!;

        // All flags are set before a frame runs, so the animator meets them together and the
        // result shows precedence, not which came first.
        foreach (var flag in flags.Split(' ', StringSplitOptions.RemoveEmptyEntries)) animator.SetBool(flag, true);
        test.Run(2);
        Assert.Equal(state, animator.CurrentStateName);
        // Looks after every single frame, since a state that flickers away and back could pass one
        // check at the end.
        for (int i = 0; i < 30; i++)
        {
            test.Run(1);
            Assert.Equal(state, animator.CurrentStateName);
        }
    }

    [Fact]
    public void The_giant_slams_while_attacking_then_idles_and_falls_for_good_when_dead_with_its_level_over_it()
    {
        using var test = Stage(out _, out var giant);
        var animator = giant.Find("Model")!.GetComponent<Animator>()!;
        // No level was applied to this copy, so 3 is the template's default, and the label must
        // show the same number.
        Assert.Equal(3, test.Resolve<IEnemy>().GetLevel());
        Assert.Equal("Lv.3", giant.Find("GiantLevel")!.GetComponent<Tapstride.Engine.Rendering.WorldLabel>()!.Text);

        animator.SetBool(EnemyAnimatorParameters.IsAttacking, true);
        test.Run(2);
        Assert.Equal("Attacking", animator.CurrentStateName);
        animator.SetBool(EnemyAnimatorParameters.IsAttacking, false);
        test.Run(30);
        Assert.Equal("Idle", animator.CurrentStateName);

        // Attacking is raised again along with dead to show that death wins and that the slam does
        // not restart.
        animator.SetBool(EnemyAnimatorParameters.IsDead, true);
        animator.SetBool(EnemyAnimatorParameters.IsAttacking, true);
        test.Run(60);
        Assert.Equal("Dead", animator.CurrentStateName);
        // Lying on its back: the rig has turned a quarter round about x.
        var rig = giant.Find("Rig")!.Transform;
        // Up turned by the rig's rotation has a Y of 1 when upright and 0 after an exact quarter
        // turn; below 0.1 means a tilt of more than about 84 degrees.
        Assert.True(Vector3.Transform(WorldAxes.Up, rig.LocalRotation).Y < 0.1f);
    }

    [Fact]
    public void The_character_stays_on_the_course_from_one_end_to_the_other_and_falls_just_past_its_side()
    {
        // With the course starting at z -3 and 51 long, it ends at z 48, so -2.8 and 47.8 are both
        // 0.2 inside. A width of 5 puts the sides at x 2.5 either way: 2.3 stays on, 2.9 is 0.4
        // past the edge.
        foreach (var (x, z, falls) in new[] { (0f, -2.8f, false), (0f, 47.8f, false), (2.3f, 20f, false), (2.9f, 20f, true) })
        {
            using var test = new GameHarness();
            var course = GameHarness.Copy("Course");
            course.Transform.Position = new Vector3(0f, 0f, -3f);
            course.GetComponent<CourseStrip>()!.Set("_length", 51f).Set("_width", 5f);
            var player = GameHarness.Copy("PlayerCharacter");
            player.Transform.Position = new Vector3(x, 0f, z);
            var deaths = new List<DeadType>();
            test.Load(course, player);
            // Subscribed before the frames run, so a death early in the fall is not missed.
            test.Resolve<IPlayer>().ObservableDead.Subscribe(deaths.Add);
            test.Run(30);
            // Compares both ways: a point on the course must give no IntoPool death, and the one
            // beside it must give one within 30 frames.
            Assert.True(falls == deaths.Contains(DeadType.IntoPool), $"({x}, {z})");
        }
    }
}
