using System.Numerics;
using Autofac;
using R3;
using Tapstride.Engine.Animation;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;
using Tapstride.Game.Flow;
using Tapstride.Game.Geometry;
using Tapstride.Game.Gimmicks;
using Tapstride.Game.Player;

namespace Tapstride.Game.Tests.Gimmicks;

/// <summary>
/// The gimmicks' moments of play build nothing of their own once the game has been through them: a
/// merge and the frame after it, the eater's first frame and the start of a meal, a drawn piece. Each is
/// counted in GC bytes of this thread on the third time round, when first-time caches are filled.
/// </summary>
public sealed class GimmickFrameAllocationTests
{
    /// <summary>Hears the player's drag and the clear as the character's presenters do, counting what reaches it.</summary>
    private sealed class Listener : Component
    {
        [Inject] private IPlayer _player = null!;
        [Inject] private IGamePhase _gamePhase = null!;
        public int Forces, Clears;

        protected override void OnCreated()
        {
            _player.ObservableForce.Subscribe(this, static (_, self) => self.Forces++).AddTo(this);
            _gamePhase.ObservablePhase.Where(static p => p == GamePhase.Clear).Subscribe(this, static (_, self) => self.Clears++).AddTo(this);
        }
    }

    private static SceneObject Form(int i)
    {
        var root = new SceneObject("Form" + i) { Tag = PlayerTag.Name };
        root.AddComponent<MergePresenter>();
        root.AddComponent<Listener>();
        return root;
    }

    // The later forms are made with the stage and wait, deaf, until their merge switches them in: the
    // merge then creates, subscribes and starts nothing, and neither does the hop a frame later.
    [Fact]
    public void A_merge_switches_in_a_form_made_with_the_stage_and_allocates_nothing_nor_does_its_hop()
    {
        using var game = new GameHarness();
        var templates = Enumerable.Range(0, 3).Select(Form).ToList();
        long merges = -1, hops = -1;
        for (int play = 0; play < 3; play++)
        {
            var adapter = new SceneObject("Merge");
            adapter.AddComponent<MergeAdapter>().Set("_templates", templates);
            game.Load(adapter, ObjectCopier.Copy(templates[0]));
            // The phase outlives a load: the clear at the end of the last play is still on.
            game.Resolve<IGamePhase>().ChangePhase(GamePhase.Play);
            game.Run(30);
            var merge = game.Resolve<MergeDomain>();
            var player = game.Resolve<IPlayer>();
            merges = hops = 0;
            for (int i = 1; i < templates.Count; i++)
            {
                player.Tapping(new Vec3(0f, 100f, 0f));
                long before = GC.GetAllocatedBytesForCurrentThread();
                merge.Merge();
                merges += GC.GetAllocatedBytesForCurrentThread() - before;
                hops += Bytes(game);

                var runner = game.Scene.RootObjects.Single(o => o.Tag == PlayerTag.Name && !o.IsDestroyed);
                Assert.Equal("Form" + i, runner.Name);
                Assert.True(game.Runtime.Tweens.IsTweening(runner.Transform), "the new form did not hop");
                // It heard nothing while it waited, and hears the stage from its merge on.
                var listener = runner.RequireComponent<Listener>();
                Assert.Equal((0, 0), (listener.Forces, listener.Clears));
                player.Tapping(new Vec3(0f, 100f, 0f));
                Assert.Equal(1, listener.Forces);
                game.Run(40);
            }
            game.Resolve<IGamePhase>().ChangePhase(GamePhase.Clear);
            Assert.Equal(1, game.All<Listener>().Single().Clears);
        }
        Assert.True(merges == 0 && hops == 0, $"the merges allocated {merges} B, the frames after them {hops} B");
    }

    // The eater's presenters listen from the stage's creation, and its meal routines are made then too:
    // neither the first frame nor the request for a meal builds anything.
    [Fact]
    public void The_eater_s_first_frame_and_the_start_of_a_meal_allocate_nothing_once_warm()
    {
        using var game = new GameHarness();
        game.Log.Capacity = 10_000;
        long first = -1, meal = -1;
        for (int i = 0; i < 3; i++)
        {
            game.Load(GameHarness.Copy("Eater"));
            first = Bytes(game);
            var food = game.Resolve<IFood>().GetFood();
            Assert.NotNull(food);
            var eatMan = game.Resolve<IEatMan>();
            long before = GC.GetAllocatedBytesForCurrentThread();
            eatMan.Eat(food);
            meal = GC.GetAllocatedBytesForCurrentThread() - before;
            game.Run((int)(EatManTimings.DecisionSeconds / GameHarness.Frame) + 10);
            // Normal food: the meal ran to its end, the clap.
            Assert.True(game.All<Animator>().Single().GetBool(EatManAnimatorParameters.IsClapping));
            game.Log.Clear();
        }
        Assert.True(first == 0 && meal == 0, $"the first frame allocated {first} B, the request for a meal {meal} B");
    }

    // A stroke over the draw stage's first board: its line and pieces, their meshes and corner arrays
    // are made with the stage, so a piece's frame allocates only the physics shape the piece is given
    // (about 540 B; a piece made in its frame cost 1.4 KB).
    [Fact]
    public void A_drawn_piece_takes_a_line_and_piece_made_with_the_stage()
    {
        using var game = GameHarness.AtStage(GameSetup.StageScenes.ToList().IndexOf("StageDraw"));
        game.Log.Capacity = 10_000;
        var reloader = new SceneReloader(game.Runtime, game.Runtime.Container.Resolve<SceneFileLibrary>());
        var pieces = new List<long>();
        for (int play = 0; play < 3; play++)
        {
            pieces.Clear();
            Assert.True(reloader.Reload());
            game.Run(10);
            var board = game.Scene.RootObjects.Where(o => o.GetComponent<DrawHint>() is not null).OrderBy(o => o.Transform.Position.X).First();
            var hint = board.RequireComponent<DrawHint>();
            var camera = Engine.Rendering.Camera.FindMain(game.Runtime)!;
            var from = camera.WorldToScreenPoint(board.Transform.Position + hint.From);
            var to = camera.WorldToScreenPoint(board.Transform.Position + hint.To);
            int drawn = 0;
            for (int i = 0; i <= 20; i++)
            {
                var p = Vector3.Lerp(from, to, i / 20f);
                if (i == 0) game.Press(MathF.Round(p.X), MathF.Round(p.Y));
                else game.MoveTo(MathF.Round(p.X), MathF.Round(p.Y));
                long bytes = Bytes(game);
                int now = game.Scene.Find("Line")?.Transform.Children.Count ?? 0;
                if (now > drawn) pieces.Add(bytes);
                drawn = now;
            }
            game.Release();
            game.Run(30);
        }
        Assert.True(pieces.Count >= 10, $"the stroke drew {pieces.Count} pieces");
        pieces.Sort();
        long median = pieces[pieces.Count / 2];
        Assert.True(median < 800, $"a piece's frame allocated {median} B (median of {pieces.Count})");
    }

    private static long Bytes(GameHarness game)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Run();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
