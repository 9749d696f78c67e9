using System.Numerics;
using Tapstride.Engine;
using Tapstride.Engine.Animation;
using Tapstride.Engine.Effects;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Gimmicks;
using P = Tapstride.Game.Gimmicks.EatManAnimatorParameters;

namespace Tapstride.Game.Templates;

/// <summary>
/// The food gimmick: food on the course in three kinds (a burger is normal, a red chili is hot, a black
/// and yellow bomb-ball is explosive), a low wall for lanes, the eating area and the eater: a big chef
/// behind a table, facing the oncoming runner (world -z), with the meal on a plate in front of him.
/// </summary>
public static class FoodTemplates
{
    /// <summary>How many times the character's size the eater is.</summary>
    public const float EaterSize = 2.6f;

    /// <summary>How far in front of the eater (towards -z) its table stands; the eating area goes just before it.</summary>
    public const float TableDistance = 2.2f;

    public const float FoodRadius = 0.4f;

    public static readonly FigureStyle EaterStyle = new(Color.FromHex("#F7F7F2"), Color.FromHex("#F5C9A0"), Color.FromHex("#3D4B5C"),
        Color.FromHex("#2B2D42"), Palette.Eyes, Color.FromHex("#FFFFFF"));

    private static readonly Color Bun = Color.FromHex("#E3A857");
    private static readonly Color Patty = Color.FromHex("#7A4A2A");
    private static readonly Color Lettuce = Color.FromHex("#5CC25C");
    private static readonly Color Chili = Color.FromHex("#E0231B");
    private static readonly Color Stem = Color.FromHex("#3E9E3E");
    private static readonly Color Hazard = Color.FromHex("#FFD21F");
    private static readonly Color Wood = Color.FromHex("#B07A4C");
    private static readonly Color HotTint = Color.FromHex("#E8331C");

    private const float LaneWallLength = 4f;
    private const float EatAreaWidth = 7f;

    public static void Register(TemplateCatalog catalog)
    {
        Food(catalog, "NormalFood", "a burger: touched last, it makes the chef's meal normal and the stage is cleared", FoodType.Normal);
        Food(catalog, "HotFood", "a red chili: touched last, it burns the chef's mouth and the stage is missed", FoodType.Hot);
        Food(catalog, "ExplosiveFood", "a black and yellow ball: touched last, it blows up the chef and the runner", FoodType.Explosion);
        catalog.Register("LaneWall", "a low wooden wall along the course (its length along z), to split the way into lanes", LaneWall)
            .Declare(TemplateParameter.Number("length", "length along the course, in world units", LaneWallLength, 0.5f, 100f, static (o, v) =>
            {
                var box = o.RequireComponent<BoxCollider>();
                box.Set("_size", box.Size with { Z = v });
                o.Find("Wall")!.Transform.LocalScale = new Vector3(1f, 1f, v / LaneWallLength);
            }));
        catalog.Register("EatArea", "the red and white mat before the eater, from z = 0 to 1: walking onto it starts the meal", EatAreaTemplate)
            .Declare(TemplateParameter.Number("width", "width across the course, in world units", EatAreaWidth, 1f, 40f, static (o, v) =>
            {
                var box = o.RequireComponent<BoxCollider>();
                box.Set("_size", box.Size with { X = v + 2f });
                o.Find("Mat")!.Transform.LocalScale = new Vector3(v / EatAreaWidth, 1f, 1f);
            }));
        catalog.Register("Eater", "the chef who eats the meal, facing the oncoming runner; his table stands 2.2 in front, so put the eating area 4 before him",
                Eater)
            .Declare(TemplateParameter.Of("faceTint", "the colour his face turns after hot food", HotTint,
                static (o, v) => o.RequireComponent<EatManPresenter>().Set("_red", v)));
    }

    private static void Food(TemplateCatalog catalog, string name, string summary, FoodType type) =>
        catalog.Register(name, summary, () => Item(name, type))
            .Declare(TemplateParameter.Of("fixed", "true: it stays put, a solid obstacle; false: the runner knocks it aside", false,
                static (o, v) => o.RequireComponent<RigidBody>().IsKinematic = v));

    /// <summary>A piece of food standing on its origin; light, so the runner knocks it aside.</summary>
    private static SceneObject Item(string name, FoodType type)
    {
        var root = new SceneObject(name);
        var body = root.AddComponent<RigidBody>();
        body.Mass = 0.3f;
        body.AngularDrag = 2f;
        root.AddComponent<SphereCollider>().Set("_radius", FoodRadius).Set("_center", new Vector3(0f, FoodRadius, 0f));
        root.AddComponent<FoodItem>().Set("_type", type);
        Look(type, root.Transform, 1f);
        return root;
    }

    /// <summary>The food's look, about 0.8 across at <paramref name="size"/> 1, resting on its origin.</summary>
    private static SceneObject Look(FoodType type, Transform parent, float size)
    {
        var look = Shapes.Child(type.ToString(), parent);
        look.Transform.LocalScale = new Vector3(size);
        var t = look.Transform;
        switch (type)
        {
            case FoodType.Normal:
                Shapes.Solid("BunBottom", MeshFactory.Cylinder(0.34f, 0.14f, 12), Bun, t, new Vector3(0f, 0.1f, 0f), castShadows: true);
                Shapes.Solid("Patty", MeshFactory.Cylinder(0.37f, 0.12f, 12), Patty, t, new Vector3(0f, 0.23f, 0f));
                Shapes.Solid("Lettuce", MeshFactory.Cylinder(0.4f, 0.05f, 12), Lettuce, t, new Vector3(0f, 0.31f, 0f));
                Shapes.Solid("BunTop", MeshFactory.Sphere(0.35f, 12, 6), Bun, t, new Vector3(0f, 0.36f, 0f)).Transform.LocalScale = new Vector3(1f, 0.65f, 1f);
                break;
            case FoodType.Hot:
                var pod = Shapes.Solid("Pepper", MeshFactory.Capsule(0.17f, 0.75f, 10, 3), Chili, t, new Vector3(0f, 0.38f, 0f), castShadows: true);
                pod.Transform.LocalRotation = Rotations.FromEuler(0f, 0f, 28f);
                Shapes.Solid("Stem", MeshFactory.Cylinder(0.05f, 0.18f, 6), Stem, t, new Vector3(-0.17f, 0.76f, 0f))
                    .Transform.LocalRotation = Rotations.FromEuler(0f, 0f, 28f);
                foreach (var (x, h) in new[] { (0.12f, 0.28f), (0.28f, 0.2f) })
                {
                    var flame = Shapes.Solid("Flame", MeshFactory.Cone(0.08f, h, 6), Palette.Spark, t, new Vector3(x, 0.78f, 0f));
                    flame.RequireComponent<MeshRenderer>().Material!.Unlit = true;
                }
                break;
            default:
                Shapes.Solid("Ball", MeshFactory.Sphere(0.36f, 12, 8), Palette.Bomb, t, new Vector3(0f, 0.38f, 0f), castShadows: true);
                Shapes.Solid("Band", MeshFactory.Cylinder(0.375f, 0.12f, 12), Hazard, t, new Vector3(0f, 0.38f, 0f));
                Shapes.Solid("Fuse", MeshFactory.Cylinder(0.04f, 0.2f, 6), Palette.Fuse, t, new Vector3(0f, 0.82f, 0f));
                var spark = Shapes.Solid("Spark", MeshFactory.Sphere(0.07f, 6, 4), Palette.Spark, t, new Vector3(0f, 0.94f, 0f));
                spark.RequireComponent<MeshRenderer>().Material!.Unlit = true;
                break;
        }
        return look;
    }

    /// <summary>A low wooden wall along the course (its length along z), to split the way into lanes.</summary>
    private static SceneObject LaneWall()
    {
        var size = new Vector3(0.25f, 0.7f, LaneWallLength);
        var root = new SceneObject("LaneWall");
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        Shapes.Solid("Wall", MeshFactory.Cube(size), Wood, root.Transform, new Vector3(0f, size.Y * 0.5f, 0f), castShadows: true);
        return root;
    }

    /// <summary>A volume across the course from z = 0 to 1 on a red and white picnic mat: walking in starts the meal.</summary>
    private static SceneObject EatAreaTemplate()
    {
        const float width = EatAreaWidth;
        var root = new SceneObject("EatArea");
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width + 2f, 2f, 1f);
        box.Center = new Vector3(0f, 1f, 0.5f);
        root.AddComponent<EatArea>();
        var mat = Shapes.Child("Mat", root.Transform);
        const int n = 10;
        float side = width / n;
        for (int i = 0; i < n; i++)
            for (int row = 0; row < 2; row++)
                Shapes.Solid("Square", MeshFactory.Cube(new Vector3(side, 0.02f, 0.5f)), (i + row) % 2 == 0 ? Palette.Bad : Color.White,
                    mat.Transform, new Vector3(-width * 0.5f + side * (i + 0.5f), 0.01f, 0.25f + 0.5f * row));
        return root;
    }

    /// <summary>
    /// The eater: a big chef facing -z with a table in front carrying the meal. The eater's presenter,
    /// the food registration and the plate's look sit on the root; "Model/.../Head/Mouth" is where the
    /// food flies; flames and the blast are children at the head.
    /// </summary>
    private static SceneObject Eater()
    {
        var root = new SceneObject("Eater");
        var model = Figure.Build(root.Transform, EaterStyle);
        model.Transform.LocalScale = new Vector3(EaterSize);
        model.Transform.LocalRotation = Rotations.FromEuler(0f, 180f, 0f);
        var animator = model.AddComponent<Animator>();
        animator.Controller = Controller();
        var head = model.Find(Figure.Head)!.Transform;
        Shapes.Solid("ChefHat", MeshFactory.Cylinder(0.2f, 0.3f, 12), Color.White, head, new Vector3(0f, 0.5f, 0f));
        Shapes.Solid("ChefHatTop", MeshFactory.Sphere(0.26f, 12, 6), Color.White, head, new Vector3(0f, 0.68f, 0f))
            .Transform.LocalScale = new Vector3(1f, 0.6f, 1f);
        Shapes.Solid("MouthMesh", MeshFactory.Sphere(0.07f, 8, 4), Color.FromHex("#7A2E2E"), head, new Vector3(0f, 0.11f, 0.215f))
            .Transform.LocalScale = new Vector3(1.4f, 0.6f, 0.5f);
        var mouth = Shapes.Child("Mouth", head, new Vector3(0f, 0.12f, 0.12f));

        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.2f, Figure.Height, 0.8f) * EaterSize;
        box.Center = new Vector3(0f, Figure.Height * EaterSize * 0.5f, 0f);

        // The table and the plate with the meal on it.
        var table = Shapes.Child("Table", root.Transform, new Vector3(0f, 0f, -TableDistance));
        table.AddComponent<BoxCollider>().Set("_size", new Vector3(3f, 1.1f, 1.2f)).Set("_center", new Vector3(0f, 0.55f, 0f));
        Shapes.Solid("Top", MeshFactory.Cube(new Vector3(3.2f, 0.15f, 1.4f)), Wood, table.Transform, new Vector3(0f, 1.05f, 0f), castShadows: true);
        Shapes.Solid("Cloth", MeshFactory.Cube(new Vector3(3.25f, 0.7f, 1.45f)), Palette.Bad, table.Transform, new Vector3(0f, 0.62f, 0f));
        Shapes.Solid("Plate", MeshFactory.Cylinder(0.55f, 0.05f, 16), Color.White, table.Transform, new Vector3(0f, 1.15f, 0f));
        var food = Shapes.Child("Food", table.Transform, new Vector3(0f, 1.18f, 0f));
        var looks = new List<SceneObject>();
        foreach (var type in new[] { FoodType.Normal, FoodType.Hot, FoodType.Explosion }) looks.Add(Look(type, food.Transform, 1.3f));

        // In front of the face, rising past the hat: the head and hat would hide flames inside them.
        var fire = Shapes.Child("Fire", head, new Vector3(0f, 0.15f, 0.32f)).AddComponent<ParticleEffect>();
        fire.Loop = true;
        fire.RatePerSecond = 60f;
        fire.BurstCount = 20;
        fire.MaxParticles = 120;
        fire.StartColor = Palette.Spark;
        fire.EndColor = Palette.Fire.WithAlpha(0f);
        fire.StartSize = 0.6f;
        fire.EndSize = 0.2f;
        fire.Speed = 2.2f;
        fire.SpreadAngle = 35f;
        fire.Gravity = -3f;
        fire.Lifetime = 0.8f;

        var blast = Shapes.Child("Explosion", head, new Vector3(0f, 0.1f, 0.2f)).AddComponent<ParticleEffect>();
        blast.BurstCount = 90;
        blast.MaxParticles = 90;
        blast.StartColor = Palette.Flash;
        blast.EndColor = Palette.Fire.WithAlpha(0f);
        blast.StartSize = 0.9f;
        blast.EndSize = 0.3f;
        blast.Speed = 6f;
        blast.SpreadAngle = 180f;
        blast.Gravity = 2f;
        blast.Lifetime = 0.9f;

        var face = new List<MeshRenderer> { head.SceneObject.Find("HeadMesh")!.RequireComponent<MeshRenderer>() };
        root.AddComponent<EatManPresenter>()
            .Set("_animator", animator).Set("_inMouth", mouth.Transform)
            .Set("_fire", fire).Set("_explosion", blast)
            .Set("_faceRenderers", face).Set("_red", HotTint);
        root.AddComponent<FoodPresenter>().Set("_foodBaseObject", food);
        root.AddComponent<FoodDishPresenter>().Set("_looks", looks);
        return root;
    }

    /// <summary>Idle; eating with both hands to the mouth; reeling back from hot food; clapping; blown over.</summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Eater");
        foreach (var name in P.All) c.AddBool(name);
        var idle = c.AddState("Idle", Idle(), loop: true);
        var eating = c.AddState("Eating", Eating(), loop: true);
        var missing = c.AddState("Missing", Missing(), loop: true);
        var clapping = c.AddState("Clapping", Clapping(), loop: true);
        var blown = c.AddState("Explosion", BlownOver());
        c.DefaultState = idle;
        // The three endings are final: once in one, the meal is over. The reel from hot food is set for a
        // tenth of a second only, so its pose stays once reached.
        c.AddTransitionFromAnyState(blown).WhenBool(P.IsExplosion, true).WithFade(0.05f);
        c.AddTransitionFromAnyState(clapping).WhenBool(P.IsClapping, true).WhenBool(P.IsExplosion, false).WithFade(0.15f);
        c.AddTransitionFromAnyState(missing).WhenBool(P.IsMissing, true).WhenBool(P.IsClapping, false).WhenBool(P.IsExplosion, false).WithFade(0.1f);
        c.AddTransition(idle, eating).WhenBool(P.IsEating, true).WithFade(0.15f);
        c.AddTransition(eating, idle).WhenBool(P.IsEating, false).WhenBool(P.IsMissing, false).WhenBool(P.IsClapping, false)
            .WhenBool(P.IsExplosion, false).WithFade(0.2f);
        return c;
    }

    private static AnimationClip Idle() => new AnimationClip("EaterIdle", 2f)
        .AnimateRotation(Figure.Torso, t => X(3f * MathF.Sin(MathF.Tau * t / 2f)))
        .AnimateRotation(Figure.ArmL, t => Z(-12f))
        .AnimateRotation(Figure.ArmR, t => Z(12f))
        .AnimateRotation(Figure.Head, t => Y(8f * MathF.Sin(MathF.Tau * t / 4f)));

    /// <summary>Hands up at the mouth in turn, the head nodding as it chews.</summary>
    private static AnimationClip Eating() => new AnimationClip("EaterEating", 0.5f)
        .AnimateRotation(Figure.ArmL, t => X(-120f - 25f * MathF.Sin(MathF.Tau * t / 0.5f)) * Z(20f))
        .AnimateRotation(Figure.ArmR, t => X(-120f + 25f * MathF.Sin(MathF.Tau * t / 0.5f)) * Z(-20f))
        .AnimateRotation(Figure.Head, t => X(8f * MathF.Sin(MathF.Tau * t / 0.25f)))
        .AnimateRotation(Figure.Torso, t => X(6f));

    /// <summary>Leans far back, hands fanning the open mouth, trembling.</summary>
    private static AnimationClip Missing() => new AnimationClip("EaterMissing", 0.3f)
        .AnimateRotation(Figure.Torso, t => X(-16f + 3f * MathF.Sin(MathF.Tau * t / 0.3f)))
        .AnimateRotation(Figure.Head, t => X(-18f) * Y(10f * MathF.Sin(MathF.Tau * t / 0.15f)))
        .AnimateRotation(Figure.ArmL, t => X(-150f) * Z(35f + 15f * MathF.Sin(MathF.Tau * t / 0.15f)))
        .AnimateRotation(Figure.ArmR, t => X(-150f) * Z(-35f - 15f * MathF.Sin(MathF.Tau * t / 0.15f)));

    /// <summary>Hands high over the head, meeting and parting quickly: plain to see from the front.</summary>
    private static AnimationClip Clapping() => new AnimationClip("EaterClapping", 0.35f)
        .AnimateRotation(Figure.ArmL, t => Z(-150f - 22f * MathF.Sin(MathF.Tau * t / 0.35f)))
        .AnimateRotation(Figure.ArmR, t => Z(150f + 22f * MathF.Sin(MathF.Tau * t / 0.35f)))
        .AnimateRotation(Figure.Head, t => X(-10f))
        .AnimatePosition(Figure.Rig, t => new Vector3(0f, 0.04f * MathF.Abs(MathF.Sin(MathF.Tau * t / 0.35f)), 0f));

    /// <summary>Thrown onto its back by the blast, arms flung out.</summary>
    private static AnimationClip BlownOver() => new AnimationClip("EaterBlownOver", 0.6f)
        .AnimateRotation(Figure.Rig, new QuaternionKeyframes().Add(0f, Quaternion.Identity).Add(0.4f, X(-80f)).Add(0.6f, X(-90f)))
        .AnimatePosition(Figure.Rig, new Vector3Keyframes().Add(0f, Vector3.Zero).Add(0.6f, new Vector3(0f, 0.2f, -0.3f)))
        .AnimateRotation(Figure.ArmL, new QuaternionKeyframes().Add(0f, Quaternion.Identity).Add(0.6f, Z(-100f)))
        .AnimateRotation(Figure.ArmR, new QuaternionKeyframes().Add(0f, Quaternion.Identity).Add(0.6f, Z(100f)));

    private static Quaternion X(float degrees) => Rotations.AngleAxis(degrees, Vector3.UnitX);
    private static Quaternion Y(float degrees) => Rotations.AngleAxis(degrees, WorldAxes.Up);
    private static Quaternion Z(float degrees) => Rotations.AngleAxis(degrees, Vector3.UnitZ);
}
