using System.Numerics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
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
        c.FogStart = 35f;
        c.FogEnd = 80f;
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

    /// <summary>A hand pointer whose fingertip sits on the touch point while the finger is held.</summary>
    private static SceneObject InputPointerTemplate()
    {
        var root = new SceneObject("InputPointer");
        var input = root.AddComponent<InputPointer>();
        var pointer = Shapes.Child("Pointer", root.Transform);
        var sprite = Shapes.Child("PointerSprite", pointer.Transform);
        var r = sprite.AddComponent<SpriteRenderer>();
        // The picture is 2.62 x 4.46 units so its top-left corner, the fingertip, lands on the touch point
        // after the pointer component's offset of (1.31, -2.23) times the scale.
        r.Size = new Vector2(2.62f, 4.46f);
        r.TexturePath = Path.Combine(AppContext.BaseDirectory, "assets", "pointer.png");
        r.DrawOverScene = true;
        input.Set("_pointer", pointer.Transform).Set("_pointerRenderer", r).Set("_scale", 0.3f);
        return root;
    }
}
