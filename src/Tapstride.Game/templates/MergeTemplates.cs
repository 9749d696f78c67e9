using System.Numerics;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Flow;
using Tapstride.Game.Gimmicks;
using Tapstride.Game.Player;

namespace Tapstride.Game.Templates;

/// <summary>
/// The merge gimmick: numbered pieces, three character forms that grow and change colour, the list of
/// forms handed to the merge service, and the goal that only the last form passes. Each form is the
/// whole player character, recoloured and scaled, with its merge presenter; a stage places the first
/// form ("MergeForm1") where other stages place "PlayerCharacter".
/// </summary>
public static class MergeTemplates
{
    public static readonly IReadOnlyList<string> FormNames = new[] { "MergeForm1", "MergeForm2", "MergeForm3" };

    /// <summary>Each form's size against the plain character: clearly bigger at every step.</summary>
    public static readonly float[] FormScales = { 1f, 1.45f, 2f };

    private static readonly FigureStyle[] FormStyles =
    {
        CharacterTemplates.Style,
        CharacterTemplates.Style with { Shirt = Color.FromHex("#27AE60"), Accent = Color.FromHex("#F2D64B") },
        CharacterTemplates.Style with { Shirt = Color.FromHex("#D63A3A"), Trousers = Color.FromHex("#2B2140"), Accent = Color.FromHex("#FFC83D") },
    };

    /// <summary>The colours of the pieces 2, 4, 8, 16 and beyond, so equal numbers look alike from afar.</summary>
    public static readonly IReadOnlyList<Color> PieceColors = new[]
    {
        Color.FromHex("#F2C14E"), Color.FromHex("#F2994A"), Color.FromHex("#EB5757"), Color.FromHex("#BB6BD9"), Color.FromHex("#2D9CDB"),
    };

    public const float PieceSize = 0.9f;

    public static void Register(TemplateCatalog catalog)
    {
        catalog.Register("MergePiece", "a numbered block: the form whose number it shows absorbs it; to any other form it is a wall", Piece)
            .Declare(TemplateParameter.Integer("number", "the number shown: the first form takes 2, the second 4, and so on, doubling", 2, 2, 2048,
                static (o, v) => o.RequireComponent<MergeItem>().number = v))
            .Check(static value => value("number") is int n && (n & (n - 1)) != 0
                ? FormattableString.Invariant($"number {n} is not a power of two; allowed: 2, 4, 8 and so on up to 2048")
                : null);
        catalog.Register(FormNames[0], "the first character form, the runner a merge stage starts with: place it where other stages place PlayerCharacter",
                () => Form(catalog, 0))
            .Declare(TemplateParameter.Number("power", "push per unit of finger offset", CharacterTemplates.Power, 0.1f, 20f,
                static (o, v) => o.RequireComponent<PlayerMovePresenter>().Set("_power", v)))
            .Declare(TemplateParameter.Number("maxSpeed", "top running speed, in world units per second", CharacterTemplates.MaxSpeed, 0.5f, 30f,
                static (o, v) => o.RequireComponent<PlayerMovePresenter>().Set("_maxSpeed", v)));
        // The later forms are made by merges, never placed, so a stage has nothing to set on them.
        catalog.Register(FormNames[1], "the second, bigger form in green; made by a merge, not placed", () => Form(catalog, 1));
        catalog.Register(FormNames[2], "the third and biggest form, crowned, in red; made by a merge, not placed", () => Form(catalog, 2));
        catalog.Register("MergeForms", "the chain of character forms, smallest first: one in every merge stage", () => Forms(catalog))
            .Declare(TemplateParameter.Integer("forms", "how many of the three forms the chain has; the goal lets only the last of them through",
                FormNames.Count, 1, FormNames.Count,
                (o, v) => o.RequireComponent<MergeAdapter>().Set("_templates", FormNames.Take(v).Select(catalog.Get).ToList())));
        catalog.Register("MergeGoal", "the golden gate that ends a merge stage: the last form passes, any other drops through; the course should run on past it",
                Goal)
            .Declare(TemplateParameter.Of("label", "the word over the gate", "GOAL",
                static (o, v) => o.Find("Label")!.RequireComponent<WorldLabel>().Text = v));
    }

    /// <summary>A chunky block with its number in big white figures above it; a solid obstacle until absorbed.</summary>
    private static SceneObject Piece()
    {
        var root = new SceneObject("MergePiece");
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(PieceSize);
        box.Center = new Vector3(0f, PieceSize * 0.5f, 0f);
        root.AddComponent<MergeItem>();
        var block = Shapes.Solid("Block", MeshFactory.Cube(PieceSize), PieceColors[0], root.Transform, new Vector3(0f, PieceSize * 0.5f, 0f), castShadows: true);
        Shapes.Solid("Top", MeshFactory.Cube(new Vector3(PieceSize * 0.8f, 0.04f, PieceSize * 0.8f)), Color.White.WithAlpha(0.5f),
            root.Transform, new Vector3(0f, PieceSize + 0.02f, 0f));
        var label = Shapes.Child("Number", root.Transform, new Vector3(0f, PieceSize + 0.55f, 0f)).AddComponent<WorldLabel>();
        label.Color = Color.White;
        label.Size = 0.8f;
        root.AddComponent<MergeItemLook>().Set("_label", label).Set("_block", block.RequireComponent<MeshRenderer>())
            .Set("_colors", PieceColors.ToList());
        return root;
    }

    /// <summary>
    /// Form <paramref name="form"/> (0 is the first): a copy of the player character in the form's colours
    /// and size, with a crown on the last. The level label is switched off: in a merge stage the form
    /// alone counts.
    /// </summary>
    private static SceneObject Form(TemplateCatalog catalog, int form)
    {
        var root = ObjectCopier.Copy(catalog.Get("PlayerCharacter"));
        root.Name = FormNames[form];
        float s = FormScales[form];
        var style = FormStyles[form];

        var model = root.Find(Figure.Model)!;
        model.Transform.LocalScale = new Vector3(s);
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            var color = ColorOf(r.SceneObject.Name, style);
            if (color is { } c) r.Materials = new[] { new Material(c, r.SceneObject.Name) };
        }
        if (form == FormNames.Count - 1) Crown(model.Find(Figure.Head)!.Transform, style.Accent);
        // The form's own materials replace the character's, so they need the fighter's rim again.
        Figure.AddRim(model, Palette.FighterRim);

        var capsule = root.RequireComponent<CapsuleCollider>();
        capsule.Radius = CharacterTemplates.CapsuleRadius * s;
        capsule.Height = Figure.Height * s;
        capsule.Center = new Vector3(0f, Figure.Height * s * 0.5f, 0f);
        root.Find("LevelCanvas")!.SetActive(false);
        root.AddComponent<MergePresenter>();
        return root;
    }

    private static Color? ColorOf(string part, FigureStyle style) => part switch
    {
        "TorsoMesh" or "ArmLMesh" or "ArmRMesh" => style.Shirt,
        "LegLMesh" or "LegRMesh" or "Belt" => style.Trousers,
        "Cap" or "CapPeak" => style.Accent,
        _ => null,
    };

    /// <summary>Five golden points round the top of the head, over the cap.</summary>
    private static void Crown(Transform head, Color gold)
    {
        var crown = Shapes.Child("Crown", head, new Vector3(0f, 0.47f, 0f));
        Shapes.Solid("CrownBand", MeshFactory.Cylinder(0.2f, 0.08f, 10), gold, crown.Transform, Vector3.Zero);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5f;
            Shapes.Solid("CrownPoint", MeshFactory.Cone(0.05f, 0.14f, 5), gold, crown.Transform,
                new Vector3(MathF.Sin(a) * 0.17f, 0.1f, MathF.Cos(a) * 0.17f));
        }
    }

    /// <summary>The chain of forms, smallest first, handed to the merge service when play starts.</summary>
    private static SceneObject Forms(TemplateCatalog catalog)
    {
        var root = new SceneObject("MergeForms");
        root.AddComponent<MergeAdapter>().Set("_templates", FormNames.Select(catalog.Get).ToList());
        return root;
    }

    /// <summary>
    /// A golden gate across the course with a chequered banner and a shimmering curtain; the volume
    /// between its posts decides the stage. Stands on its origin; the course should run on past it,
    /// since the last form flies through at full speed.
    /// </summary>
    private static SceneObject Goal()
    {
        const float width = 7f, height = 3.6f;
        var root = new SceneObject("MergeGoal");
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width + 2f, height, 1f);
        box.Center = new Vector3(0f, height * 0.5f, 0.5f);
        root.AddComponent<MergeGoal>();

        var gold = Palette.GoalLine;
        foreach (var x in new[] { -width * 0.5f, width * 0.5f })
        {
            Shapes.Solid("Post", MeshFactory.Cylinder(0.22f, height, 10), gold, root.Transform, new Vector3(x, height * 0.5f, 0.5f), castShadows: true);
            Shapes.Solid("PostTop", MeshFactory.Sphere(0.32f, 10, 6), gold, root.Transform, new Vector3(x, height + 0.1f, 0.5f));
        }
        const int squares = 14;
        float side = width / squares;
        for (int i = 0; i < squares; i++)
            for (int row = 0; row < 2; row++)
                Shapes.Solid("Banner", MeshFactory.Cube(new Vector3(side, side, 0.12f)), (i + row) % 2 == 0 ? Palette.Ink : Color.White,
                    root.Transform, new Vector3(-width * 0.5f + side * (i + 0.5f), height - 0.2f - side * row, 0.5f));
        var curtain = Shapes.Solid("Curtain", MeshFactory.Cube(new Vector3(width, height - 0.8f, 0.04f)), gold.WithAlpha(0.28f),
            root.Transform, new Vector3(0f, (height - 0.8f) * 0.5f, 0.5f));
        curtain.RequireComponent<MeshRenderer>().Material!.Unlit = true;
        for (int i = 0; i < squares; i++)
            Shapes.Solid("GoalLine", MeshFactory.Cube(new Vector3(side, 0.02f, 0.5f)), i % 2 == 0 ? Palette.Ink : Color.White,
                root.Transform, new Vector3(-width * 0.5f + side * (i + 0.5f), 0.01f, 0.5f));
        var labelObject = Shapes.Child("Label", root.Transform, new Vector3(0f, height + 0.8f, 0.5f));
        labelObject.AddComponent<HideWhenDecided>();
        var label = labelObject.AddComponent<WorldLabel>();
        label.Text = "GOAL";
        label.Color = gold;
        label.Size = 1f;
        return root;
    }
}
