using System.Numerics;
using Pellbrook;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Debug;
using Tapstride.Game.Gimmicks;

namespace Tapstride.Game.Templates;

/// <summary>
/// Prepared layouts of a stretch of course, of which the stage shows the one for its stage index, so
/// one stage scene plays differently each time round the loop. Each layout brings its own course for
/// the stretch, <see cref="Length"/> long along +z from the container's position, <see cref="Width"/> wide.
/// </summary>
public static class LayoutTemplates
{
    /// <summary>Length of every layout's stretch of course.</summary>
    public const float Length = 44f;

    public const float Width = 7f;

    public static void Register(TemplateCatalog catalog) =>
        catalog.Register("LayoutSet", $"three prepared middles of the course, {Length} long and {Width} wide along +z; the stage index picks the one shown",
            () => LayoutSet(catalog));

    /// <summary>
    /// Three layouts, in the order the stage index picks them: gems between bombs, a bridge, guards; and a
    /// plain stretch shown instead of all three while the debug pattern switch is on.
    /// </summary>
    private static SceneObject LayoutSet(TemplateCatalog catalog)
    {
        var root = new SceneObject("LayoutSet");
        var normal = Layout("Layouts", root);
        var layouts = new List<SceneObject> { Bombs(catalog, normal), Planks(catalog, normal), Guards(catalog, normal) };
        root.AddComponent<StageCreaterAdapter>().Set("_stages", layouts);
        // The debug pattern switch swaps the three for a plain stretch, to try the rest of the stage quickly.
        var plain = Layout("LayoutDebug", root);
        Course(catalog, plain, 0f, Length);
        plain.SetActive(false);
        root.AddComponent<DebugStageSwitcher>().Set("_normal", normal).Set("_debug", plain);
        return root;
    }

    /// <summary>Gems down the middle between rows of bombs: run straight, do not swerve.</summary>
    private static SceneObject Bombs(TemplateCatalog catalog, SceneObject root)
    {
        var layout = Layout("LayoutBombs", root);
        Course(catalog, layout, 0f, Length);
        foreach (var z in new[] { 6f, 16f, 26f, 36f })
        {
            Place(catalog, "PowerupItem", layout, new Vector3(0f, 0f, z));
            Place(catalog, "BombItem", layout, new Vector3(-1.6f, 0f, z + 3f));
            Place(catalog, "BombItem", layout, new Vector3(1.6f, 0f, z + 3f));
        }
        return layout;
    }

    /// <summary>Planks down the middle, then a gap they bridge.</summary>
    private static SceneObject Planks(TemplateCatalog catalog, SceneObject root)
    {
        var layout = Layout("LayoutPlanks", root);
        const float gapAt = 24f, span = 5f;
        Course(catalog, layout, 0f, gapAt);
        Course(catalog, layout, gapAt + span, Length - gapAt - span);
        for (int i = 0; i < 6; i++) Place(catalog, "StockPiece", layout, new Vector3(0f, 0f, 6f + i * 2.6f));
        Place(catalog, "Bridge", layout, new Vector3(0f, 0f, gapAt)).RequireComponent<BridgeSite>().Set("_span", span);
        var gap = Place(catalog, "Gap", layout, new Vector3(0f, 0f, gapAt));
        catalog.Definition("Gap").Find("length")!.Apply(gap, span);
        return layout;
    }

    /// <summary>
    /// Guards beside the course looking across it and back toward the start, each with crates that hide
    /// the middle of the course from it, and a pair of saws with a way between them.
    /// </summary>
    private static SceneObject Guards(TemplateCatalog catalog, SceneObject root)
    {
        var layout = Layout("LayoutGuards", root);
        Course(catalog, layout, 0f, Length);
        foreach (var (z, side) in new[] { (14f, 1f), (30f, -1f), (42f, 1f) })
        {
            Place(catalog, "Course", layout, new Vector3(side * 5f, 0f, z - 1.5f)).RequireComponent<CourseStrip>()
                .Set("_length", 3f).Set("_width", 3f);
            Place(catalog, "Chaser", layout, new Vector3(side * 4.3f, 0f, z)).Transform.LocalRotation = Rotations.FromEuler(0f, side * -165f, 0f);
            Place(catalog, "Crates", layout, new Vector3(side * 1.8f, 0f, z - 9.3f)).Transform.LocalRotation = Rotations.FromEuler(0f, side * 15f, 0f);
        }
        Place(catalog, "Saw", layout, new Vector3(-1.75f, 0f, 26.5f));
        Place(catalog, "Saw", layout, new Vector3(1.75f, 0f, 26.5f));
        return layout;
    }

    private static SceneObject Layout(string name, SceneObject root) => Shapes.Child(name, root.Transform);

    private static void Course(TemplateCatalog catalog, SceneObject layout, float z, float length) =>
        Place(catalog, "Course", layout, new Vector3(0f, 0f, z)).RequireComponent<CourseStrip>()
            .Set("_length", length).Set("_width", Width);

    private static SceneObject Place(TemplateCatalog catalog, string template, SceneObject layout, Vector3 at)
    {
        var copy = ObjectCopier.Copy(catalog.Get(template));
        copy.Transform.SetParent(layout.Transform, false);
        copy.Transform.LocalPosition = at;
        return copy;
    }
}
