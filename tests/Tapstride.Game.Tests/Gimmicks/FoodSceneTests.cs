/*
 * Plays the eating scene in a small course built in code and checks what happens on which frame.
 * FoodCourse builds and loads the objects, logs what the game's observables push and, in Step,
 * adds the changes of the animator flags. RunToMeal must come first, because lines are stamped
 * with the frames since the eat request; Timeline then runs on and returns the stamped lines not
 * yet read. At 60 frames a second, the decision after 3.15 s falls on frame 189. Tests that call
 * T.Run directly move the game on without advancing that count.
 */
using System.Numerics;
using R3;
using Tapstride.Engine.Animation;
using Tapstride.Engine.Effects;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Flow;
using Tapstride.Game.Gimmicks;
using Tapstride.Game.Player;
using Tapstride.Game.Tests.Player;
using P = Tapstride.Game.Gimmicks.EatManAnimatorParameters;

namespace Tapstride.Game.Tests.Gimmicks;

public class FoodSceneTests
{
    private static readonly Color Skin = new(1f, 0.8f, 0.6f);
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Vector3 Mouth = new(0f, 3f, 6f);

    /// <summary>
    /// A runner heading up the course at 3 units a second, the eating area across the course at z = 2
    /// with its centre at x = 1, the eater beyond it with its food on a table, and <paramref name="more"/>.
    /// </summary>
    private sealed class FoodCourse : IDisposable
    {
        public readonly GameHarness T = new();
        public readonly SceneObject Runner, Food, Eater;
        public readonly Material FaceMaterial = new(Skin, "Face");
        public readonly List<string> Log = new();
        private readonly CompositeDisposable _subscriptions = new();
        /// <summary>
        /// The flags as they were after the last step, in the order of P.All. They start as off, so
        /// a flag that is on after the first step is logged as a change.
        /// </summary>
        private readonly bool[] _bools = new bool[P.All.Count];

        public FoodCourse(params SceneObject[] more)
        {
            Runner = StageParts.Character(new Vector3(0f, 0f, 0f), gravity: false);
            Runner.AddComponent<PlayerMovePresenter>();
            Runner.RequireComponent<RigidBody>().Velocity = new Vector3(0f, 0f, 3f);

            var area = StageParts.Volume<EatArea>("EatArea", new Vector3(1f, 1f, 2f), new Vector3(6f, 2f, 0.5f));

            Food = new SceneObject("Food");
            Food.Transform.Position = new Vector3(0f, 1f, 5f);
            Food.AddComponent<FoodPresenter>().Set("_foodBaseObject", Food);

            Eater = new SceneObject("Eater");
            Eater.Transform.Position = new Vector3(0f, 0f, 6f);
            var animator = Eater.AddComponent<Animator>();
            animator.Controller = StageParts.Controller(P.All);
            var mouth = new SceneObject("Mouth");
            mouth.Transform.SetParent(Eater.Transform, false);
            // The position is relative to the eater, so its own place is taken off: (0, 3, 6) -
            // (0, 0, 6) = (0, 3, 0).
            mouth.Transform.LocalPosition = Mouth - Eater.Transform.Position;
            var face = Eater.AddComponent<MeshRenderer>();
            // Both slots hold the same material, which lets a test check that each slot reddens
            // while the shared material keeps its colour.
            face.Materials = new[] { FaceMaterial, FaceMaterial };
            var fire = Effect("Fire");
            var blast = Effect("Blast");
            Eater.AddComponent<EatManPresenter>()
                .Set("_animator", animator).Set("_inMouth", mouth.Transform)
                .Set("_fire", fire).Set("_explosion", blast)
                .Set("_faceRenderers", new List<MeshRenderer> { face }).Set("_red", Red);

            T.Load(more.Concat(new[] { area, Food, Eater, Runner }).ToArray());
            // The services are resolved from the loaded game, so the subscriptions can only be
            // made after Load.
            var player = T.Resolve<IPlayer>();
            player.ObservableDead.Subscribe(d => Log.Add($"dead {d}")).AddTo(_subscriptions);
            player.ObservableForceStop.Subscribe(_ => Log.Add("force stop")).AddTo(_subscriptions);
            T.Resolve<GamePhaseDomain>().ObservablePhase.Subscribe(p => Log.Add($"phase {p}")).AddTo(_subscriptions);
            T.Resolve<IEatMan>().ObservableEat.Subscribe(_ => Log.Add("eat")).AddTo(_subscriptions);
        }

        private ParticleEffect Effect(string name)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(Eater.Transform, false);
            return o.AddComponent<ParticleEffect>();
        }

        public Animator Animator => Eater.RequireComponent<Animator>();
        public MeshRenderer Face => Eater.RequireComponent<MeshRenderer>();
        public ParticleEffect Fire => Eater.Find("Fire")!.RequireComponent<ParticleEffect>();
        public ParticleEffect Blast => Eater.Find("Blast")!.RequireComponent<ParticleEffect>();

        /// <summary>The log from the frame of the first eat request on, each line behind the frames since that request.</summary>
        public readonly List<string> Stamped = new();
        /// <summary>
        /// The number of stamped lines that Timeline has already passed on.
        /// </summary>
        public int Read;
        /// <summary>
        /// The frame count is -1 until the eat request, 0 on its frame and one more on each later
        /// frame. The other number is the index of the next log line to stamp.
        /// </summary>
        private int _mealFrame = -1, _logged;

        /// <summary>Runs until the runner has entered the eating area.</summary>
        public void RunToMeal()
        {
            // At 3 units a second, 120 frames carry the runner 6 units, well past the area at z =
            // 2. The limit turns a meal that does not start into a failure instead of an endless
            // loop.
            for (int i = 0; i < 120 && _mealFrame < 0; i++) Step();
            if (_mealFrame < 0) throw new InvalidOperationException("the runner never reached the eating area");
        }

        /// <summary>Frame by frame; every change of an animator flag is logged on the frame it showed.</summary>
        public void Step(int frames = 1)
        {
            for (int f = 0; f < frames; f++)
            {
                T.Run();
                // The flags are read after the frame has run, so their lines follow those pushed
                // during the same frame. This is why "phase Clear" comes before "isEating off" in
                // the expected lists.
                for (int i = 0; i < _bools.Length; i++)
                {
                    bool now = Animator.GetBool(P.All[i]);
                    if (now == _bools[i]) continue;
                    _bools[i] = now;
                    Log.Add($"{P.All[i]} {(now ? "on" : "off")}");
                }
                if (_mealFrame < 0 && Log.Contains("eat")) _mealFrame = 0;
                else if (_mealFrame >= 0) _mealFrame++;
                if (_mealFrame < 0) continue;
                // Stamping begins at the eat request itself and leaves out earlier lines, such as
                // the title phase. Zero can mean "not begun" because the title phase is logged
                // ahead of the request.
                if (_logged == 0) _logged = Log.IndexOf("eat");
                for (; _logged < Log.Count; _logged++) Stamped.Add($"{_mealFrame} {Log[_logged]}");
            }
        }

        public void Dispose()
        {
            // Unsubscribes first, so that taking down the game adds nothing to the log.
            _subscriptions.Dispose();
            T.Dispose();
        }
    }

    /// <summary>Runs <paramref name="frames"/> more frames of the meal; the flags, deaths and phases logged, each with the frames since the eat request.</summary>
    private static List<string> Timeline(FoodCourse c, int frames)
    {
        c.Step(frames);
        // Skips what earlier calls returned. The first call also returns the lines of frame 0,
        // stamped while RunToMeal was still running, which is where "0 isEating on" comes from.
        var stamped = c.Stamped.Skip(c.Read).Where(l => !l.EndsWith(" force stop") && !l.EndsWith(" eat")).ToList();
        c.Read = c.Stamped.Count;
        return stamped;
    }

    [Fact]
    public void Entering_the_area_stops_the_runner_and_slides_it_in_line_with_the_area_keeping_height_and_depth()
    {
        using var c = new FoodCourse();
        c.RunToMeal();
        var body = c.Runner.RequireComponent<RigidBody>();
        var at = c.Runner.Transform.Position;

        Assert.Equal(new[] { "phase Title", "eat", "force stop" }, c.Log.Take(3));
        Assert.True(body.IsKinematic);
        c.T.Run(9);
        // Halfway through the 18 frames the runner must be between its old line and the area's
        // centre at x = 1, which rules out a jump.
        Assert.InRange(c.Runner.Transform.Position.X, 0.2f, 0.8f);
        c.T.Run(9);
        Assert.Equal(new Vector3(1f, at.Y, at.Z), c.Runner.Transform.Position);
    }

    [Fact]
    public void Normal_food_flies_into_the_mouth_shrinks_away_and_the_eater_claps_and_clears_at_3_15_s()
    {
        using var c = new FoodCourse();
        c.RunToMeal();
        var food = c.Food.Transform;
        var start = food.Position;

        // 1.15 s is 69 frames; the flight takes 60 and the shrink starts 42 frames into it.
        Assert.Equal(new[] { "0 isEating on" }, Timeline(c, 68));
        Assert.Equal(start, food.Position);
        // The checks from here on fall on frames 70, 109, 113, 128 and 140 after the request. With
        // frame 69 as the first of the flight, its sixtieth is 128, where the food must be exactly
        // in the mouth.
        c.Step(2);
        Assert.NotEqual(start, food.Position);
        c.Step(39);
        Assert.Equal(Vector3.One, food.LocalScale);
        c.Step(4);
        Assert.True(food.LocalScale.X < 1f);
        c.Step(15);
        Assert.Equal(Mouth, food.Position);
        c.Step(12);
        Assert.Equal(Vector3.Zero, food.LocalScale);

        Assert.Equal(new[] { "189 phase Clear", "189 isEating off", "189 isClapping on" }, Timeline(c, 50));
    }

    [Fact]
    public void Hot_food_reels_the_eater_reddens_its_face_sets_it_on_fire_and_misses_at_6_75_s_without_killing()
    {
        using var c = new FoodCourse();
        c.T.Resolve<IFood>().SetFoodType(FoodType.Hot);
        c.RunToMeal();

        var line = Timeline(c, 189);
        Assert.Equal(new[] { "0 isEating on", "189 isEating off", "189 isMissing on" }, line);
        // The reddening has already begun on the decision frame.
        Assert.NotEqual(Skin, c.Face.Materials[1].Color);
        Assert.Equal(new[] { "195 isMissing off" }, Timeline(c, 6));
        // Frame 309: the face is fully red but the fire has not started. Six frames later, at 315,
        // it burns, and the miss follows at 405, which is 6.75 s.
        c.Step(114);
        Assert.Equal(Red, c.Face.Materials[0].Color);
        Assert.Equal(Red, c.Face.Materials[1].Color);
        Assert.False(c.Fire.IsPlaying);
        c.Step(6);
        Assert.True(c.Fire.IsPlaying);
        Assert.Equal(new[] { "405 phase Miss" }, Timeline(c, 91));
        Assert.DoesNotContain(c.Log, l => l.StartsWith("dead"));

        // The face's own material, shared with the template, is left as it was.
        Assert.Equal(Skin, c.FaceMaterial.Color);
    }

    [Fact]
    public void Explosive_food_blows_up_and_burns_the_runner_at_the_decision_and_misses_1_5_s_later_at_the_latest()
    {
        using var c = new FoodCourse();
        c.T.Resolve<IFood>().SetFoodType(FoodType.Explosion);
        c.RunToMeal();

        Assert.Equal(new[] { "0 isEating on", "189 dead Burn", "189 isEating off", "189 isExplosion on" }, Timeline(c, 189));
        Assert.True(c.Blast.IsPlaying);
        // The wait of 1.5 s is 90 frames, and 189 + 90 = 279.
        Assert.Equal(new[] { "279 phase Miss" }, Timeline(c, 91));
    }

    [Fact]
    public void The_kind_is_read_after_the_meal_so_food_set_while_eating_still_counts()
    {
        using var c = new FoodCourse();
        c.RunToMeal();
        // Stops at frame 150, before the decision at 189; the next 40 frames carry the meal past
        // it.
        var line = Timeline(c, 150);
        c.T.Resolve<IFood>().SetFoodType(FoodType.Hot);
        line.AddRange(Timeline(c, 40));

        Assert.Equal(new[] { "0 isEating on", "189 isEating off", "189 isMissing on" }, line);
    }

    private static SceneObject Item(FoodType type, float x, float z)
    {
        var item = new SceneObject("Item" + type);
        item.Transform.Position = new Vector3(x, 0.5f, z);
        item.AddComponent<SphereCollider>().Radius = 0.2f;
        item.AddComponent<FoodItem>().Set("_type", type);
        return item;
    }

    [Theory]
    // the kinds of the items in the runner's way, in the order it meets them, and the food it ends with
    [InlineData(new[] { FoodType.Hot, FoodType.Normal }, FoodType.Normal)]
    [InlineData(new[] { FoodType.Normal, FoodType.Explosion }, FoodType.Explosion)]
    [InlineData(new[] { FoodType.Explosion, FoodType.Hot }, FoodType.Hot)]
    [InlineData(new[] { FoodType.Hot, FoodType.Hot }, FoodType.Hot)]
    public void The_last_food_item_touched_sets_the_food(FoodType[] kinds, FoodType last)
    {
        // The runner is steered into the item on its right, then into the one on its left.
        using var c = new FoodCourse(Item(kinds[0], 1f, 0f), Item(kinds[1], -1f, 0f));
        // The new velocity replaces the forward one before a frame has run, so the runner stays at
        // z = 0, away from the eating area. In 30 frames it goes 1.5 units right, past the item at
        // x = 1, and in 50 frames 2.5 units left, to the item at x = -1. It crosses the first
        // item's place again on the way, yet each item is expected to push once.
        var body = c.Runner.RequireComponent<RigidBody>();
        var set = new List<FoodType>();
        using var _ = c.T.Resolve<IFood>().ObservableSetFoodType.Subscribe(set.Add);

        body.Velocity = new Vector3(3f, 0f, 0f);
        c.T.Run(30);
        body.Velocity = new Vector3(-3f, 0f, 0f);
        c.T.Run(50);

        // Every touch pushes its kind, the same kind again too.
        Assert.Equal(kinds, set);
        Assert.Equal(last, c.T.Resolve<IFood>().GetFoodType());
    }

    [Fact]
    public void A_body_without_the_player_tag_neither_sets_the_food_nor_starts_a_meal()
    {
        // One stranger runs into a hot item, the other through the eating area.
        var rammer = MergeSceneTests.Stranger(new Vector3(-2f, 0.5f, 0f), 3f);
        var passer = MergeSceneTests.Stranger(new Vector3(2f, 0.5f, 0f), 3f);
        using var c = new FoodCourse(rammer, passer, Item(FoodType.Hot, -2f, 0.8f));
        // The real runner is held still, as it would otherwise reach the area and start a meal
        // itself.
        c.Runner.RequireComponent<RigidBody>().Velocity = Vector3.Zero;

        c.T.Run(90);

        // These two checks show that the strangers did get there: the item at z = 0.8 held one
        // back, and the other passed the far side of the area at z = 2.25. Without them the test
        // could pass with nothing touched.
        Assert.True(rammer.Transform.Position.Z < 0.5f);
        Assert.True(passer.Transform.Position.Z > 2.5f);
        Assert.Equal(FoodType.Normal, c.T.Resolve<IFood>().GetFoodType());
        Assert.DoesNotContain("eat", c.Log);
    }
}
