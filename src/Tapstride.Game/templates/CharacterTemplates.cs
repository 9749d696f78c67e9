using System.Numerics;
using Tapstride.Engine.Animation;
using Tapstride.Engine.Effects;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;
using Tapstride.Game.Audio;
using Tapstride.Game.Cameras;
using Tapstride.Game.Common;
using Tapstride.Game.Flow;
using Tapstride.Game.Opponents;
using Tapstride.Game.Player;

namespace Tapstride.Game.Templates;

/// <summary>
/// The player character: a blue figure in an orange cap on a capsule body that stays upright. Its root
/// (tag "Player", feet at the origin) carries the body, the movement, death, ground-check and item-effect
/// components and the camera's chase target; the "Model" child turns and animates; "LevelCanvas" holds
/// the level label that follows it over its head. Stage files may tune its "power" and "maxSpeed".
/// </summary>
public static class CharacterTemplates
{
    /// <summary>Drag impulse per unit of force, and the speed cap in units per second.</summary>
    public const float Power = 3f;
    public const float MaxSpeed = 5f;

    /// <summary>Where the level label floats, above the feet.</summary>
    public static readonly Vector3 LabelOffset = new(0f, 2.1f, 0f);

    /// <summary>Mass of the body: drag impulses are divided by it.</summary>
    public const float Mass = 1f;

    /// <summary>The capsule around the figure.</summary>
    public const float CapsuleRadius = 0.3f;

    public static readonly FigureStyle Style = new(Palette.PlayerShirt, Palette.Skin, Palette.Trousers, Palette.Shoes, Palette.Eyes, Palette.PlayerCap);

    /// <summary>A surface without friction: the drag alone moves the character, and it halts when told to.</summary>
    public static readonly PhysicsMaterial Slippery = new() { Name = "Character", Friction = 0f, FrictionCombine = PhysicsMaterialCombine.Minimum };

    public static void Register(TemplateCatalog catalog) =>
        catalog.Register("PlayerCharacter", "the runner the finger drives; its feet stand on its position", PlayerCharacter)
            .Declare(TemplateParameter.Number("power", "push per unit of finger offset", Power, 0.1f, 20f,
                static (o, v) => o.RequireComponent<PlayerMovePresenter>().Set("_power", v)))
            .Declare(TemplateParameter.Number("maxSpeed", "top running speed, in world units per second", MaxSpeed, 0.5f, 30f,
                static (o, v) => o.RequireComponent<PlayerMovePresenter>().Set("_maxSpeed", v)))
            .Declare(TemplateParameter.Of("sideView", "runs only across the picture and up and down, for courses seen from the side", false,
                static (o, v) =>
                {
                    var body = o.RequireComponent<RigidBody>();
                    body.Constraints = v ? body.Constraints | RigidBodyConstraints.FreezePositionZ : body.Constraints & ~RigidBodyConstraints.FreezePositionZ;
                }))
            .Declare(TemplateParameter.Of("showLevel", "shows the level pill over the head; off where no battle makes the level matter", true,
                static (o, v) => o.Find("LevelCanvas")!.SetActive(v)));

    private static SceneObject PlayerCharacter()
    {
        var root = new SceneObject("Player") { Tag = PlayerTag.Name };
        var body = root.AddComponent<RigidBody>();
        body.Mass = Mass;
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        body.ContinuousCollision = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = Figure.Height;
        capsule.Center = new Vector3(0f, Figure.Height * 0.5f, 0f);
        capsule.Material = Slippery;

        var model = Figure.Build(root.Transform, Style);
        Figure.AddRim(model, Palette.FighterRim);
        model.AddComponent<Animator>().Controller = FigureClips.Player();
        model.AddComponent<PlayerMotionPresenter>();
        StockTemplates.AddStocker(root, model);
        model.AddComponent<BlowImpact>().Set("_burst", ImpactBurst(root.Transform, new Vector3(0f, 1.4f, 1.2f), Palette.Spark))
            .Set("_flashColor", Color.White)
            .Set("_sound", model.AddComponent<SoundCue>().Set("_clip", GameSounds.Punch));

        var (sparkle, blood, splash) = Effects(root.Transform);
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers);

        root.AddComponent<PlayerAdapter>();
        root.AddComponent<PlayerMovePresenter>().Set("_power", Power).Set("_maxSpeed", MaxSpeed);
        root.AddComponent<PlayerDeadPresenter>()
            .Set("_renderers", renderers)
            .Set("_burnMat", new Material(Palette.Burnt, "Burnt") { Rim = Palette.FighterRim })
            .Set("_blood", blood)
            .Set("_splash", splash);
        root.AddComponent<PlayerGroundChecker>();
        root.AddComponent<PlayeItemEffectPresenter>().Set("_positiveParticle", sparkle);
        root.AddComponent<CameraChaseTarget>().Set("_chaseMode", ChaseMode.Default);
        LevelLabel(root);
        Confetti(root.Transform);
        return root;
    }

    /// <summary>"Lv.1" on a dark pill over the head; it follows the character and hides when the battle starts.</summary>
    private static void LevelLabel(SceneObject root)
    {
        var canvas = Shapes.ScreenCanvas("LevelCanvas", root.Transform);

        // Roughly over the head at the start, so the label does not fly in from a corner.
        var pill = Shapes.Pill("LevelLabel", canvas.Transform, Vector2.Zero, new Vector2(540f, 700f), new Vector2(230f, 96f),
            Palette.Ink.WithAlpha(0.72f), 48f);
        pill.AddComponent<ChaseUI>().Set("_target", root).Set("_offset", LabelOffset);
        pill.AddComponent<BattleHideUI>();

        var textObject = Shapes.Child("LevelLabelText", pill.Transform);
        textObject.AddComponent<RectTransform>().Stretch();
        var text = textObject.AddComponent<RichTextLabel>();
        text.Text = "Lv.1";
        text.FontSize = 60f;
        text.Bold = true;
        text.Color = Color.White;
        text.HorizontalAlignment = HorizontalTextAlignment.Centre;
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        text.RaycastTarget = false;
        pill.AddComponent<LevelText>().Set("_tmText", text).Set("_head", "Lv.");
        var flyer = Shapes.Child("LevelUpFlyer", pill.Transform);
        var flyerRect = flyer.AddComponent<RectTransform>();
        flyerRect.SizeDelta = new Vector2(200f, 110f);
        var flyerText = flyer.AddComponent<RichTextLabel>();
        flyerText.Text = "+1";
        flyerText.FontSize = 80f;
        flyerText.Bold = true;
        flyerText.Color = Palette.Powerup;
        flyerText.HorizontalAlignment = HorizontalTextAlignment.Centre;
        flyerText.VerticalAlignment = VerticalTextAlignment.Middle;
        flyerText.RaycastTarget = false;
        flyer.AddComponent<LevelUpFlyer>().Set("_text", flyerText);
        var pop = pill.AddComponent<UiPop>().Set("_seconds", 0.35f);
        pill.AddComponent<LevelPillPop>().Set("_pop", pop);
    }

    /// <summary>The sparks where a blow lands, between the two fighters.</summary>
    public static ParticleEffect ImpactBurst(Transform parent, Vector3 at, Color color)
    {
        var burst = Shapes.Child("ImpactBurst", parent, at).AddComponent<ParticleEffect>();
        burst.BurstCount = 50;
        burst.MaxParticles = 50;
        burst.StartColor = color;
        burst.EndColor = Palette.Fire.WithAlpha(0f);
        burst.StartSize = 0.4f;
        burst.EndSize = 0.1f;
        burst.Speed = 6f;
        burst.SpreadAngle = 180f;
        burst.Gravity = 6f;
        burst.Lifetime = 0.45f;
        return burst;
    }

    /// <summary>Confetti thrown up over the character when the stage is cleared.</summary>
    private static void Confetti(Transform root)
    {
        var o = Shapes.Child("Confetti", root, new Vector3(0f, 2.5f, 0f));
        var confetti = o.AddComponent<ParticleEffect>();
        confetti.BurstCount = 90;
        confetti.MaxParticles = 90;
        confetti.StartColor = Palette.GoalLine;
        confetti.EndColor = Palette.Accent.WithAlpha(0.6f);
        confetti.StartSize = 0.22f;
        confetti.EndSize = 0.18f;
        confetti.Speed = 7f;
        confetti.SpreadAngle = 40f;
        confetti.Gravity = 6f;
        confetti.Lifetime = 2.2f;
        o.AddComponent<ParticlePlayer>().Set("_phase", GamePhase.Clear);
    }

    /// <summary>The sparkle of a power-up, the blood of a lost fight and the splash of a fall.</summary>
    private static (ParticleEffect Sparkle, ParticleEffect Blood, ParticleEffect Splash) Effects(Transform root)
    {
        var sparkle = Shapes.Child("Sparkle", root, new Vector3(0f, 0.7f, 0f)).AddComponent<ParticleEffect>();
        // Big and bright enough to read from the chase camera: the pick-up is the game's reward.
        sparkle.BurstCount = 40;
        sparkle.MaxParticles = 120;
        sparkle.StartColor = Palette.Sparkle;
        sparkle.EndColor = Palette.Powerup.WithAlpha(0f);
        sparkle.StartSize = 0.34f;
        sparkle.EndSize = 0.08f;
        sparkle.Speed = 4f;
        sparkle.SpreadAngle = 100f;
        sparkle.Gravity = 4f;
        sparkle.Lifetime = 0.6f;

        var blood = Shapes.Child("Blood", root, new Vector3(0f, 0.8f, 0f)).AddComponent<ParticleEffect>();
        blood.BurstCount = 40;
        blood.MaxParticles = 40;
        blood.StartColor = Palette.Blood;
        blood.EndColor = Palette.Blood.WithAlpha(0f);
        blood.StartSize = 0.16f;
        blood.EndSize = 0.08f;
        blood.Speed = 3.5f;
        blood.SpreadAngle = 70f;
        blood.Gravity = 9f;
        blood.Lifetime = 0.9f;

        var splash = Shapes.Child("Splash", root, new Vector3(0f, 0.2f, 0f)).AddComponent<ParticleEffect>();
        splash.BurstCount = 50;
        splash.MaxParticles = 50;
        splash.StartColor = Palette.Splash;
        splash.EndColor = Palette.Water.WithAlpha(0f);
        splash.StartSize = 0.25f;
        splash.EndSize = 0.1f;
        splash.Speed = 5f;
        splash.SpreadAngle = 35f;
        splash.Gravity = 10f;
        splash.Lifetime = 1f;
        return (sparkle, blood, splash);
    }
}
