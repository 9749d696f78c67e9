using System.Numerics;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Flow;
using Tapstride.Game.Gimmicks;

namespace Tapstride.Game.Templates;

/// <summary>
/// Building pieces, the stocker they stack on, bridges over gaps, and the gaps. Pieces are flat wooden
/// planks lying on the course; taken up, they pile on the character's back, each plank on the one below.
/// A bridge lies hidden over its gap and appears plank by plank as the character walks on with stock;
/// posts at both ends and a hazard band on each lip show where it goes.
/// </summary>
public static class StockTemplates
{
    /// <summary>A plank's thickness, which is its length along the stack.</summary>
    public const float PieceThickness = 0.16f;

    /// <summary>Spacing of bridge parts along the bridge: one plank across the course per unit.</summary>
    public const float PartSpacing = 1f;

    /// <summary>Width of a bridge across the course.</summary>
    public const float BridgeWidth = 4.6f;

    public static readonly Color Wood = Color.FromHex("#C98B4E");
    public static readonly Color WoodDark = Color.FromHex("#8A5A2B");
    public static readonly Color WoodLight = Color.FromHex("#E2AD72");
    public static readonly Color Hazard = Color.FromHex("#F2C14E");

    public static void Register(TemplateCatalog catalog)
    {
        catalog.Register("StockPiece", "a plank on the course: the character takes it up by running into it and piles it on its back", StockPiece)
            .Declare(TemplateParameter.Number("length", "the plank's length along the pile; 0 uses the pile's own spacing", PieceThickness, 0f, 2f,
                static (o, v) => o.RequireComponent<StockObject>().Distance = v));
        catalog.Register("Bridge", "a hidden bridge over a gap, along +z from the near lip; running on with planks lays it a plank a step", Bridge)
            .Declare(TemplateParameter.Number("span", "length of the gap along the bridge, a whole number of units", 6f, 1f, 60f,
                static (o, v) => o.RequireComponent<BridgeSite>().Set("_span", v)));
        catalog.Register("Gap", "a fall zone under a gap between two course pieces, along +z from its position", Gap)
            .Declare(TemplateParameter.Number("length", "length of the gap along +z", 1f, 0.5f, 100f, static (o, v) =>
            {
                var box = o.RequireComponent<BoxCollider>();
                box.Set("_center", new Vector3(0f, GapZoneY, v * 0.5f)).Set("_size", new Vector3(box.Size.X, 1f, v));
            }))
            .Declare(TemplateParameter.Number("width", "width across x, centred on the position", GapWidth, 1f, 50f,
                static (o, v) => { var box = o.RequireComponent<BoxCollider>(); box.Set("_size", new Vector3(v, box.Size.Y, box.Size.Z)); }));
    }

    /// <summary>Height of the gap's fall zone: far enough below the course that only a fall reaches it.</summary>
    private const float GapZoneY = -1.5f;

    private const float GapWidth = 8f;

    /// <summary>
    /// The stocker on the character's back, under its turning model so the pile turns with it: its
    /// forward axis points up, so pieces pile upward, and the base point turns them back to lie flat.
    /// Adds the stacking and bridge-laying components to the character's root.
    /// </summary>
    public static void AddStocker(SceneObject root, SceneObject model)
    {
        var stocker = Shapes.Child("Stocker", model.Transform, new Vector3(0f, 0.5f, -0.5f));
        stocker.Transform.LocalRotation = Rotations.LookRotation(Vector3.UnitY, -Vector3.UnitZ);
        var basePoint = Shapes.Child("StockBase", stocker.Transform);
        basePoint.Transform.LocalRotation = Rotations.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        root.AddComponent<StockPresenter>()
            .Set("_basePoint", basePoint.Transform)
            .Set("_stocker", stocker.Transform)
            .Set("_distance", PieceThickness);
        root.AddComponent<BridgeMaker>();
    }

    /// <summary>A plank with two darker battens, lying across the course; bump into it to take it up.</summary>
    private static SceneObject StockPiece()
    {
        var root = new SceneObject("StockPiece");
        var size = new Vector3(0.8f, PieceThickness, 0.42f);
        var box = root.AddComponent<BoxCollider>();
        // Taller than the plank, so the character bumps into it rather than stepping over it.
        box.Size = new Vector3(size.X, 0.6f, size.Z);
        box.Center = new Vector3(0f, 0.3f - PieceThickness * 0.5f, 0f);
        root.AddComponent<StockObject>().Distance = PieceThickness;
        Shapes.Solid("Plank", MeshFactory.Cube(size), Wood, root.Transform, Vector3.Zero, castShadows: true);
        foreach (var x in new[] { -0.26f, 0.26f })
            Shapes.Solid("Batten", MeshFactory.Cube(new Vector3(0.08f, PieceThickness + 0.02f, 0.44f)), WoodDark, root.Transform, new Vector3(x, 0f, 0f));
        return root;
    }

    /// <summary>
    /// A bridge over a gap, along its +z from the near lip (put it where the course ends). Its parts
    /// are hidden until laid; its next-part area waits one spacing before the gap. Stage files set the
    /// gap's "span", a whole number of spacings (1 unit).
    /// </summary>
    private static SceneObject Bridge()
    {
        var root = new SceneObject("Bridge");
        var edge = Shapes.Child("Edge", root.Transform);
        var far = Shapes.Child("FarSide", root.Transform);
        root.AddComponent<BridgeSite>().Set("_edge", edge.Transform).Set("_farSide", far.Transform).Set("_partsDistance", PartSpacing);

        var area = Shapes.Child("NextBridge", root.Transform, new Vector3(0f, 0f, -PartSpacing));
        var trigger = area.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Thin and halfway along a part, so stepping onto the part just laid enters it afresh.
        trigger.Center = new Vector3(0f, 1f, PartSpacing * 0.5f);
        trigger.Size = new Vector3(BridgeWidth + 2f, 2f, 0.2f);

        root.AddComponent<BridgePresenter>()
            .Set("_bridgeParts", BridgePart())
            .Set("_partsDistance", PartSpacing)
            .Set("_edge", edge.Transform)
            .Set("_nextBridgeArea", area.Transform);

        Lip(root.Transform, -0.35f);
        Lip(far.Transform, 0.35f);
        return root;
    }

    /// <summary>A lip of the gap: a yellow band on the course <paramref name="bandZ"/> from the lip, and two posts.</summary>
    private static void Lip(Transform parent, float bandZ)
    {
        Shapes.Solid("HazardBand", MeshFactory.Cube(new Vector3(BridgeWidth + 0.6f, 0.02f, 0.5f)), Hazard, parent, new Vector3(0f, 0.01f, bandZ));
        foreach (var x in new[] { -BridgeWidth * 0.5f - 0.1f, BridgeWidth * 0.5f + 0.1f })
        {
            Shapes.Solid("Post", MeshFactory.Cylinder(0.09f, 0.9f, 8), WoodDark, parent, new Vector3(x, 0.45f, 0f), castShadows: true);
            Shapes.Solid("PostCap", MeshFactory.Sphere(0.12f, 8, 5), WoodLight, parent, new Vector3(x, 0.95f, 0f));
        }
    }

    /// <summary>One part: a plank across the gap a spacing long, its top level with the course, on two rails.</summary>
    private static SceneObject BridgePart()
    {
        var part = new SceneObject("BridgePart");
        var box = part.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, -0.1f, PartSpacing * 0.5f);
        box.Size = new Vector3(BridgeWidth, 0.2f, PartSpacing);
        Shapes.Solid("Plank", MeshFactory.Cube(new Vector3(BridgeWidth, 0.14f, PartSpacing * 0.88f)), Wood, part.Transform,
            new Vector3(0f, -0.07f, PartSpacing * 0.5f));
        foreach (var x in new[] { -BridgeWidth * 0.5f + 0.25f, BridgeWidth * 0.5f - 0.25f })
            Shapes.Solid("Beam", MeshFactory.Cube(new Vector3(0.2f, 0.2f, PartSpacing)), WoodDark, part.Transform,
                new Vector3(x, -0.2f, PartSpacing * 0.5f));
        foreach (var x in new[] { -BridgeWidth * 0.5f - 0.1f, BridgeWidth * 0.5f + 0.1f })
            Shapes.Solid("Rope", MeshFactory.Cube(new Vector3(0.05f, 0.05f, PartSpacing)), WoodLight, part.Transform,
                new Vector3(x, 0.8f, PartSpacing * 0.5f));
        return part;
    }

    /// <summary>
    /// A gap "length" long along +z and "width" wide: a fall zone just under the course between two
    /// course pieces, so a runner who drops in is lost before reaching the water.
    /// </summary>
    private static SceneObject Gap()
    {
        var root = new SceneObject("Gap");
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, GapZoneY, 0.5f);
        box.Size = new Vector3(GapWidth, 1f, 1f);
        root.AddComponent<FallZone>();
        return root;
    }
}
