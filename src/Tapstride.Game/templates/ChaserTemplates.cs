using System.Numerics;
using Tapstride.Engine;
using Tapstride.Engine.Animation;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Opponents;

namespace Tapstride.Game.Templates;

/// <summary>
/// What stands along a chaser course: the chaser, a guard in red and black who watches straight ahead
/// (its +z; turn it to face across the course) with a red exclamation mark that pops up over it when
/// it spots the character; saws, steel discs facing the camera that spin and block the way; and stacks
/// of crates that hide the character from a chaser's eyes.
/// </summary>
public static class ChaserTemplates
{
    public static readonly FigureStyle Style = new(Color.FromHex("#B3263A"), Palette.Skin, Color.FromHex("#1F1F2B"),
        Color.FromHex("#1F1F2B"), Palette.Eyes, Color.FromHex("#1F1F2B"));

    public static readonly Color Mark = Color.FromHex("#FF2D2D");
    public static readonly Color Steel = Color.FromHex("#B8C2CC");
    public static readonly Color SteelDark = Color.FromHex("#6F7A86");
    public static readonly Color Crate = Color.FromHex("#B07A45");
    public static readonly Color CrateEdge = Color.FromHex("#7A4F28");

    /// <summary>Where the exclamation mark floats over the chaser's feet.</summary>
    public const float MarkHeight = 1.9f;

    public static void Register(TemplateCatalog catalog)
    {
        catalog.Register("Chaser", "a guard who watches along its +z; once it sees the character it runs it down (turn it to face across the course)", Chaser);
        catalog.Register("Saw", "a spinning steel disc across the course that blocks the way and a guard's view", Saw);
        catalog.Register("Crates", "a stack of crates that blocks the way and hides the character from a guard", Crates);
    }

    private static SceneObject Chaser()
    {
        var root = new SceneObject("Chaser");
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.32f;
        capsule.Height = Figure.Height;
        capsule.Center = new Vector3(0f, Figure.Height * 0.5f, 0f);

        var model = Figure.Build(root.Transform, Style);
        var animator = model.AddComponent<Animator>();
        animator.Controller = Controller();
        // A scowl: dark brows over the eyes.
        var head = model.Find(Figure.Head)!;
        foreach (var x in new[] { -0.085f, 0.085f })
        {
            var brow = Shapes.Solid("Brow", MeshFactory.Cube(new Vector3(0.11f, 0.03f, 0.03f)), Palette.Eyes, head.Transform, new Vector3(x, 0.29f, 0.2f));
            brow.Transform.LocalRotation = Rotations.FromEuler(0f, 0f, x < 0 ? -18f : 18f);
        }

        // A faint red strip on the ground where the guard is looking, so its line of sight can be read.
        var gaze = Shapes.Solid("Gaze", MeshFactory.Cube(new Vector3(0.22f, 0.01f, 2.4f)), Mark.WithAlpha(0.35f), root.Transform, new Vector3(0f, 0.02f, 1.6f));
        gaze.GetComponent<MeshRenderer>()!.Material!.Unlit = true;

        var mark = Shapes.Child("Exclamation", root.Transform, new Vector3(0f, MarkHeight, 0f));
        var bar = Shapes.Solid("Bar", MeshFactory.Cube(new Vector3(0.16f, 0.5f, 0.16f)), Mark, mark.Transform, new Vector3(0f, 0.38f, 0f));
        var dot = Shapes.Solid("Dot", MeshFactory.Cube(0.16f), Mark, mark.Transform, new Vector3(0f, 0f, 0f));
        bar.GetComponent<MeshRenderer>()!.Material!.Unlit = true;
        dot.GetComponent<MeshRenderer>()!.Material!.Unlit = true;

        root.AddComponent<ChaseEnemyPresenter>().Set("animator", animator).Set("extramationRect", mark.Transform);
        return root;
    }

    /// <summary>A steel disc with teeth, half sunk in a slot in the course, spinning about its axis (world z).</summary>
    private static SceneObject Saw()
    {
        var root = new SceneObject("Saw");
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.55f, 0f);
        box.Size = new Vector3(1.7f, 1.1f, 0.3f);
        Shapes.Solid("Slot", MeshFactory.Cube(new Vector3(2.0f, 0.06f, 0.4f)), Palette.Ink, root.Transform, new Vector3(0f, 0.03f, 0f));

        var blade = Shapes.Child("Blade", root.Transform, new Vector3(0f, 0.3f, 0f));
        // The blade's own up axis points along the course, so its turn about it is a wheel seen from behind.
        blade.Transform.LocalRotation = Rotations.FromEuler(90f, 0f, 0f);
        blade.AddComponent<RotateSaw>();
        Shapes.Solid("Disc", MeshFactory.Cylinder(0.8f, 0.08f, 20), Steel, blade.Transform, Vector3.Zero, castShadows: true);
        Shapes.Solid("Hub", MeshFactory.Cylinder(0.2f, 0.14f, 10), Palette.Bad, blade.Transform, Vector3.Zero);
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30f;
            var dir = Vector3.Transform(Vector3.UnitZ, Rotations.AngleAxis(a, WorldAxes.Up));
            var tooth = Shapes.Solid("Tooth", MeshFactory.Cube(new Vector3(0.2f, 0.06f, 0.2f)), SteelDark, blade.Transform, dir * 0.82f);
            tooth.Transform.LocalRotation = Rotations.AngleAxis(a + 45f, WorldAxes.Up);
        }
        return root;
    }

    /// <summary>Three crates, two below and one on top, wide and tall enough to hide the character.</summary>
    private static SceneObject Crates()
    {
        var root = new SceneObject("Crates");
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.6f, 0f);
        box.Size = new Vector3(1.3f, 1.2f, 0.65f);
        foreach (var (x, y) in new[] { (-0.33f, 0.3f), (0.33f, 0.3f), (0f, 0.9f) })
        {
            Shapes.Solid("Crate", MeshFactory.Cube(0.6f), Crate, root.Transform, new Vector3(x, y, 0f), castShadows: true);
            Shapes.Solid("Band", MeshFactory.Cube(new Vector3(0.62f, 0.1f, 0.62f)), CrateEdge, root.Transform, new Vector3(x, y, 0f));
        }
        return root;
    }

    /// <summary>Standing guard, or sprinting with the body low and the arms pumping.</summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Chaser");
        c.AddBool(ChaseEnemyPresenter.IsRunning);
        var idle = c.AddState("Watching", Watch(), loop: true);
        var run = c.AddState("Running", Sprint(), loop: true);
        c.DefaultState = idle;
        c.AddTransition(idle, run).WhenBool(ChaseEnemyPresenter.IsRunning, true).WithFade(FigureClips.Fade);
        c.AddTransition(run, idle).WhenBool(ChaseEnemyPresenter.IsRunning, false).WithFade(0.3f);
        return c;
    }

    /// <summary>Hands on the hips, the head slowly turning as it watches.</summary>
    private static AnimationClip Watch() => new AnimationClip("ChaserWatch", 2f)
        .AnimateRotation(Figure.ArmL, t => Z(-35f) * X(-25f))
        .AnimateRotation(Figure.ArmR, t => Z(35f) * X(-25f))
        .AnimatePosition(Figure.Rig, t => new Vector3(0f, 0.012f * MathF.Sin(MathF.Tau * t / 2f), 0f))
        .AnimateRotation(Figure.Head, t => Y(10f * MathF.Sin(MathF.Tau * t / 2f)));

    private const float Stride = 0.34f;

    private static AnimationClip Sprint() => new AnimationClip("ChaserSprint", Stride)
        .AnimatePosition(Figure.Rig, t => new Vector3(0f, 0.08f * MathF.Abs(MathF.Sin(MathF.Tau * t / Stride)), 0f))
        .AnimateRotation(Figure.Torso, t => X(22f))
        .AnimateRotation(Figure.LegL, t => X(-55f * MathF.Sin(MathF.Tau * t / Stride)))
        .AnimateRotation(Figure.LegR, t => X(55f * MathF.Sin(MathF.Tau * t / Stride)))
        .AnimateRotation(Figure.ArmL, t => Z(-8f) * X(65f * MathF.Sin(MathF.Tau * t / Stride)))
        .AnimateRotation(Figure.ArmR, t => Z(8f) * X(-65f * MathF.Sin(MathF.Tau * t / Stride)))
        .AnimateRotation(Figure.Head, t => X(-14f));

    private static Quaternion X(float degrees) => Rotations.AngleAxis(degrees, Vector3.UnitX);
    private static Quaternion Y(float degrees) => Rotations.AngleAxis(degrees, WorldAxes.Up);
    private static Quaternion Z(float degrees) => Rotations.AngleAxis(degrees, Vector3.UnitZ);
}
