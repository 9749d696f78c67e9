using System.Numerics;
using Tapstride.Engine.Animation;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Audio;
using Tapstride.Game.Flow;
using Tapstride.Game.Opponents;

namespace Tapstride.Game.Templates;

/// <summary>
/// The giant at the end of a battle stage: a big purple horned figure facing the oncoming character
/// (world -z), its level in red over its head. Stage files set its "level"; place it a few units beyond
/// the battle point.
/// </summary>
public static class GiantTemplates
{
    /// <summary>How many times the character's size the giant is.</summary>
    public const float Size = 3.4f;

    public static readonly FigureStyle Style = new(Palette.GiantShirt, Palette.GiantSkin, Palette.GiantTrousers, Palette.Eyes, Palette.GiantHorns, Palette.GiantHorns);

    public static void Register(TemplateCatalog catalog) =>
        catalog.Register("Giant", "the giant at the end of a battle stage, facing the oncoming character", Giant)
            .Declare(TemplateParameter.Integer("level", "the level the character must reach to win the battle", 3, 1, 999,
                static (o, v) => o.RequireComponent<EnemyPresenter>().Set("_level", v)));

    private static SceneObject Giant()
    {
        var root = new SceneObject("Giant");
        var model = Figure.Build(root.Transform, Style, horns: true);
        Figure.AddRim(model, Palette.FighterRim);
        model.Transform.LocalScale = new Vector3(Size);
        model.Transform.LocalRotation = Rotations.FromEuler(0f, 180f, 0f);
        var animator = model.AddComponent<Animator>();
        animator.Controller = FigureClips.Giant();
        // The fists come down just in front of the giant, on the character's side.
        model.AddComponent<BlowImpact>()
            .Set("_burst", CharacterTemplates.ImpactBurst(root.Transform, new Vector3(0f, 1.2f, -2.8f), Palette.Fire))
            .Set("_flashColor", Palette.Bad).Set("_shakeStrength", 4f)
            .Set("_sound", model.AddComponent<SoundCue>().Set("_clip", GameSounds.Slam));

        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.2f, Figure.Height, 0.8f) * Size;
        box.Center = new Vector3(0f, Figure.Height * Size * 0.5f, 0f);
        root.AddComponent<EnemyPresenter>().Set("_level", 3).Set("_animator", animator);

        var labelObject = Shapes.Child("GiantLevel", root.Transform, new Vector3(0f, Figure.Height * Size + 0.9f, 0f));
        labelObject.AddComponent<HideWhenDecided>();
        var label = labelObject.AddComponent<WorldLabel>();
        label.Color = Palette.Bad;
        // Large, so the number reads from the start line at the far end of the course.
        label.Size = 1.8f;
        root.AddComponent<EnemyLevelLabel>().Set("_label", label);
        return root;
    }
}
