using System.Globalization;
using System.Numerics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;
using Tapstride.Game.Gimmicks;
using Tapstride.Game.Opponents;
using Tapstride.Game.Player;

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

    /// <summary>The runner, or null when the scene has none.</summary>
    public SceneObject? Runner { get; private set; }

    public Vector3 RunnerPosition { get; private set; }

    /// <summary>Course pieces as ground rectangles: x from MinX to MaxX, z from MinZ to MaxZ, top at Top.</summary>
    public List<(float MinX, float MaxX, float MinZ, float MaxZ, float Top)> Course { get; } = new();

    public List<SeenThing> Things { get; } = new();

    /// <summary>The giant's position, when there is one.</summary>
    public Vector3? Giant { get; private set; }

    /// <summary>The level written on the giant's label; 0 when there is none or it cannot be read.</summary>
    public int GiantLevel { get; private set; }

    /// <summary>The level on the runner's own label; 0 when it is hidden.</summary>
    public int OwnLevel { get; private set; }

    /// <summary>Seconds left on a timer bomb's countdown, when one is counting.</summary>
    public float? TimerSeconds { get; private set; }

    /// <summary>Far end of the course along +z.</summary>
    public float CourseEnd { get; private set; }

    public void Look(Scene scene)
    {
        Runner = null;
        foreach (var root in scene.RootObjects)
            if (root.Tag == PlayerTag.Name && !root.IsDestroyed) { Runner = root; break; }
        if (Runner is not null) RunnerPosition = Runner.Transform.Position;

        Course.Clear();
        CourseEnd = 0f;
        _strips.Clear();
        scene.FindComponents(_strips);
        foreach (var s in _strips)
        {
            if (!s.SceneObject.ActiveInHierarchy) continue;
            var p = s.Transform.Position;
            Course.Add((p.X - s.Width * 0.5f, p.X + s.Width * 0.5f, p.Z, p.Z + s.Length, p.Y));
            CourseEnd = MathF.Max(CourseEnd, p.Z + s.Length);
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
        OwnLevel = scene.FindComponent<LevelText>() is { } own ? LevelOn(own.SceneObject.GetComponentInChildren<RichTextLabel>(true)?.Text) : 0;
    }

    /// <summary>The course piece under a ground point, or null over the water.</summary>
    public (float MinX, float MaxX, float MinZ, float MaxZ, float Top)? CourseAt(Vector2 ground)
    {
        foreach (var c in Course)
            if (ground.X >= c.MinX && ground.X <= c.MaxX && ground.Y >= c.MinZ && ground.Y <= c.MaxZ) return c;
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
