using System.Numerics;
using Tapstride.Engine.Effects;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Templates;

/// <summary>
/// The player character: a blue figure in an orange cap on a capsule body that stays upright. Its root
/// (tag "Player", feet at the origin) carries the body and the character's components; the model child
/// turns and animates.
/// </summary>
public static class CharacterTemplates
{
    public const string PlayerTag = "Player";

    /// <summary>Mass of the body: drag impulses are divided by it.</summary>
    public const float Mass = 1f;

    /// <summary>The capsule around the figure.</summary>
    public const float CapsuleRadius = 0.3f;

    public static readonly FigureStyle Style = new(Palette.PlayerShirt, Palette.Skin, Palette.Trousers, Palette.Shoes, Palette.Eyes, Palette.PlayerCap);

    /// <summary>A surface without friction: the drag alone moves the character, and it halts when told to.</summary>
    public static readonly PhysicsMaterial Slippery = new() { Name = "Character", Friction = 0f };

    public static void Register(TemplateCatalog catalog) => catalog.Register("PlayerCharacter", PlayerCharacter);

    private static SceneObject PlayerCharacter()
    {
        var root = new SceneObject("Player") { Tag = PlayerTag };
        var body = root.AddComponent<RigidBody>();
        body.Mass = Mass;
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        body.ContinuousCollision = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = Figure.Height;
        capsule.Center = new Vector3(0f, Figure.Height * 0.5f, 0f);
        capsule.Material = Slippery;

        Figure.Build(root.Transform, Style);
        Effects(root.Transform);
        return root;
    }

    /// <summary>The sparkle of a power-up, the blood of a lost fight and the splash of a fall.</summary>
    private static void Effects(Transform root)
    {
        var sparkle = Shapes.Child("Sparkle", root, new Vector3(0f, 0.7f, 0f)).AddComponent<ParticleEffect>();
        sparkle.BurstCount = 24;
        sparkle.MaxParticles = 48;
        sparkle.StartColor = Palette.Powerup;
        sparkle.EndColor = Color.White.WithAlpha(0f);
        sparkle.StartSize = 0.18f;
        sparkle.EndSize = 0.04f;
        sparkle.Speed = 2.5f;
        sparkle.SpreadAngle = 180f;
        sparkle.Lifetime = 0.5f;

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
    }
}
