using System.Numerics;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;
using Tapstride.Game.Cameras;
using Tapstride.Game.Debug;
using Tapstride.Game.Flow;
using Tapstride.Game.Gimmicks;
using Tapstride.Game.Input;

namespace Tapstride.Game.Templates;

/// <summary>
/// The pieces every stage is made of: systems, camera, light, course pieces, water and pointer. The
/// stage rules put "StageSystems" first so the stage's flow is in place before anything else is created.
/// </summary>
public static class StageTemplates
{
    public static void Register(TemplateCatalog catalog)
    {
        catalog.Register("StageSystems", "the stage's flow, input and diagnostics (in every stage)", StageSystems);
        catalog.Register("StageCamera", "the camera that follows the character (in every stage)", StageCamera)
            .Declare(TemplateParameter.Number("fieldOfView", "vertical view angle in degrees", 60f, 20f, 120f,
                static (o, v) => o.RequireComponent<Camera>().FieldOfView = v));
        catalog.Register("Sun", "the light over the course (in every stage)", Sun)
            .Declare(TemplateParameter.Number("intensity", "brightness of the sunlight; 0 is dark", 0.9f, 0f, 3f,
                static (o, v) => o.RequireComponent<DirectionalLight>().Intensity = v));
        catalog.Register("Course", "a straight piece of course from its position along +z, solid to run on", Course)
            .Declare(TemplateParameter.Number("length", "length along +z, in world units", 40f, 1f, 400f,
                static (o, v) => o.RequireComponent<CourseStrip>().Set("_length", v)))
            .Declare(TemplateParameter.Number("width", "width across x, centred on the position", 5f, 0.5f, 50f,
                static (o, v) => o.RequireComponent<CourseStrip>().Set("_width", v)))
            .Declare(TemplateParameter.Of("colorA", "colour of the first tile and every second one after it", CourseStrip.DefaultColorA,
                static (o, v) => o.RequireComponent<CourseStrip>().Set("_colorA", v)))
            .Declare(TemplateParameter.Of("colorB", "colour of the tiles between", CourseStrip.DefaultColorB,
                static (o, v) => o.RequireComponent<CourseStrip>().Set("_colorB", v)));
        catalog.Register("StartLine", "a green band across the course where the run starts; scale x to widen it", StartLine);
        catalog.Register("Water", "the pool far below the course (in every stage)", Water);
        catalog.Register("InputPointer", "the hand that shows the touch point (in every stage)", InputPointerTemplate);
    }

    /// <summary>The stage's flow and input components, created in this order.</summary>
    private static SceneObject StageSystems()
    {
        var o = new SceneObject("StageSystems");
        o.AddComponent<GameProgressBehaviour>();
        o.AddComponent<GameMainBehaviour>();
        o.AddComponent<GameInputBehaviour>();
        o.AddComponent<StageDiagnostics>();
        return o;
    }

    /// <summary>
    /// Behind and above the character at the start (the origin), looking down the course (+z); it keeps
    /// this offset while it follows the character.
    /// </summary>
    private static SceneObject StageCamera()
    {
        var o = new SceneObject("StageCamera") { Tag = Camera.MainCameraTag };
        o.Transform.LocalPosition = new Vector3(0f, 7.6f, -7f);
        o.Transform.LocalRotation = Rotations.FromEuler(27f, 0f, 0f);
        var c = o.AddComponent<Camera>();
        c.FieldOfView = 60f;
        c.BackgroundColor = Palette.Sky;
        c.FogStart = 60f;
        c.FogEnd = 140f;
        o.AddComponent<CameraBehaviour>();
        return o;
    }

    private static SceneObject Sun()
    {
        var o = new SceneObject("Sun");
        o.Transform.LocalRotation = Rotations.FromEuler(55f, -30f, 0f);
        var l = o.AddComponent<DirectionalLight>();
        l.Intensity = 0.9f;
        return o;
    }

    /// <summary>
    /// A straight piece of course from its position along +z with its top at its height, solid to run on.
    /// Stage files size it with "length" and "width"; pieces may be laid side by side.
    /// </summary>
    private static SceneObject Course()
    {
        var o = new SceneObject("Course");
        o.AddComponent<CourseStrip>();
        var r = o.AddComponent<MeshRenderer>();
        r.Materials = new[] { new Material(Color.White, "Course") };
        o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>A green band across the course where the run starts.</summary>
    private static SceneObject StartLine()
    {
        var root = new SceneObject("StartLine");
        Shapes.Solid("Band", MeshFactory.Cube(new Vector3(5f, 0.02f, 0.5f)), Palette.StartLine, root.Transform, new Vector3(0f, 0.01f, 0f));
        return root;
    }

    /// <summary>The pool far below the course that a character falls into.</summary>
    private static SceneObject Water()
    {
        var root = new SceneObject("Water");
        Shapes.Solid("Surface", MeshFactory.Plane(300f, 300f), Palette.Water, root.Transform, new Vector3(0f, -3f, 60f));
        return root;
    }

    /// <summary>The touch marker: a ring where the finger came down and a dot under it, over the scene.</summary>
    private static SceneObject InputPointerTemplate()
    {
        var root = new SceneObject("InputPointer");
        // The touch point in the world, for anything that wants to stand under the finger.
        var pointer = Shapes.Child("Pointer", root.Transform);
        root.AddComponent<InputPointer>().Set("_pointer", pointer.Transform);
        var canvas = Shapes.ScreenCanvas("TouchCanvas", root.Transform);
        var marker = Shapes.Child("TouchMarker", canvas.Transform);
        marker.AddComponent<RectTransform>().Stretch();
        var ring = Circle("TouchRing", marker.Transform, 150f, Color.White.WithAlpha(0.18f), 9f);
        var dot = Circle("TouchDot", marker.Transform, 64f, Color.White.WithAlpha(0.95f), 6f);
        marker.AddComponent<TouchMarker>().Set("_ring", ring).Set("_dot", dot);
        return root;
    }

    private static RectTransform Circle(string name, Transform parent, float diameter, Color fill, float outline)
    {
        var pill = Shapes.Pill(name, parent, Vector2.Zero, Vector2.Zero, new Vector2(diameter), fill, diameter * 0.5f);
        var image = pill.GetComponent<Image>()!;
        image.OutlineColor = Palette.Ink.WithAlpha(0.75f);
        image.OutlineWidth = outline;
        return pill.GetComponent<RectTransform>()!;
    }
}
