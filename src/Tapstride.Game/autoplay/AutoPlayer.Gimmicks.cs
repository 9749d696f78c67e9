using System.Globalization;
using System.Numerics;

namespace Tapstride.Game.Autoplay;

/// <summary>
/// The merge and food courses: which piece or food to run into, and a way there between the things to
/// keep clear of. These courses are crowded (rows of food, pieces side by side), so rather than passing
/// one thing at a time the player looks a few steps ahead along a fan of headings and takes the one
/// closest to where it wants to go that touches nothing it must not touch.
/// </summary>
public sealed partial class AutoPlayer
{
    private const float LookAhead = 4f;
    private const float EdgeAhead = 1.5f;

    /// <summary>How close a runner must come before it counts as touching a thing of the given half size.</summary>
    private float Touch(float halfSize) => _view.RunnerRadius + halfSize + 0.15f;

    private readonly List<(Vector2 At, float Clearance)> _keepClear = new();
    private readonly HashSet<Engine.Scenes.SceneObject> _refused = new();
    private readonly HashSet<Engine.Scenes.SceneObject> _nearPieces = new();
    private Engine.Scenes.SceneObject? _runnerSeen;
    private Engine.Scenes.SceneObject? _pushing;
    private int _merges;
    private int _pushFrames;
    private bool _lastForm;

    private void BeginGimmicks()
    {
        _refused.Clear();
        _nearPieces.Clear();
        _runnerSeen = null;
        _pushing = null;
        _merges = 0;
        _pushFrames = 0;
        _lastForm = false;
    }

    private bool IsGimmickCourse => _view.MergeGoal is not null || _view.EatArea is not null;

    /// <summary>Notes merges (the runner is replaced by a bigger form), pieces absorbed, food touched and where the runner got to.</summary>
    private void WatchGimmicks(Vector2 p, AutoplayAttempt attempt)
    {
        var runner = _view.Runner!;
        if (_runnerSeen is not null && runner != _runnerSeen) _merges++;
        _runnerSeen = runner;
        foreach (var piece in _nearPieces)
            if (piece.IsDestroyed && _taken.Add(piece))
                attempt.Taken.Add(string.Create(CultureInfo.InvariantCulture, $"{piece.Name} {(int)Math.Pow(2, _merges)} at ({piece.Transform.Position.X:0.#}, {piece.Transform.Position.Z:0.#})"));
        _nearPieces.Clear();
        foreach (var t in _view.Things)
        {
            if (t.Kind == SeenKind.Piece && Vector2.Distance(t.Ground, p) < Touch(0.65f) + 0.3f) _nearPieces.Add(t.Object);
            if (t.Kind is SeenKind.NormalFood or SeenKind.HotFood or SeenKind.ExplosiveFood
                && Vector2.Distance(t.Ground, p) < Touch(0.4f) && _taken.Add(t.Object))
                attempt.Taken.Add(string.Create(CultureInfo.InvariantCulture, $"{t.Object.Name} at ({t.Position.X:0.#}, {t.Position.Z:0.#})"));
        }
        // The meal and the merge gate decide a little after the runner is on them; remember that it got there.
        if (_view.EatArea is { } mat && mat.Contains(p.X, p.Y, 0.4f)) attempt.ReachedMeal = true;
        if (_view.MergeGoal is { } gate && p.X >= gate.MinX && p.X <= gate.MaxX && p.Y >= gate.MinZ - 1.5f) attempt.ReachedMergeGoal = true;
    }

    /// <summary>The heading on a merge or food course, for every goal but a fall (which runs off the side as anywhere).</summary>
    private Vector2 PlanGimmick(Vector2 p) => _view.MergeGoal is not null ? PlanMerge(p) : PlanFood(p);

    /// <summary>
    /// Merge: the form takes 2, then 4, 8 and so on, one more doubling with every merge seen. To clear, run
    /// into the nearest piece ahead with that number, keep clear of the others, and go through the gate once
    /// no such piece is left. A piece with the right number that stays put when pushed means this form is
    /// the last one: from then on every piece is a wall. To lose by the gate, take none.
    /// </summary>
    private Vector2 PlanMerge(Vector2 p)
    {
        int wanted = 2 << _merges;
        bool merging = _goal.IsClear && !_lastForm;
        SeenThing? target = null;
        if (merging)
        {
            float bestCost = float.MaxValue;
            foreach (var t in _view.Things)
            {
                if (t.Kind != SeenKind.Piece || t.Number != wanted || _refused.Contains(t.Object)) continue;
                float ahead = t.Ground.Y - p.Y, aside = MathF.Abs(t.Ground.X - p.X);
                if (ahead < -0.3f || aside > 1.8f * MathF.Max(ahead, 0f) + 1.5f) continue;
                float cost = ahead + aside * 1.5f;
                if (cost < bestCost) { bestCost = cost; target = t; }
            }
        }
        if (target is { } piece)
        {
            // Pushing against it without it going: it will not merge with this form.
            bool pushing = Vector2.Distance(piece.Ground, p) < Touch(0.65f);
            _pushFrames = pushing && _pushing == piece.Object ? _pushFrames + 1 : pushing ? 1 : 0;
            _pushing = pushing ? piece.Object : null;
            if (_pushFrames > 20)
            {
                _refused.Add(piece.Object);
                _lastForm = true;
            }
        }
        _keepClear.Clear();
        foreach (var t in _view.Things)
            if (t.Kind == SeenKind.Piece && (target is not { } w || t.Object != w.Object))
                _keepClear.Add((t.Ground, 0.65f + _view.RunnerRadius + 0.3f));
        return PlanPath(p, target?.Ground ?? _view.Goal) ?? Steer(p, target?.Ground ?? _view.Goal);
    }

    /// <summary>
    /// Food: the plate shows what the last food touched has made of the meal. To clear, keep it a burger:
    /// keep clear of chilis and balls, and if the plate shows something else, run into a burger ahead first.
    /// To lose by the meal, the same with a chili (or, every other attempt, an explosive ball) as the food wanted.
    /// </summary>
    private Vector2 PlanFood(Vector2 p)
    {
        var wanted = _goal.IsClear ? SeenKind.NormalFood : _attemptIndex % 2 == 0 ? SeenKind.HotFood : SeenKind.ExplosiveFood;
        Vector2? target = null;
        if ((_view.Plate ?? SeenKind.NormalFood) != wanted)
        {
            float bestCost = float.MaxValue;
            foreach (var t in _view.Things)
            {
                if (t.Kind != wanted) continue;
                float ahead = t.Ground.Y - p.Y, aside = MathF.Abs(t.Ground.X - p.X);
                if (ahead < 0f || aside > 1.5f * ahead + 1f || _view.CourseAt(t.Ground) is null) continue;
                float cost = ahead + aside * 1.5f;
                if (cost < bestCost) { bestCost = cost; target = t.Ground; }
            }
        }
        _keepClear.Clear();
        foreach (var t in _view.Things)
            if (t.Kind is SeenKind.NormalFood or SeenKind.HotFood or SeenKind.ExplosiveFood && t.Kind != wanted)
                _keepClear.Add((t.Ground, 0.4f + _view.RunnerRadius + 0.3f));
        return PlanPath(p, target ?? _view.Goal) ?? Steer(p, target ?? _view.Goal);
    }

    /// <summary>Toward <paramref name="target"/> on a course with walls on it (crates, saws), keeping clear of things of the given kinds.</summary>
    private Vector2 AroundWalls(Vector2 p, Vector2 target, params SeenKind[] avoid)
    {
        _keepClear.Clear();
        foreach (var t in _view.Things)
            if (Array.IndexOf(avoid, t.Kind) >= 0 && !_taken.Contains(t.Object) && t.Position.Y < _view.RunnerPosition.Y + 3f)
                _keepClear.Add((t.Ground, 0.5f + _view.RunnerRadius + 0.3f));
        return PlanPath(p, target) ?? Steer(p, target);
    }

    /// <summary>
    /// The heading nearest the direction to <paramref name="target"/> whose next few steps stay on the
    /// course, off the walls and clear of everything in <see cref="_keepClear"/>; straight at the target
    /// when no heading is free.
    /// </summary>
    private Vector2 Steer(Vector2 p, Vector2 target)
    {
        var toTarget = target - p;
        float distance = toTarget.Length();
        if (distance < 1e-3f) return Ahead;
        var want = toTarget / distance;
        float reach = MathF.Min(distance, LookAhead);
        for (int step = 0; step <= 70; step++)
        {
            // 0, +5, -5, +10, -10... degrees about the direction wanted.
            float degrees = (step + 1) / 2 * 5f * (step % 2 == 0 ? 1f : -1f);
            var d = Rotate(want, degrees * MathF.PI / 180f);
            if (IsFree(p, d, reach)) return d;
        }
        return want;
    }

    private bool IsFree(Vector2 p, Vector2 d, float reach)
    {
        for (float s = 0.25f; s <= reach + 1e-3f; s += 0.25f)
            // The edge matters only close by: further on there is time to turn before it.
            if (!IsFreeCell(p, p + d * s, checkEdge: s <= EdgeAhead)) return false;
        return true;
    }

    private const float CellX = 0.25f, CellZ = 0.5f;
    private const int Rows = 40, HalfCols = 32, Cols = HalfCols * 2 + 1, MaxShift = 3;
    private readonly float[,] _cost = new float[Rows + 1, Cols];
    private readonly int[,] _from = new int[Rows + 1, Cols];

    /// <summary>
    /// A way forward to <paramref name="target"/> (or as far toward it as the next 20 units), on a grid of
    /// the course ahead: the cheapest chain of steps, each half a unit on and at most three quarters aside,
    /// over cells that are on the course and clear of the things to keep clear of. The heading is toward the
    /// way's point 2 units on; null when no way is free.
    /// </summary>
    private Vector2? PlanPath(Vector2 p, Vector2 target)
    {
        float ahead = target.Y - p.Y;
        if (ahead < CellZ * 2f) return null;
        bool reaches = ahead <= Rows * CellZ;
        int rows = reaches ? Math.Max(1, (int)MathF.Round(ahead / CellZ)) : Rows;
        float rowStep = reaches ? ahead / rows : CellZ;
        for (int c = 0; c < Cols; c++) _cost[0, c] = float.PositiveInfinity;
        _cost[0, HalfCols] = 0f;
        for (int r = 1; r <= rows; r++)
        {
            for (int c = 0; c < Cols; c++)
            {
                _cost[r, c] = float.PositiveInfinity;
                var q = new Vector2(p.X + (c - HalfCols) * CellX, p.Y + r * rowStep);
                if (!IsFreeCell(p, q)) continue;
                for (int dc = -MaxShift; dc <= MaxShift; dc++)
                {
                    int from = c + dc;
                    if (from < 0 || from >= Cols || float.IsPositiveInfinity(_cost[r - 1, from])) continue;
                    float cost = _cost[r - 1, from] + MathF.Sqrt(rowStep * rowStep + dc * CellX * dc * CellX);
                    if (cost < _cost[r, c]) { _cost[r, c] = cost; _from[r, c] = from; }
                }
            }
        }
        int end = -1;
        float best = float.PositiveInfinity;
        for (int c = 0; c < Cols; c++)
        {
            // A thing to run into must be met square; the goal far ahead only draws the way toward its side.
            float cost = _cost[rows, c] + MathF.Abs(p.X + (c - HalfCols) * CellX - target.X) * (reaches ? 10f : 0.5f);
            if (cost < best) { best = cost; end = c; }
        }
        if (end < 0) return null;
        int steer = Math.Min(rows, (int)(2f / rowStep));
        for (int r = rows; r > steer; r--) end = _from[r, end];
        var point = new Vector2(p.X + (end - HalfCols) * CellX, p.Y + steer * rowStep);
        return Vector2.Normalize(point - p);
    }

    /// <summary>Whether the runner, now at <paramref name="p"/>, may stand at <paramref name="q"/>: on the course (when asked), off every block, and no nearer than allowed to what it keeps clear of.</summary>
    private bool IsFreeCell(Vector2 p, Vector2 q, bool checkEdge = true)
    {
        float margin = _view.RunnerRadius + 0.2f;
        if (checkEdge && !OnCourse(q, margin)) return false;
        foreach (var b in _view.Blocks)
            if (b.Contains(q.X, q.Y, margin)) return false;
        foreach (var (at, clearance) in _keepClear)
        {
            float now = Vector2.Distance(p, at), then = Vector2.Distance(q, at);
            // Already too close to it: any step that does not take the runner nearer will do.
            if (then < clearance && (now >= clearance || then < now)) return false;
        }
        return true;
    }

    // Both sides of the runner on some piece of course: pieces side by side (a ledge beside the course) join up.
    private bool OnCourse(Vector2 q, float margin) =>
        _view.CourseAt(q) is not null && _view.CourseAt(q - new Vector2(margin, 0f)) is not null && _view.CourseAt(q + new Vector2(margin, 0f)) is not null;

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
