using System.Numerics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Templates;

/// <summary>
/// A friendly low-poly figure about <see cref="Height"/> tall, standing on its origin and facing +z.
/// Every limb hangs from a pivot object at its joint, so animation clips pose it by turning pivots:
/// Model/Rig (the whole figure, pivoting at the feet: bobbing, falling over), Rig/Hips, Hips/Torso,
/// Torso/Head, Torso/ArmL and ArmR at the shoulders, Rig/LegL and LegR at the hips. Clips never touch
/// "Model" itself, whose facing belongs to game code.
/// </summary>
public static class Figure
{
    public const float Height = 1.3f;

    public const string Model = "Model";
    public const string Rig = "Rig";
    public const string Hips = "Hips";
    public const string Torso = "Torso";
    public const string Head = "Head";
    public const string ArmL = "ArmL";
    public const string ArmR = "ArmR";
    public const string LegL = "LegL";
    public const string LegR = "LegR";

    private const int Round = 10;

    /// <summary>Joint heights above the feet.</summary>
    public const float HipHeight = 0.46f;
    public const float ShoulderHeight = 0.86f;
    public const float NeckHeight = 0.96f;

    /// <summary>Builds the model under <paramref name="parent"/> and returns its "Model" object.</summary>
    /// <param name="horns">Two horns on the head instead of a cap (the giant).</param>
    public static SceneObject Build(Transform parent, FigureStyle style, bool horns = false)
    {
        var model = Shapes.Child(Model, parent);
        var rig = Shapes.Child(Rig, model.Transform);

        // Legs hang from the hips; a shoe at the bottom points forward.
        foreach (var (name, x) in new[] { (LegL, -0.12f), (LegR, 0.12f) })
        {
            var leg = Shapes.Child(name, rig.Transform, new Vector3(x, HipHeight, 0f));
            Shapes.Solid(name + "Mesh", MeshFactory.Capsule(0.085f, 0.46f, Round, 3), style.Trousers, leg.Transform, new Vector3(0f, -0.21f, 0f));
            Shapes.Solid(name + "Shoe", MeshFactory.Cube(new Vector3(0.16f, 0.09f, 0.24f)), style.Shoes, leg.Transform, new Vector3(0f, -0.415f, 0.04f));
        }

        var hips = Shapes.Child(Hips, rig.Transform, new Vector3(0f, HipHeight, 0f));
        var torso = Shapes.Child(Torso, hips.Transform);
        Shapes.Solid("TorsoMesh", MeshFactory.Capsule(0.23f, 0.6f, Round, 3), style.Shirt, torso.Transform, new Vector3(0f, 0.24f, 0f), castShadows: true);
        Shapes.Solid("Belt", MeshFactory.Cylinder(0.235f, 0.07f, Round), style.Trousers, torso.Transform, new Vector3(0f, 0.04f, 0f));

        foreach (var (name, x) in new[] { (ArmL, -0.3f), (ArmR, 0.3f) })
        {
            var arm = Shapes.Child(name, torso.Transform, new Vector3(x, ShoulderHeight - HipHeight, 0f));
            Shapes.Solid(name + "Mesh", MeshFactory.Capsule(0.07f, 0.4f, Round, 3), style.Shirt, arm.Transform, new Vector3(0f, -0.17f, 0f));
            Shapes.Solid(name + "Hand", MeshFactory.Sphere(0.075f, 8, 5), style.Skin, arm.Transform, new Vector3(0f, -0.38f, 0f));
        }

        var head = Shapes.Child(Head, torso.Transform, new Vector3(0f, NeckHeight - HipHeight, 0f));
        Shapes.Solid("HeadMesh", MeshFactory.Sphere(0.23f, Round, 7), style.Skin, head.Transform, new Vector3(0f, 0.2f, 0f));
        foreach (var x in new[] { -0.085f, 0.085f })
            Shapes.Solid("Eye", MeshFactory.Sphere(0.035f, 6, 4), style.Eyes, head.Transform, new Vector3(x, 0.23f, 0.205f));
        if (horns)
        {
            foreach (var x in new[] { -0.14f, 0.14f })
            {
                var horn = Shapes.Solid("Horn", MeshFactory.Cone(0.06f, 0.2f, 6), style.Accent, head.Transform, new Vector3(x, 0.43f, 0f));
                horn.Transform.LocalRotation = Rotations.FromEuler(0f, 0f, x < 0 ? 20f : -20f);
            }
        }
        else
        {
            Shapes.Solid("Cap", MeshFactory.Sphere(0.24f, Round, 6), style.Accent, head.Transform, new Vector3(0f, 0.34f, 0f))
                .Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
            Shapes.Solid("CapPeak", MeshFactory.Cube(new Vector3(0.28f, 0.03f, 0.16f)), style.Accent, head.Transform, new Vector3(0f, 0.33f, 0.22f));
        }
        return model;
    }

    /// <summary>
    /// Gives every mesh under <paramref name="model"/> a light band along its silhouette, so a fighter reads
    /// against the course and the sky behind it. Changes the template's own materials, which its copies share.
    /// </summary>
    public static void AddRim(SceneObject model, Color rim)
    {
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
            foreach (var m in r.Materials)
                m.Rim = rim;
    }
}
