using System.Globalization;
using System.Numerics;
using System.Text;
using Tapstride.Engine;
using Tapstride.Engine.Input;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Autoplay;

/// <summary>
/// Plays a stage through the pointer alone, the way a finger does: it presses once, drags the finger away
/// from where it pressed to steer (the game runs the runner along the drag), and lifts it. Every decision
/// comes from what <see cref="StageView"/> shows. Each attempt plays with slightly different habits (how
/// wide it passes bombs, how far aside it reaches for a gem, how many gems it wants), so a stage that
/// punishes one way of playing is tried another way. Every pointer change is written as a script line.
/// </summary>
public sealed partial class AutoPlayer : IPointerSource
{
    /// <summary>How far the finger is dragged from its press point, in pixels: far enough that the runner turns within a few frames.</summary>
    public const float Lean = 250f;

    /// <summary>Frames after a stage appears before the finger goes down, as a person's reaction.</summary>
    public const int PressAfterFrames = 10;

    private const float RunnerSpeed = 5f;
    private const float TouchDistance = 0.85f;

    /// <summary>Straight on down the course, on the ground plane the player reads (x across, y along): the heading when there is no other.</summary>
    private static readonly Vector2 Ahead = new(0f, 1f);

    // Habits per attempt: bomb clearance (units), how far aside per unit ahead a gem may be, gems wanted beyond the giant's level.
    private static readonly (float Clearance, float Reach, int Spare)[] Habits =
    [
        (1.0f, 1.0f, 1), (1.25f, 0.7f, 0), (0.9f, 1.4f, 2), (1.4f, 0.8f, 3), (1.1f, 1.8f, 0), (1.2f, 1.2f, 5),
    ];

    private readonly GameRuntime _runtime;
    private readonly AutoplayGoal _goal;
    private readonly StageView _view = new();
    private readonly HashSet<SceneObject> _taken = new();
    private Scene? _scene;
    private AutoplayAttempt? _attempt;
    private (float Clearance, float Reach, int Spare) _habit;
    private long _stageFrame0;
    private bool _decided = true;
    private Vector2 _lastGround;
    private bool _hasLast;
    private PointerState _last;
    private string? _tapElement;
    private int _sideSign = 1;
    private int _attemptIndex;
    private readonly Queue<PointerState> _gesture = new();
    private readonly HashSet<SceneObject> _drawn = new();

    public AutoPlayer(GameRuntime runtime, AutoplayGoal goal)
    {
        _runtime = runtime;
        _goal = goal;
    }

    /// <summary>The pointer script played so far (the desktop program's --input format).</summary>
    public StringBuilder Script { get; } = new();

    /// <summary>What the player saw on its last look.</summary>
    public StageView View => _view;

    /// <summary>A stage scene appeared: play it as attempt number <paramref name="index"/> (from 0).</summary>
    public void Begin(Scene scene, AutoplayAttempt attempt, int index)
    {
        _scene = scene;
        _attempt = attempt;
        _habit = Habits[index % Habits.Length];
        _sideSign = index % 2 == 0 ? 1 : -1;
        _attemptIndex = index;
        BeginGimmicks();
        _stageFrame0 = _runtime.Clock.FrameCount;
        _decided = false;
        _hasLast = false;
        _taken.Clear();
        _drawn.Clear();
        _gesture.Clear();
    }

    /// <summary>The stage was decided (the clear or miss panel shows): the finger lifts.</summary>
    public void Decided() => _decided = true;

    /// <summary>Taps a UI element on the next frame (the retry button of a stage it cannot finish).</summary>
    public void Tap(string element) => _tapElement = element;

    public PointerState Read()
    {
        var state = Decide();
        if (state != _last) Record(state);
        _last = state;
        return state;
    }

    /// <summary>
    /// Lifts a finger still down when the run stops, so the script ends with the pointer up. The lift goes
    /// on the frame after the last one played: on that frame itself it would have stopped the runner short
    /// of what decided the stage.
    /// </summary>
    public void Finish()
    {
        if (!_last.Pressed) return;
        Script.Append(FormattableString.Invariant($"{_runtime.Clock.FrameCount + 1} up")).Append('\n');
        _last = default;
    }

    private PointerState Decide()
    {
        if (_tapElement is not null)
        {
            // A tap is a press on one frame and a release on the next, after the finger is up.
            if (_last.Pressed) return default;
            if (!_runtime.Ui.FindElementCentre(_tapElement, out var centre)) { _tapElement = null; return default; }
            _tapElement = null;
            return new PointerState(true, Round(centre));
        }
        if (_decided || _scene is null || !_scene.IsLive) return default;
        if (_gesture.Count > 0) return _gesture.Dequeue();
        if (_runtime.Clock.FrameCount - _stageFrame0 < PressAfterFrames) return default;
        _view.Look(_scene);
        if (_view.Runner is null) return default;
        var p = new Vector2(_view.RunnerPosition.X, _view.RunnerPosition.Z);
        var velocity = _hasLast ? (p - _lastGround) * 60f : Vector2.Zero;
        _lastGround = p;
        _hasLast = true;
        Watch(p);

        var heading = _view.SideView ? PlanSide(p, velocity) : Plan(p);
        if (_gesture.Count > 0) return _gesture.Dequeue();
        if (heading is not { } d) return default;
        var press = PressPoint();
        if (!_last.Pressed) return new PointerState(true, press);
        // Steer by the difference between the wanted and the seen velocity, so turns settle quickly.
        var steer = d * RunnerSpeed - velocity;
        if (steer.LengthSquared() < 0.25f) steer = d;
        var finger = press + Vector2.Normalize(steer) * Lean;
        return new PointerState(true, Round(finger));
    }

    private Vector2 PressPoint() => Round(new Vector2(_runtime.Screen.Width * 0.5f, _runtime.Screen.Height * 0.4f));

    // Whole pixels, so the written script replays exactly what was played.
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    private void Watch(Vector2 p)
    {
        var attempt = _attempt!;
        attempt.FurthestAlong = MathF.Max(attempt.FurthestAlong, _view.Along(p));
        attempt.CourseEnd = _view.Along(_view.Goal);
        foreach (var t in _view.Things)
        {
            if (t.Kind is not (SeenKind.Gem or SeenKind.Decoy or SeenKind.Bomb or SeenKind.Plank)) continue;
            if (Vector2.Distance(t.Ground, p) > TouchDistance || MathF.Abs(t.Position.Y - _view.RunnerPosition.Y) > 1.5f) continue;
            if (_taken.Add(t.Object))
                attempt.Taken.Add(string.Create(CultureInfo.InvariantCulture, $"{t.Object.Name} at ({t.Position.X:0.#}, {t.Position.Z:0.#})"));
        }
        WatchGimmicks(p, attempt);
    }

    /// <summary>The direction to run in (unit, on the ground: x right, y forward), or null to lift the finger and wait.</summary>
    private Vector2? Plan(Vector2 p)
    {
        var giant = _view.Goal;
        if (IsGimmickCourse && _goal.LossWay != LossWays.Fall) return PlanGimmick(p);
        switch (_goal.LossWay)
        {
            case null:
            {
                var target = WantsGems(p, giant) && BestGem(p) is { } gem ? gem : giant;
                return Around(p, target, SeenKind.Bomb, SeenKind.TimerBomb, SeenKind.Chaser);
            }
            case LossWays.Fall:
            {
                var piece = _view.CourseAt(p);
                float edge = piece is { } c ? (_sideSign > 0 ? c.MaxX + 2f : c.MinX - 2f) : p.X + _sideSign * 2f;
                return Around(p, new Vector2(edge, p.Y + 1.5f), keepOn: false, SeenKind.Bomb, SeenKind.TimerBomb, SeenKind.Chaser);
            }
            case LossWays.Bomb:
            {
                if (Nearest(p, SeenKind.Bomb, grounded: true) is { } bomb) return Toward(p, bomb);
                // A timer bomb ends the stage by itself: stand still and let it.
                if (_view.TimerSeconds is not null) return null;
                if (Nearest(p, SeenKind.Bomb, grounded: false) is { } falling) return Toward(p, falling);
                return Around(p, giant, SeenKind.Gem);
            }
            case LossWays.Battle when _view.Blocks.Count > 0:
                return AroundWalls(p, giant, SeenKind.Bomb, SeenKind.TimerBomb, SeenKind.Chaser, SeenKind.Gem);
            case LossWays.Battle:
                return Around(p, giant, SeenKind.Bomb, SeenKind.TimerBomb, SeenKind.Chaser, SeenKind.Gem);
            case LossWays.Chaser:
                if (Nearest(p, SeenKind.Chaser, grounded: false) is not { } chaser) return null;
                return _view.Blocks.Count > 0 ? AroundWalls(p, chaser) : Toward(p, chaser);
            case LossWays.Gap:
                // Too few planks leave the bridge short: pass them by, and step off the end of the course into the gap.
                return GapAhead(p) is { } gap ? Around(p, gap, SeenKind.Plank, SeenKind.Bomb) : Around(p, giant, SeenKind.Plank, SeenKind.Bomb, SeenKind.TimerBomb, SeenKind.Chaser);
            default:
                // No way yet to seek out this kind of loss: run the course as for a clear.
                return Around(p, giant, SeenKind.Bomb, SeenKind.TimerBomb, SeenKind.Chaser);
        }
    }

    /// <summary>
    /// A course seen from the side: run right (or left, to drop off the start), and before each gap with a
    /// draw board over it, stop and draw the stroke the board's hint shows, from ledge to ledge.
    /// </summary>
    private Vector2? PlanSide(Vector2 p, Vector2 velocity)
    {
        switch (_goal.LossWay)
        {
            case LossWays.Fall:
                return -Vector2.UnitX;
            case LossWays.Bomb when _view.TimerSeconds is not null:
                return null;
            case LossWays.Gap:
                return Vector2.UnitX;
        }
        foreach (var (board, from, to) in _view.Boards)
        {
            if (_drawn.Contains(board)) continue;
            float gapStart = MathF.Min(from.X, to.X);
            if (gapStart < p.X - 0.5f) continue;
            // Far from the gap: run on toward it. Near it: stop, and draw once the runner stands still.
            if (gapStart - p.X > 3.5f) break;
            if (_last.Pressed || velocity.LengthSquared() > 0.01f) return null;
            if (!Draw(from, to)) return null;
            _drawn.Add(board);
            return null;
        }
        return Vector2.UnitX;
    }

    /// <summary>Queues a stroke from one world point to another as the picture shows them; false when they are not both on screen.</summary>
    private bool Draw(Vector3 from, Vector3 to)
    {
        var camera = Engine.Rendering.Camera.FindMain(_runtime);
        if (camera is null) return false;
        var a = camera.WorldToScreenPoint(from);
        var b = camera.WorldToScreenPoint(to);
        if (!OnScreen(a) || !OnScreen(b)) return false;
        const int steps = 20;
        _gesture.Enqueue(new PointerState(true, Round(new Vector2(a.X, a.Y))));
        for (int i = 1; i <= steps; i++)
        {
            var q = Vector3.Lerp(a, b, i / (float)steps);
            _gesture.Enqueue(new PointerState(true, Round(new Vector2(q.X, q.Y))));
        }
        // Lift, and give the drawn plank a moment to settle on its ledges.
        for (int i = 0; i < 20; i++) _gesture.Enqueue(default);
        return true;
    }

    private bool OnScreen(Vector3 s) => s.Z > 0f && s.X >= 0f && s.Y >= 0f && s.X <= _runtime.Screen.Width && s.Y <= _runtime.Screen.Height;

    private bool WantsGems(Vector2 p, Vector2 giant)
    {
        if (_view.GiantLevel <= 0 || _view.OwnLevel >= _view.GiantLevel + _habit.Spare) return false;
        // Against the clock, go straight once the time left is only just enough to reach the giant.
        if (_view.TimerSeconds is { } left && left < Vector2.Distance(p, giant) / RunnerSpeed + 1.5f) return false;
        return true;
    }

    private Vector2? BestGem(Vector2 p)
    {
        Vector2? best = null;
        float bestCost = float.MaxValue;
        foreach (var t in _view.Things)
        {
            if (t.Kind != SeenKind.Gem || _taken.Contains(t.Object) || t.Position.Y > 4f) continue;
            var g = t.Ground;
            float ahead = g.Y - p.Y, aside = MathF.Abs(g.X - p.X);
            if (ahead < 0.2f || ahead > 12f || aside > _habit.Reach * ahead + 0.4f) continue;
            if (_view.CourseAt(g) is null || NearBomb(g, _habit.Clearance)) continue;
            float cost = ahead + aside * 1.5f;
            if (cost < bestCost) { bestCost = cost; best = g; }
        }
        return best;
    }

    private bool NearBomb(Vector2 g, float clearance)
    {
        foreach (var t in _view.Things)
            if (t.Kind is SeenKind.Bomb or SeenKind.TimerBomb && Vector2.Distance(t.Ground, g) < clearance) return true;
        return false;
    }

    private Vector2? Nearest(Vector2 p, SeenKind kind, bool grounded)
    {
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        foreach (var t in _view.Things)
        {
            if (t.Kind != kind || (grounded && t.Position.Y > _view.RunnerPosition.Y + 1f)) continue;
            float d = Vector2.Distance(t.Ground, p);
            if (d < bestDistance) { bestDistance = d; best = t.Ground; }
        }
        return best;
    }

    /// <summary>A point just past the end of the course piece the runner is on, when another piece starts further on (a gap to drop into).</summary>
    private Vector2? GapAhead(Vector2 p)
    {
        if (_view.CourseAt(p) is not { } here) return null;
        foreach (var c in _view.Course)
            if (c.MinZ > here.MaxZ + 0.3f && p.X >= c.MinX && p.X <= c.MaxX)
                return new Vector2(p.X, (here.MaxZ + c.MinZ) * 0.5f);
        return null;
    }

    private static Vector2 Toward(Vector2 p, Vector2 target)
    {
        var d = target - p;
        return d.LengthSquared() < 1e-6f ? Ahead : Vector2.Normalize(d);
    }

    /// <summary>
    /// The direction toward <paramref name="target"/> that passes the first thing of the given kinds lying
    /// on the way at the habit's clearance, and keeps off the course's edges.
    /// </summary>
    private Vector2 Around(Vector2 p, Vector2 target, params SeenKind[] avoid) => Around(p, target, keepOn: true, avoid);

    private Vector2 Around(Vector2 p, Vector2 target, bool keepOn, params SeenKind[] avoid)
    {
        float clearance = _habit.Clearance;
        var aim = target;
        float firstAlong = float.MaxValue;
        var path = target - p;
        float length = path.Length();
        if (length > 1e-4f)
        {
            var along = path / length;
            foreach (var t in _view.Things)
            {
                if (Array.IndexOf(avoid, t.Kind) < 0 || _taken.Contains(t.Object)) continue;
                if (t.Position.Y > _view.RunnerPosition.Y + 3f) continue;
                var o = t.Ground;
                float s = Vector2.Dot(o - p, along);
                if (s < -0.3f || s > length + clearance) continue;
                var closest = p + along * Math.Clamp(s, 0f, length);
                if (Vector2.Distance(closest, o) >= clearance || s >= firstAlong) continue;
                firstAlong = s;
                // Pass on the side the runner is already on, or toward the course's middle when square on.
                float side = MathF.Abs(p.X - o.X) > 0.05f ? MathF.Sign(p.X - o.X) : (o.X > MiddleX(o) ? -1f : 1f);
                var pass = new Vector2(o.X + side * clearance * 1.3f, o.Y);
                if (keepOn && OffCourse(pass)) pass = new Vector2(o.X - side * clearance * 1.3f, o.Y);
                aim = pass;
            }
        }
        if (keepOn) aim = KeepOn(aim, p);
        var d = aim - p;
        if (d.LengthSquared() < 1e-4f) d = Ahead;
        return Vector2.Normalize(d);
    }

    private float MiddleX(Vector2 g) => _view.CourseAt(g) is { } c ? (c.MinX + c.MaxX) * 0.5f : 0f;

    private bool OffCourse(Vector2 g) => _view.CourseAt(g) is not { } c || g.X < c.MinX + 0.5f || g.X > c.MaxX - 0.5f;

    // Clamps the aim inside the course piece it lies on (or the runner's piece), with a margin from the edges.
    private Vector2 KeepOn(Vector2 aim, Vector2 p)
    {
        var piece = _view.CourseAt(aim) ?? _view.CourseAt(p);
        if (piece is not { } c) return aim;
        const float margin = 0.55f;
        return new Vector2(Math.Clamp(aim.X, c.MinX + margin, c.MaxX - margin), aim.Y);
    }

    private void Record(PointerState state)
    {
        long frame = _runtime.Clock.FrameCount;
        string line = !state.Pressed ? FormattableString.Invariant($"{frame} up")
            : !_last.Pressed ? FormattableString.Invariant($"{frame} down {state.Position.X} {state.Position.Y}")
            : FormattableString.Invariant($"{frame} move {state.Position.X} {state.Position.Y}");
        Script.Append(line).Append('\n');
    }
}
