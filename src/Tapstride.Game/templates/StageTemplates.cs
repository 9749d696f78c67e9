using System.Numerics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Flow;
using Tapstride.Game.Input;

namespace Tapstride.Game.Templates;

/// <summary>The pieces every stage is made of: systems, camera, light, course and pointer.</summary>
public static class StageTemplates
{
    public static void Register(TemplateCatalog catalog)
    {
        catalog.Register("StageSystems", StageSystems);
        catalog.Register("StageCamera", StageCamera);
        catalog.Register("Sun", Sun);
        catalog.Register("Course", Course);
        catalog.Register("InputPointer", InputPointerTemplate);
    }

    /// <summary>The stage's flow and input components, created in this order.</summary>
    private static SceneObject StageSystems()
    {
        var o = new SceneObject("StageSystems");
        o.AddComponent<GameProgressBehaviour>();
        o.AddComponent<GameMainBehaviour>();
        o.AddComponent<GameInputBehaviour>();
        return o;
    }

    /// <summary>Behind and above the start, looking down the course (+z).</summary>
    private static SceneObject StageCamera()
    {
        var o = new SceneObject("StageCamera") { Tag = Camera.MainCameraTag };
        o.Transform.LocalPosition = new Vector3(0f, 9f, -8f);
        o.Transform.LocalRotation = Rotations.FromEuler(38f, 0f, 0f);
        var c = o.AddComponent<Camera>();
        c.FieldOfView = 60f;
        c.BackgroundColor = Palette.Sky;
        c.FogStart = 40f;
        c.FogEnd = 90f;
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

    /// <summary>A straight strip along +z whose top is at y = 0, with a start and a goal line; length and width by scale.</summary>
    private static SceneObject Course()
    {
        var root = new SceneObject("Course");
        Shapes.Solid("Ground", MeshFactory.Cube(new Vector3(6f, 1f, 60f)), Palette.Course, root.Transform, new Vector3(0f, -0.5f, 27f));
        Shapes.Solid("Start", MeshFactory.Cube(new Vector3(6f, 0.02f, 0.6f)), Palette.StartLine, root.Transform, new Vector3(0f, 0.01f, 0f));
        Shapes.Solid("Goal", MeshFactory.Cube(new Vector3(6f, 0.02f, 0.6f)), Palette.GoalLine, root.Transform, new Vector3(0f, 0.01f, 54f));
        Shapes.Solid("Water", MeshFactory.Plane(200f, 200f), Palette.Water, root.Transform, new Vector3(0f, -3f, 40f));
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
        input.Set("_pointer", pointer.Transform).Set("_pointerRenderer", r).Set("_scale", 0.3f);
        return root;
    }
}
