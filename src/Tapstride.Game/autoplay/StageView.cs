using System.Globalization;
using System.Numerics;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;
using Tapstride.Game.Flow;
using Tapstride.Game.Geometry;
using Tapstride.Game.Gimmicks;
using Tapstride.Game.Opponents;
using Tapstride.Game.Player;
using Tapstride.Game.Templates;

namespace Tapstride.Game.Autoplay;

/// <summary>
/// What a person sees of a stage in one frame, read off the scene the way the picture shows it: the runner,
/// the pieces of course with their edges, the items by their look, hazards, chasers, the giant with the
/// level on its label, and the runner's own level label. It reads nothing the screen does not show (no
/// decided result, no battle outcome, no item's hidden settings).
/// </summary>
public sealed class StageView
{
    private readonly List<CourseStrip> _strips = new();
    private readonly List<ItemBehaviour> _items = new();
    private readonly List<ChaseEnemyPresenter> _chasers = new();
    private readonly List<ClearZone> _zones = new();
    private readonly List<MergeItem> _pieces = new();
    private readonly List<FoodItem> _foods = new();
    private readonly List<StockObject> _planks = new();
    private readonly List<BoxCollider> _boxes = new();

    /// <summary>The runner, or null when the scene has none.</summary>
    public SceneObject? Runner { get; private set; }

    public Vector3 RunnerPosition { get; private set; }

    /// <summary>The runner on the ground: x and z.</summary>
    public Vector2 Ground => new(RunnerPosition.X, RunnerPosition.Z);

    /// <summary>Course pieces as ground rectangles: x from MinX to MaxX, z from MinZ to MaxZ, top at Top.</summary>
    public List<(float MinX, float MaxX, float MinZ, float MaxZ, float Top)> Course { get; } = new();

    public List<SeenThing> Things { get; } = new();

    /// <summary>The giant's position, when there is one.</summary>
    public Vector3? Giant { get; private set; }

    /// <summary>The level written on the giant's label; 0 when there is none or it cannot be read.</summary>
    public int GiantLevel { get; private set; }

    /// <summary>How wide the runner is from its middle, in world units: merge forms grow.</summary>
    public float RunnerRadius { get; private set; }

    /// <summary>The golden gate of a merge stage, as a ground rectangle, when there is one.</summary>
    public Rect? MergeGoal { get; private set; }

    /// <summary>The mat before the eater, as a ground rectangle, when there is one.</summary>
    public Rect? EatArea { get; private set; }

    /// <summary>What the eater's plate shows (one of the food kinds), when there is an eater.</summary>
    public SeenKind? Plate { get; private set; }

    /// <summary>Fixed walls standing on the course (lane walls, crates, saws, the eater's bulk; not the giant, which is where the runner goes), as ground rectangles.</summary>
    public List<Rect> Blocks { get; } = new();

    /// <summary>The level on the runner's own label; 0 when it is hidden.</summary>
    public int OwnLevel { get; private set; }

    /// <summary>Seconds left on a timer bomb's countdown, when one is counting.</summary>
    public float? TimerSeconds { get; private set; }

    /// <summary>Far end of the course along its running direction.</summary>
    public float CourseEnd { get; private set; }

    /// <summary>Where the stage is won: the giant, else the nearest goal line; else the far end of the course.</summary>
    public Vector2 Goal { get; private set; }

    /// <summary>The course is seen from the side and runs to the right (+x) rather than into the picture (+z).</summary>
    public bool SideView { get; private set; }

    /// <summary>Draw boards with the stroke their hint shows, in world space, by position along the course.</summary>
    public List<(SceneObject Board, Vector3 From, Vector3 To)> Boards { get; } = new();

    /// <summary>How far along the course a ground point is (z, or x when seen from the side).</summary>
    public float Along(Vector2 ground) => SideView ? ground.X : ground.Y;

    public void Look(Scene scene)
    {
        Runner = null;
        foreach (var root in scene.RootObjects)
            if (root.Tag == PlayerTag.Name && !root.IsDestroyed) { Runner = root; break; }
        if (Runner is not null)
        {
            RunnerPosition = Runner.Transform.Position;
            RunnerRadius = Runner.GetComponent<CapsuleCollider>() is { } capsule ? capsule.Radius : 0.3f;
        }

        Course.Clear();
        CourseEnd = 0f;
        _strips.Clear();
        scene.FindComponents(_strips);
        foreach (var s in _strips)
        {
            if (!s.SceneObject.ActiveInHierarchy) continue;
            // A piece may be turned (side-view courses run along x): its ground rectangle is its corners' bounds.
            var t = s.Transform;
            var a = t.TransformPoint(new Vector3(-s.Width * 0.5f, 0f, 0f));
            var b = t.TransformPoint(new Vector3(s.Width * 0.5f, 0f, s.Length));
            Course.Add((MathF.Min(a.X, b.X), MathF.Max(a.X, b.X), MathF.Min(a.Z, b.Z), MathF.Max(a.Z, b.Z), t.Position.Y));
        }

        Things.Clear();
        _items.Clear();
        scene.FindComponents(_items);
        foreach (var item in _items)
        {
            var o = item.SceneObject;
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var kind = o.GetComponent<BombItemEffect>() is not null ? SeenKind.Bomb
                : o.GetComponent<PowerupItemEffect>() is not null ? SeenKind.Gem
                : SeenKind.Decoy;
            Things.Add(new SeenThing(kind, item.Transform.Position, o));
        }
        TimerSeconds = null;
        if (scene.FindComponent<TimerBomb>() is { } timer && !timer.SceneObject.IsDestroyed && timer.SceneObject.ActiveInHierarchy)
        {
            Things.Add(new SeenThing(SeenKind.TimerBomb, timer.Transform.Position, timer.SceneObject));
            TimerSeconds = timer.Remaining;
        }
        _pieces.Clear();
        scene.FindComponents(_pieces);
        foreach (var piece in _pieces)
        {
            var o = piece.SceneObject;
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            // The number is read off the figures on the block, as a player reads it.
            int number = int.TryParse(o.GetComponentInChildren<WorldLabel>()?.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
            Things.Add(new SeenThing(SeenKind.Piece, piece.Transform.Position, o, number));
        }
        _foods.Clear();
        scene.FindComponents(_foods);
        foreach (var food in _foods)
        {
            var o = food.SceneObject;
            if (o.IsDestroyed || !o.ActiveInHierarchy || FoodLook(o) is not { } kind) continue;
            Things.Add(new SeenThing(kind, food.Transform.Position, o));
        }
        _planks.Clear();
        scene.FindComponents(_planks);
        foreach (var plank in _planks)
            if (!plank.HasStock && !plank.SceneObject.IsDestroyed && plank.SceneObject.ActiveInHierarchy)
                Things.Add(new SeenThing(SeenKind.Plank, plank.Transform.Position, plank.SceneObject));
        Plate = null;
        if (scene.FindComponent<FoodDishPresenter>() is { } dish && dish.SceneObject.Find("Table")?.Find("Food") is { } meal)
            foreach (var look in meal.Transform.Children)
                if (look.SceneObject.ActiveInHierarchy && FoodLook(look.SceneObject) is { } shown) { Plate = shown; break; }
        MergeGoal = scene.FindComponent<Gimmicks.MergeGoal>() is { } gate ? Footprint(gate.SceneObject) : null;
        EatArea = scene.FindComponent<Gimmicks.EatArea>() is { } mat ? Footprint(mat.SceneObject) : null;
        Blocks.Clear();
        foreach (var root in scene.RootObjects)
        {
            if (root.IsDestroyed || !root.ActiveInHierarchy || root.Tag == PlayerTag.Name || root.GetComponent<RigidBody>() is not null
                || root.GetComponent<MergeItem>() is not null || root.GetComponent<CourseStrip>() is not null
                || root.GetComponentInChildren<EnemyLevelLabel>() is not null) continue;
            if (Footprint(root, solid: true) is { } wall) Blocks.Add(wall);
        }

        _chasers.Clear();
        scene.FindComponents(_chasers);
        foreach (var c in _chasers)
            if (!c.SceneObject.IsDestroyed && c.SceneObject.ActiveInHierarchy)
                Things.Add(new SeenThing(SeenKind.Chaser, c.Transform.Position, c.SceneObject));

        Giant = null;
        GiantLevel = 0;
        if (scene.FindComponent<EnemyLevelLabel>() is { } giant && !giant.SceneObject.IsDestroyed)
        {
            Giant = giant.Transform.Position;
            GiantLevel = LevelOn(giant.SceneObject.GetComponentInChildren<WorldLabel>()?.Text);
        }
        Vector2? goal = Giant is { } gp ? new Vector2(gp.X, gp.Z) : null;
        _zones.Clear();
        scene.FindComponents(_zones);
        foreach (var z in _zones)
        {
            var zp = new Vector2(z.Transform.Position.X, z.Transform.Position.Z);
            if (goal is null || Vector2.Distance(zp, Ground) < Vector2.Distance(goal.Value, Ground)) goal = zp;
        }
        if (MergeGoal is { } m) goal = new Vector2(m.CentreX, m.MaxZ + 2f);
        if (EatArea is { } e) goal = new Vector2(e.CentreX, (e.MinZ + e.MaxZ) * 0.5f);
        SideView = goal is { } g0 && MathF.Abs(g0.X - Ground.X) > MathF.Abs(g0.Y - Ground.Y);
        foreach (var c in Course) CourseEnd = MathF.Max(CourseEnd, SideView ? c.MaxX : c.MaxZ);
        Goal = goal ?? (SideView ? new Vector2(CourseEnd, Ground.Y) : new Vector2(Ground.X, CourseEnd));

        Boards.Clear();
        foreach (var root in scene.RootObjects)
            if (root.Tag == DrawingTemplates.DrawAreaTag && !root.IsDestroyed && root.GetComponent<DrawHint>() is { } hint)
                Boards.Add((root, root.Transform.Position + hint.From, root.Transform.Position + hint.To));
        Boards.Sort((x, y) => x.Board.Transform.Position.X.CompareTo(y.Board.Transform.Position.X));

        OwnLevel = scene.FindComponent<LevelText>() is { } own ? LevelOn(own.SceneObject.GetComponentInChildren<RichTextLabel>(true)?.Text) : 0;
    }

    /// <summary>The course piece under a ground point, or null over the water.</summary>
    public (float MinX, float MaxX, float MinZ, float MaxZ, float Top)? CourseAt(Vector2 ground)
    {
        foreach (var c in Course)
            if (ground.X >= c.MinX && ground.X <= c.MaxX && ground.Y >= c.MinZ && ground.Y <= c.MaxZ) return c;
        return null;
    }

    /// <summary>Which food an object looks like, by the look it wears (a burger, a chili, a ball), or null.</summary>
    private static SeenKind? FoodLook(SceneObject o) =>
        o.Find(nameof(FoodType.Hot)) is { ActiveInHierarchy: true } ? SeenKind.HotFood
        : o.Find(nameof(FoodType.Explosion)) is { ActiveInHierarchy: true } ? SeenKind.ExplosiveFood
        : o.Find(nameof(FoodType.Normal)) is { ActiveInHierarchy: true } ? SeenKind.NormalFood
        : null;

    /// <summary>The ground rectangle of an object's box (its trigger volume, or with <paramref name="solid"/> its solid box), or null when it has none.</summary>
    private Rect? Footprint(SceneObject o, bool solid = false)
    {
        _boxes.Clear();
        o.GetComponents(_boxes);
        foreach (var box in _boxes)
        {
            if (!box.Enabled || box.IsTrigger == solid) continue;
            var t = o.Transform;
            var h = box.Size * 0.5f;
            var a = t.TransformPoint(box.Center - h);
            var b = t.TransformPoint(box.Center + h);
            var c = t.TransformPoint(box.Center + new Vector3(h.X, 0f, -h.Z));
            var d = t.TransformPoint(box.Center + new Vector3(-h.X, 0f, h.Z));
            return new Rect(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)),
                MathF.Min(MathF.Min(a.Z, b.Z), MathF.Min(c.Z, d.Z)), MathF.Max(MathF.Max(a.Z, b.Z), MathF.Max(c.Z, d.Z)));
        }
        return null;
    }

    // Labels read "Lv.7": the number is the run of digits at the end.
    private static int LevelOn(string? text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        int end = text.Length, start = end;
        while (start > 0 && char.IsAsciiDigit(text[start - 1])) start--;
        return start < end && int.TryParse(text.AsSpan(start, end - start), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }
}
