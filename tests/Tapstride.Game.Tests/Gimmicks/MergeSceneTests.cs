/*
 * Plays merge courses in a loaded scene and checks how number pieces, character forms and the goal
 * act on one another. Course loads an adapter holding the list of forms, a runner copied from the
 * first form, and whatever pieces or goal a test adds. A merge, caused by touching the right piece
 * or by calling Merge directly, pushes the next template; the presenter on the current form puts
 * that form in its place and the old one is destroyed. Objects held from before a merge therefore
 * go stale, so tests look the character up again, usually after one more frame.
 */
using System.Numerics;
using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Cameras;
using Tapstride.Game.Flow;
using Tapstride.Game.Gimmicks;
using Tapstride.Game.Player;
using Tapstride.Game.Tests.Player;

namespace Tapstride.Game.Tests.Gimmicks;

public class MergeSceneTests
{
    /// <summary>Records where the character is and how fast it goes when a merge is pushed, before the form changes.</summary>
    private sealed class MergeProbe : Component
    {
        [Inject] private IMerge _merge = null!;
        /// <summary>
        /// Kept as values from the moment of the push, so a test can compare the new form with them
        /// after the old one has gone.
        /// </summary>
        public Vector3 Position, Velocity;

        // Subscribes on creation, so it hears each push before the presenter, which subscribes when enabled.
        protected override void OnCreated() => _merge.ObservableMerge.Subscribe(this, static (_, self) =>
        {
            // The probe arrives as the subscription's state argument, which lets the lambda be
            // static and capture nothing.
            self.Position = self.Transform.Position;
            self.Velocity = self.SceneObject.RequireComponent<RigidBody>().Velocity;
        }).AddTo(this);
    }

    /// <summary>A character form without gravity, each a little higher off the ground than the one before.</summary>
    private static SceneObject Form(int i)
    {
        var root = new SceneObject("Form" + i) { Tag = PlayerTag.Name };
        // The differing heights (0, 0.25, 0.5) let a test tell whether a new form uses its own
        // height or the old form's.
        root.Transform.LocalPosition = new Vector3(0f, 0.25f * i, 0f);
        var body = root.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.3f;
        // Half the capsule's height, so its lowest point lies at the root and the root's height is
        // the height of the feet.
        capsule.Center = new Vector3(0f, 0.65f, 0f);
        root.AddComponent<MergeProbe>();
        root.AddComponent<MergePresenter>();
        root.AddComponent<PlayerMovePresenter>();
        return root;
    }

    /// <summary>A box-shaped body without gravity or the character's tag, moving along +z.</summary>
    internal static SceneObject Stranger(Vector3 position, float speed)
    {
        var o = new SceneObject("Stranger");
        o.Transform.LocalPosition = position;
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, speed);
        o.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1f, 0.8f);
        return o;
    }

    private static SceneObject Piece(int number, Vector3 at, Vector3 size)
    {
        var piece = new SceneObject("Piece" + number);
        piece.Transform.Position = at;
        // Not a trigger, so the piece stops a body that cannot absorb it.
        piece.AddComponent<BoxCollider>().Size = size;
        piece.AddComponent<MergeItem>().number = number;
        return piece;
    }

    private static SceneObject Goal(float z)
    {
        var goal = new SceneObject("Goal");
        goal.Transform.Position = new Vector3(0f, 0.65f, z);
        var box = goal.AddComponent<BoxCollider>();
        box.Size = new Vector3(6f, 2f, 1f);
        // A trigger reports the entry but lets the body pass through, so the runner keeps its
        // speed on the way in.
        box.IsTrigger = true;
        goal.AddComponent<MergeGoal>();
        return goal;
    }

    /// <summary>A scene with <paramref name="forms"/> character forms, the first placed at the origin moving at <paramref name="velocity"/>.</summary>
    private static (GameHarness Scene, List<SceneObject> Forms) Course(int forms, Vector3 velocity, params SceneObject[] more)
    {
        // The templates themselves are not loaded into the scene, only copies of them are; a form
        // found there is thus the runner or one made by a merge.
        var templates = Enumerable.Range(0, forms).Select(Form).ToList();
        var adapter = new SceneObject("Merge");
        adapter.AddComponent<MergeAdapter>().Set("_templates", templates);
        var runner = ObjectCopier.Copy(templates[0]);
        // Set before loading, so the runner has its speed from the first frame.
        runner.RequireComponent<RigidBody>().Velocity = velocity;
        var scene = new GameHarness().Load(more.Append(adapter).Append(runner).ToArray());
        return (scene, templates);
    }

    /// <summary>
    /// Destroyed objects are filtered out because the list of roots may still hold them.
    /// </summary>
    private static List<SceneObject> Live(GameHarness t, string name) =>
        t.Scene.RootObjects.Where(o => o.Name == name && !o.IsDestroyed).ToList();

    /// <summary>
    /// Single throws unless there is exactly one live character, so each call also checks that the
    /// old form has gone and the new one has come.
    /// </summary>
    private static SceneObject Runner(GameHarness t) =>
        t.Scene.RootObjects.Single(o => o.Tag == PlayerTag.Name && !o.IsDestroyed);

    /// <summary>
    /// Tests the condition after each frame and returns how many frames this call has run, counting
    /// from 1, or -1 when the limit passes.
    /// </summary>
    private static int RunUntil(GameHarness t, Func<bool> condition, int limit = 300)
    {
        for (int i = 1; i <= limit; i++)
        {
            t.Run();
            if (condition()) return i;
        }
        return -1;
    }

    /// <summary>
    /// The front of the 4 lies at z 1.75 and the capsule's radius is 0.3, so the runner is stopped
    /// near z 1.45. The 2 spans z -0.5 to 2.5 on the left, so a sideways push from there is sure to
    /// meet it.
    /// </summary>
    [Fact]
    public void A_wrong_number_blocks_like_a_wall_the_right_one_changes_the_form_and_then_the_wall_gives_way()
    {
        // The runner heads for the 4 first, is stopped by it, then is steered into the 2 beside it.
        var (t, _) = Course(3, new Vector3(0f, 0f, 4f),
            Piece(4, new Vector3(0f, 0.65f, 2f), new Vector3(1f, 1.3f, 0.5f)),
            Piece(2, new Vector3(-2f, 0.65f, 1f), new Vector3(0.5f, 1.3f, 3f)));
        using var _t = t;
        var merge = t.Resolve<MergeDomain>();

        // One second covers the opening hop of 0.4 s and then more than the distance to the wall
        // at speed 4.
        t.Run(60);
        var first = Runner(t);
        Assert.Equal("Form0", first.Name);
        Assert.Single(Live(t, "Piece4"));
        Assert.InRange(first.Transform.Position.Z, 0.5f, 1.5f);

        first.RequireComponent<RigidBody>().Velocity = new Vector3(-4f, 0f, 0f);
        Assert.NotEqual(-1, RunUntil(t, () => merge.Index == 1, 60));
        Assert.Empty(Live(t, "Piece2"));
        // The old form is checked only after another frame, when its destruction has taken effect.
        t.Run();
        Assert.True(first.IsDestroyed);

        var second = Runner(t);
        Assert.Equal("Form1", second.Name);
        // The with part applies to the second form's position alone and sets both heights to 0.65,
        // so the direction is level and the full speed goes into the ground plane.
        var toWall = Vector3.Normalize(new Vector3(0f, 0.65f, 2f) - second.Transform.Position with { Y = 0.65f });
        second.RequireComponent<RigidBody>().Velocity = toWall * 4f;
        // At index 1 the number wanted is 4, so the piece that blocked the first form is now
        // absorbed by the second.
        Assert.NotEqual(-1, RunUntil(t, () => merge.Index == 2, 60));
        Assert.Empty(Live(t, "Piece4"));
    }

    /// <summary>
    /// The piece's near side is at x 1.1, which a capsule of radius 0.3 touches at x 0.8. Going 2
    /// across for every 4 forward, the runner is then at z 1.6, well between the piece's ends at -1
    /// and 3, so it meets the side and not the front.
    /// </summary>
    [Fact]
    public void The_new_form_takes_the_old_ones_ground_position_and_velocity_its_own_height_and_its_services()
    {
        // Approaching the long piece at a slant, the runner grazes its side and keeps going along z.
        var (t, _) = Course(3, new Vector3(2f, 0f, 4f), Piece(2, new Vector3(1.5f, 0.65f, 1f), new Vector3(0.8f, 1.3f, 4f)));
        using var _t = t;
        var merge = t.Resolve<IMerge>();

        var old = Runner(t).RequireComponent<MergeProbe>();
        // The hop at the start holds the runner in place for 0.4 s; then it runs on at its speed.
        Assert.NotEqual(-1, RunUntil(t, () => Live(t, "Form1").Count == 1, 90));
        var form = Live(t, "Form1").Single();

        // X and Z come from the old form at the moment of the merge; 0.25 is the second form's own
        // height.
        Assert.Equal(new Vector3(old.Position.X, 0.25f, old.Position.Z), form.Transform.Position);
        Assert.Equal(old.Velocity, form.RequireComponent<RigidBody>().Velocity);
        // Without this, two zero velocities would also pass the comparison above.
        Assert.True(old.Velocity.Z > 2f, old.Velocity.ToString());

        // Its presenter was injected: the next merge is carried out by it, once.
        t.Run();
        merge.Merge();
        // Checked before a frame runs, since the new form is made during the Merge call itself,
        // and again after one, to show that no second copy follows.
        Assert.Single(Live(t, "Form2"));
        t.Run();
        Assert.Single(Live(t, "Form2"));
        Assert.Empty(Live(t, "Form1"));
    }

    /// <summary>
    /// No frame runs between the two calls, so the second push comes when Form1 has only just been
    /// made and Form0 may not be fully gone. One character must remain, not one for each presenter
    /// that could have heard it.
    /// </summary>
    [Fact]
    public void Two_merges_in_one_frame_end_in_one_character_of_the_form_after_next()
    {
        var (t, _) = Course(3, Vector3.Zero);
        using var _t = t;
        var merge = t.Resolve<IMerge>();
        t.Run();

        merge.Merge();
        merge.Merge();
        t.Run();

        Assert.Equal("Form2", Runner(t).Name);
        Assert.Empty(Live(t, "Form1"));
        Assert.Empty(Live(t, "Form0"));
    }

    [Fact]
    public void Every_form_jumps_in_place_a_unit_high_with_one_full_turn_a_frame_after_it_appears()
    {
        var (t, _) = Course(2, Vector3.Zero);
        using var _t = t;
        var runner = Runner(t);

        // The turn is summed from frame to frame, because after a full turn the facing equals the
        // one at the start and comparing the two would show nothing.
        float top = 0f, turned = 0f;
        var facing = runner.Transform.Forward;
        // Half a second, a little longer than the 0.4 s hop, so the landing is included.
        for (int i = 0; i < 30; i++)
        {
            t.Run();
            // The first frame the scene runs is the one after the form appeared: the hop is under way.
            if (i == 0) Assert.True(runner.Transform.Position.Y > 0f);
            top = MathF.Max(top, runner.Transform.Position.Y);
            var now = runner.Transform.Forward;
            // Rounding can bring the dot product of two unit vectors just above 1, where Acos
            // returns NaN and would spoil the sum; the clamp prevents that.
            turned += MathF.Acos(Math.Clamp(Vector3.Dot(facing, now), -1f, 1f)) * 180f / MathF.PI;
            facing = now;
        }

        // The height is read only once a frame, so the highest reading may miss the true top by a
        // little; the upper limit leaves room for rounding only.
        Assert.InRange(top, 0.97f, 1.0001f);
        Assert.InRange(turned, 355f, 365f);
        Assert.Equal(Vector3.Zero, runner.Transform.Position);

        // The form it turns into hops too, from its own height.
        t.Resolve<IMerge>().Merge();
        // Twelve frames are 0.2 s, the middle of the hop, when the second form should be near its
        // own 0.25 plus 1.
        t.Run(12);
        Assert.InRange(Runner(t).Transform.Position.Y, 1.2f, 1.2501f);
    }

    [Fact]
    public void The_hop_a_unit_high_is_not_taken_for_a_fall_off_the_course()
    {
        // Unlike the runner made by Course, this form has gravity and a ground checker, the parts
        // that could take leaving the ground for a fall.
        var form = Form(0);
        form.RequireComponent<RigidBody>().UseGravity = true;
        form.AddComponent<PlayerGroundChecker>();
        var adapter = new SceneObject("Merge");
        adapter.AddComponent<MergeAdapter>().Set("_templates", new List<SceneObject> { Form(0), Form(1) });
        using var t = new GameHarness().Load(StageParts.Ground(), adapter, form);
        var deaths = new List<DeadType>();
        using var _ = t.Resolve<IPlayer>().ObservableDead.Subscribe(deaths.Add);

        t.Run(12);
        // Makes sure the form really was in the air; without a hop the test would prove nothing.
        Assert.True(form.Transform.Position.Y > 0.5f);
        // A further second gives a wrongly detected fall time to be reported as a death.
        t.Run(60);

        Assert.Empty(deaths);
    }

    /// <summary>
    /// The last form is reached after one merge fewer than there are forms: two merges for three
    /// forms, none for a single one.
    /// </summary>
    [Theory]
    // forms in the list, merges before the goal, whether it clears
    [InlineData(3, 2, true)]
    [InlineData(3, 1, false)]
    [InlineData(3, 0, false)]
    [InlineData(1, 0, true)]
    public void The_goal_clears_only_at_the_last_form(int forms, int merges, bool clears)
    {
        var (t, _) = Course(forms, new Vector3(0f, 0f, 4f), Goal(3f));
        using var _t = t;
        var phase = t.Resolve<GamePhaseDomain>();
        int chaseStops = 0;
        using var _s = t.Resolve<ICamera>().ObservableChaseStop.Subscribe(_ => chaseStops++);
        t.Run();
        for (int i = 0; i < merges; i++) t.Resolve<IMerge>().Merge();
        // This frame clears away the old forms; Runner would otherwise find more than one
        // character.
        t.Run();
        var runner = Runner(t);
        var body = runner.RequireComponent<RigidBody>();

        // Nothing pushes the runner, so its speed in the frame it enters is the speed it had before it.
        var entry = body.Velocity;
        Assert.NotEqual(-1, RunUntil(t, () =>
        {
            // The phase is never set to play here, so it stays at Title until the goal decides,
            // and any other value ends the wait.
            if (phase.Phase != GamePhase.Title) return true;
            entry = body.Velocity;
            return false;
        }, 60));
        // Shows that the runner arrived at nearly its full speed of 4, so the comparison after a
        // clear is not between two zeros.
        Assert.True(entry.Z > 3.9f);

        if (clears)
        {
            Assert.Equal(GamePhase.Clear, phase.Phase);
            // On a clear the body is held kinematic during the frame of entry; one frame later it
            // is free again with its old velocity, and the camera has not been told to stop.
            Assert.True(body.IsKinematic);
            t.Run();
            Assert.False(body.IsKinematic);
            Assert.Equal(entry, body.Velocity);
            Assert.Equal(0, chaseStops);
            Assert.True(runner.RequireComponent<CapsuleCollider>().Enabled);
        }
        else
        {
            // On a miss the camera is told once to stop chasing, and the runner's collider is
            // switched off.
            Assert.Equal(GamePhase.Miss, phase.Phase);
            Assert.Equal(1, chaseStops);
            Assert.False(runner.RequireComponent<CapsuleCollider>().Enabled);
        }
    }

    [Fact]
    public void A_body_without_the_player_tag_neither_absorbs_a_piece_nor_ends_the_stage_at_the_goal()
    {
        // At x 3 the stranger heads straight for the piece, and being 0.8 wide it also overlaps
        // the edge of the goal, which ends at x 3. The character stays at the origin and touches
        // neither.
        var stranger = Stranger(new Vector3(3f, 0.65f, 0f), 4f);
        var (t, _) = Course(2, Vector3.Zero, Piece(2, new Vector3(3f, 0.65f, 2f), new Vector3(1f, 1.3f, 0.5f)), Goal(-3f), stranger);
        using var _t = t;

        t.Run(60);
        // Turned round after a second against the piece, it now runs back through the goal at z
        // -3.
        stranger.RequireComponent<RigidBody>().Velocity = new Vector3(0f, 0f, -6f);
        t.Run(90);

        // Beyond the goal's far side at z -3.5, so the stranger has passed through it and the
        // unchanged phase below means something.
        Assert.True(stranger.Transform.Position.Z < -4f);
        Assert.Single(Live(t, "Piece2"));
        Assert.Equal(0, t.Resolve<MergeDomain>().Index);
        Assert.Equal(GamePhase.Title, t.Resolve<GamePhaseDomain>().Phase);
    }

    [Theory]
    [InlineData(GamePhase.Clear)]
    [InlineData(GamePhase.Miss)]
    public void The_goal_word_goes_when_the_stage_is_decided_so_it_never_shows_through_the_banner(GamePhase end)
    {
        // Uses the goal template itself, because the plain Goal built above has no label.
        using var t = new GameHarness().Load(GameHarness.Copy("MergeGoal"));
        var phase = t.Resolve<GamePhaseDomain>();
        phase.ChangePhase(GamePhase.Play);
        t.Run();
        var word = t.All<WorldLabel>().Single(l => l.Text == "GOAL");
        // The word must be visible during play first, or its absence at the end would prove
        // nothing.
        Assert.True(word.SceneObject.ActiveInHierarchy);

        phase.ChangePhase(end);
        t.Run();

        Assert.False(word.SceneObject.ActiveInHierarchy);
    }
}
