using System.Numerics;
using Tapstride.Engine.Effects;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;
using Tapstride.Game.Audio;
using Tapstride.Game.Gimmicks;
using Tapstride.Game.Player;

namespace Tapstride.Game.Templates;

/// <summary>
/// Pick-ups, bombs and their explosions. Items stand on their origin (put them at the course's height)
/// and are collected by bumping into their solid collider.
/// </summary>
public static class ItemTemplates
{
    /// <summary>How much the character grows with each power-up; growth compounds.</summary>
    public const float PowerupScaleTimes = 1.1f;

    /// <summary>Size of the pick-ups' colliders: wide enough to catch a character running past.</summary>
    public const float ItemRadius = 0.45f;

    public static void Register(TemplateCatalog catalog)
    {
        catalog.Register("PowerupItem", "a green gem: one level up", () => Powerup("PowerupItem", popIn: false))
            .Declare(Growth());
        catalog.Register("RainPowerup", "a gem that pops in, as the item rain drops them", () => Powerup("RainPowerup", popIn: true))
            .Declare(Growth());
        catalog.Register("NegativeItem", "a purple decoy block that changes nothing", NegativeItem);
        catalog.Register("BombItem", "a bomb that burns the character on touch", () => BombItem("BombItem", catalog, popIn: false));
        catalog.Register("RainBomb", "a bomb that pops in, as the item rain drops them", () => BombItem("RainBomb", catalog, popIn: true));
        catalog.Register("BombExplosion", "the burst of a bomb item", () => Explosion("BombExplosion", 1f));
        catalog.Register("TimerBombExplosion", "the bigger burst of the timer bomb", () => Explosion("TimerBombExplosion", 2f));
        catalog.Register("TimerBomb", "the stage's time limit: burns the character unless the battle has begun", () => TimerBombTemplate(catalog))
            .Declare(TemplateParameter.Number("explosionTime", "seconds from the start of play until it goes off", 12f, 1f, 600f,
                static (o, v) => o.RequireComponent<TimerBomb>().explosionTime = v));
        catalog.Register("ItemRain", "gems, and now and then a bomb, falling on a box of the course during play", () => ItemRain(catalog))
            .Declare(TemplateParameter.Vector("areaCenter", "centre of the box the items fall on, from the position", new Vector3(0f, 0f, 10f), -500f, 500f,
                static (o, v) => o.RequireComponent<BoxCollider>().Set("_center", v)))
            .Declare(TemplateParameter.Vector("areaSize", "size of that box along x, y and z", new Vector3(4f, 1f, 20f), 0.1f, 500f,
                static (o, v) => o.RequireComponent<BoxCollider>().Set("_size", v)))
            .Declare(TemplateParameter.Number("spawnIntervalMin", "shortest wait between two items, in seconds", 0.5f, 0.1f, 60f,
                static (o, v) => o.RequireComponent<ItemRandomCreater>().Set("_betweenSpawnTimeMin", v)))
            .Declare(TemplateParameter.Number("spawnIntervalMax", "longest wait between two items, in seconds", 1.1f, 0.1f, 60f,
                static (o, v) => o.RequireComponent<ItemRandomCreater>().Set("_betweenSpawnTimeMax", v)))
            .Declare(TemplateParameter.Integer("seed", "picks the sequence of drops; the same seed drops the same way", 1, 0, int.MaxValue,
                static (o, v) => o.RequireComponent<ItemRandomCreater>().Set("_seed", v)))
            .Check(static value => (float)value("spawnIntervalMin")! > (float)value("spawnIntervalMax")!
                ? FormattableString.Invariant($"spawnIntervalMin ({value("spawnIntervalMin")}) is above spawnIntervalMax ({value("spawnIntervalMax")}); allowed: a minimum up to the maximum")
                : null);
    }

    private static TemplateParameter Growth() =>
        TemplateParameter.Number("growth", "how many times bigger the character gets on pick-up (it compounds)", PowerupScaleTimes, 0.5f, 3f,
            static (o, v) => o.RequireComponent<PowerupItemEffect>().Set("_scaleTimes", v));

    /// <summary>A glowing green gem with "+1" over it: one level up and a little growth.</summary>
    private static SceneObject Powerup(string name, bool popIn)
    {
        var root = Pickup(name, ItemType.Positive, popIn);
        root.AddComponent<PowerupItemEffect>().Set("_scaleTimes", PowerupScaleTimes);
        var gem = Shapes.Solid("Gem", Gem(), Palette.Powerup, root.Transform, new Vector3(0f, 0.55f, 0f), castShadows: true);
        gem.GetComponent<MeshRenderer>()!.Material!.Unlit = true;
        gem.AddComponent<Spin>();
        Label(root, "+1", Palette.Powerup, 1.25f);
        return root;
    }

    /// <summary>A purple cube marked "+0": it counts as collected and changes nothing, a decoy among the gems.</summary>
    private static SceneObject NegativeItem()
    {
        var root = Pickup("NegativeItem", ItemType.Negative, popIn: false);
        var block = Shapes.Solid("Block", MeshFactory.Cube(0.5f), Palette.Negative, root.Transform, new Vector3(0f, 0.45f, 0f), castShadows: true);
        block.AddComponent<Spin>().Set("_degreesPerSecond", 40f);
        Label(root, "+0", Palette.Negative, 1.2f);
        return root;
    }

    /// <summary>A round black bomb with a lit fuse; touching it burns the character.</summary>
    private static SceneObject BombItem(string name, TemplateCatalog catalog, bool popIn)
    {
        var root = Pickup(name, ItemType.Negative, popIn);
        root.AddComponent<BombItemEffect>().Set("_explosionTemplate", catalog.Get("BombExplosion"));
        BombModel(root.Transform, 0.36f);
        return root;
    }

    /// <summary>
    /// The stage's time limit: a big bomb with its seconds left over it. It blinks red and swells in the
    /// second half of its time and burns the character unless the giant battle has begun.
    /// </summary>
    private static SceneObject TimerBombTemplate(TemplateCatalog catalog)
    {
        var root = new SceneObject("TimerBomb");
        var body = BombModel(root.Transform, 0.8f);
        var bomb = root.AddComponent<TimerBomb>().Set("_renderer", body.GetComponent<MeshRenderer>()!);
        bomb.explosionTime = 12f;
        bomb.explosion = catalog.Get("TimerBombExplosion");
        var label = Label(root, "", Color.White, 2.5f, size: 1.2f);
        var (screenObject, screenLabel) = TimerPill(root.Transform);
        root.AddComponent<TimerBombLabel>().Set("_bomb", bomb).Set("_label", label)
            .Set("_screenLabel", screenLabel).Set("_screenObject", screenObject);
        return root;
    }

    /// <summary>
    /// A red pill with the seconds left, in the right-hand column under the buttons there (their rows
    /// are 140 apart from the top): the middle of the top is where the far end of the course, and the
    /// giant's level, show.
    /// </summary>
    private static (SceneObject, RichTextLabel) TimerPill(Transform root)
    {
        var canvas = Shapes.ScreenCanvas("TimerCanvas", root);
        var pill = Shapes.Pill("TimerPill", canvas.Transform, new Vector2(1f, 1f), new Vector2(-150f, -520f), new Vector2(220f, 110f),
            Palette.Bad.WithAlpha(0.9f), 55f);
        var textObject = Shapes.Child("TimerText", pill.Transform);
        textObject.AddComponent<RectTransform>().Stretch();
        var text = textObject.AddComponent<RichTextLabel>();
        text.FontSize = 72f;
        text.Bold = true;
        text.Color = Color.White;
        text.HorizontalAlignment = HorizontalTextAlignment.Centre;
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        text.RaycastTarget = false;
        return (pill, text);
    }

    /// <summary>
    /// Gems (and bombs, 15 %) falling on a box of the course during play. The stage sets the box with
    /// "areaCenter" and "areaSize", relative to the object.
    /// </summary>
    private static SceneObject ItemRain(TemplateCatalog catalog)
    {
        var root = new SceneObject("ItemRain");
        var area = root.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        area.Size = new Vector3(4f, 1f, 20f);
        area.Center = new Vector3(0f, 0f, 10f);
        root.AddComponent<ItemRandomCreater>()
            .Set("_itemTemplate", catalog.Get("RainPowerup"))
            .Set("_bombTemplate", catalog.Get("RainBomb"))
            .Set("_spawnAreaCollider", area)
            .Set("_betweenSpawnTimeMin", 0.5f)
            .Set("_betweenSpawnTimeMax", 1.1f)
            .Set("_spawnPointY", 0f)
            .Set("_isFalling", true);
        return root;
    }

    /// <summary>A burst of fire and smoke and a brief flash; <paramref name="size"/> scales it all.</summary>
    private static SceneObject Explosion(string name, float size)
    {
        var root = new SceneObject(name);
        var fire = root.AddComponent<ParticleEffect>();
        fire.PlayOnCreate = true;
        fire.BurstCount = (int)(60 * size);
        fire.MaxParticles = fire.BurstCount;
        fire.StartColor = Palette.Spark;
        fire.EndColor = Palette.Fire.WithAlpha(0f);
        fire.StartSize = 0.7f * size;
        fire.EndSize = 0.25f * size;
        fire.Speed = 4.5f * size;
        fire.SpreadAngle = 180f;
        fire.Gravity = 1.5f;
        fire.Lifetime = 0.7f;

        var smoke = Shapes.Child("Smoke", root.Transform, new Vector3(0f, 0.3f, 0f)).AddComponent<ParticleEffect>();
        smoke.PlayOnCreate = true;
        smoke.BurstCount = (int)(24 * size);
        smoke.MaxParticles = smoke.BurstCount;
        smoke.StartColor = Palette.Bomb.WithAlpha(0.7f);
        smoke.EndColor = Palette.Bomb.WithAlpha(0f);
        smoke.StartSize = 0.5f * size;
        smoke.EndSize = 1.1f * size;
        smoke.Speed = 1.5f * size;
        smoke.SpreadAngle = 60f;
        smoke.Gravity = -1f;
        smoke.Lifetime = 1.1f;
        smoke.Seed = 7;
        var flash = Shapes.Solid("Flash", MeshFactory.Sphere(0.5f, 12, 8), Palette.Flash.WithAlpha(0.9f), root.Transform, Vector3.Zero);
        var flashRenderer = flash.GetComponent<MeshRenderer>()!;
        flashRenderer.Material!.Unlit = true;
        root.AddComponent<SoundCue>().Set("_clip", GameSounds.Explosion).Set("_volume", MathF.Min(1f, 0.7f * size)).Set("_playOnCreate", true);
        root.AddComponent<ExplosionFlash>().Set("_flash", flashRenderer).Set("_flashScale", 4.5f * size).Set("_flashSeconds", 0.3f).Set("_lifetime", 1.3f);
        return root;
    }

    private static SceneObject Pickup(string name, ItemType type, bool popIn)
    {
        var root = new SceneObject(name);
        // Solid, so the pick-up is a contact, but it never pushes: the runner keeps its speed and a falling
        // item cannot press it into the course.
        root.AddComponent<SphereCollider>().Set("_radius", ItemRadius).Set("_center", new Vector3(0f, 0.5f, 0f)).Pushes = false;
        root.AddComponent<ItemBehaviour>().Set("_itemType", type);
        if (popIn)
        {
            // Dropped by the rain: they pop in, and go again if nobody collects them.
            root.AddComponent<ItemScaleAnimation>();
            root.AddComponent<ItemExpiry>();
        }
        return root;
    }

    /// <summary>The bomb's look: a black ball, a fuse and a spark on top. Returns the ball.</summary>
    private static SceneObject BombModel(Transform parent, float radius)
    {
        var ball = Shapes.Solid("BombBody", MeshFactory.Sphere(radius, 12, 8), Palette.Bomb, parent, new Vector3(0f, radius + 0.05f, 0f), castShadows: true);
        Shapes.Solid("Fuse", MeshFactory.Cylinder(radius * 0.12f, radius * 0.5f, 6), Palette.Fuse, ball.Transform, new Vector3(0f, radius * 1.1f, 0f));
        var spark = Shapes.Solid("Spark", MeshFactory.Sphere(radius * 0.16f, 6, 4), Palette.Spark, ball.Transform, new Vector3(0f, radius * 1.4f, 0f));
        spark.GetComponent<MeshRenderer>()!.Material!.Unlit = true;
        return ball;
    }

    /// <summary>An octahedron-like low-poly gem.</summary>
    private static Mesh Gem() => MeshFactory.Sphere(0.3f, 6, 3);

    private static WorldLabel Label(SceneObject root, string text, Color color, float height, float size = 0.45f)
    {
        var o = Shapes.Child("Label", root.Transform, new Vector3(0f, height, 0f));
        var label = o.AddComponent<WorldLabel>();
        label.Text = text;
        label.Color = color;
        label.Size = size;
        return label;
    }
}
