using System.Numerics;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Geometry;
using Tapstride.Game.Player;

namespace Tapstride.Game.Templates;

/// <summary>
/// Pieces for stages seen from the side, where the finger draws solid lines or the course grows as a road:
/// the surface lines are drawn on, the line drawer and the road grower.
/// </summary>
public static class DrawingTemplates
{
    /// <summary>The tag a surface carries for lines to be drawn on it.</summary>
    public const string DrawAreaTag = "DrawArea";

    /// <summary>How deep a draw board's volume is behind its front.</summary>
    private const float BoardDepth = 0.2f;

    public static void Register(TemplateCatalog catalog)
    {
        catalog.Register("DrawBoard", "where lines can be drawn: a see-through panel across x and y whose front is at its position's depth", DrawBoard)
            .Declare(TemplateParameter.Number("width", "size along x, in world units", 6f, 0.5f, 60f,
                static (o, v) => Resize(o, x: v)))
            .Declare(TemplateParameter.Number("height", "size along y, in world units", 4f, 0.5f, 60f,
                static (o, v) => Resize(o, y: v)))
            .Declare(TemplateParameter.Of("hint", "words shown over the board; empty for none", "Draw a bridge!",
                static (o, v) => o.Find("HintText")!.RequireComponent<WorldLabel>().Text = v))
            .Declare(TemplateParameter.Vector("hintFrom", "where the hint stroke starts, from the position", new Vector3(-2f, 0f, 0f), -30f, 30f,
                static (o, v) => o.RequireComponent<DrawHint>().Set("_from", v)))
            .Declare(TemplateParameter.Vector("hintTo", "where the hint stroke ends, from the position", new Vector3(2f, 0f, 0f), -30f, 30f,
                static (o, v) => o.RequireComponent<DrawHint>().Set("_to", v)));
        catalog.Register("LineDrawer", "turns the finger's drags over a draw board into solid lines (one per stage)", LineDrawer);
        catalog.Register("Road", "a hilly road that grows along +x ahead of the character as it runs", Road)
            .Declare(TemplateParameter.Number("length", "how far the road goes along x", 60f, 4f, 300f,
                static (o, v) => o.RequireComponent<RoadScript>().Set("_length", v)))
            .Declare(TemplateParameter.Number("hillHeight", "height of the hills above the position", 1f, 0f, 6f,
                static (o, v) => o.RequireComponent<RoadScript>().Set("_hillHeight", v)))
            .Declare(TemplateParameter.Number("wavelength", "distance from one hilltop to the next", 12f, 2f, 100f,
                static (o, v) => o.RequireComponent<RoadScript>().Set("_wavelength", v)));
    }

    private static void Resize(SceneObject board, float? x = null, float? y = null)
    {
        var box = board.RequireComponent<BoxCollider>();
        var size = new Vector3(x ?? box.Size.X, y ?? box.Size.Y, BoardDepth);
        // Only a real change touches the collider, so an entry that repeats a default leaves it as built.
        if (box.Size != size) box.Size = size;
        var center = new Vector3(0f, 0f, BoardDepth * 0.5f);
        if (box.Center != center) box.Center = center;
        board.Find("Panel")!.Transform.LocalScale = new Vector3(size.X, size.Y, 1f);
        board.Find("HintText")!.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f + 0.6f, 0f);
    }

    /// <summary>
    /// A trigger volume, so the character runs through it and a finished line, which sits partly inside the
    /// surface it was drawn on, never jams in it. The panel behind is only there to show where to draw.
    /// </summary>
    private static SceneObject DrawBoard()
    {
        var root = new SceneObject("DrawBoard") { Tag = DrawAreaTag };
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var panel = Shapes.Solid("Panel", MeshFactory.Cube(new Vector3(1f, 1f, 0.02f)), Palette.DrawPanel, root.Transform, new Vector3(0f, 0f, 0.6f));
        panel.RequireComponent<MeshRenderer>().Material!.Unlit = true;
        var text = Shapes.Child("HintText", root.Transform);
        var label = text.AddComponent<WorldLabel>();
        label.Color = Palette.Ink;
        label.Size = 0.6f;
        var stroke = Shapes.Solid("HintStroke", MeshFactory.Cube(new Vector3(1f, 0.16f, 0.02f)), Palette.DrawHint, root.Transform, new Vector3(0f, 0f, 0.3f));
        stroke.RequireComponent<MeshRenderer>().Material!.Unlit = true;
        root.AddComponent<DrawHint>().Set("_stroke", stroke.Transform);
        label.Text = "Draw a bridge!";
        Resize(root, 6f, 4f);
        return root;
    }

    private static SceneObject LineDrawer()
    {
        var root = new SceneObject("LineDrawer");
        var creator = root.AddComponent<PhyscisLineCreater>();
        creator.Set("_lineMaterial", new Material(Palette.Line, "Line"))
            .Set("_physcisMaterial", new PhysicsMaterial { Name = "Line", Friction = 0.9f })
            .Set("_drawAreaTagName", DrawAreaTag);
        root.AddComponent<DrawAdapter>().Set("_lineCreater", creator);
        return root;
    }

    private static SceneObject Road()
    {
        var root = new SceneObject("Road");
        var creator = root.AddComponent<RoadCreator>();
        creator.Set("Materials", new[] { new Material(Palette.RoadDraft, "RoadDraft") })
            .Set("spawnMat", new Material(Palette.Road, "Road"))
            .Set("_physicsMat", new PhysicsMaterial { Name = "Road", Friction = 0.6f });
        root.AddComponent<RoadScript>().Set("_creator", creator).Set("_followTag", PlayerTag.Name);
        return root;
    }
}
