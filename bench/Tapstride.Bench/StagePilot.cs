using System.Numerics;
using System.Text;
using Autofac;
using Tapstride.Engine;
using Tapstride.Engine.Input;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Flow;
using Tapstride.Game.Geometry;
using Tapstride.Game.Player;
using Tapstride.Game.Templates;

namespace Tapstride.Bench;

/// <summary>
/// Plays the stages with the pointer as a player would: the finger comes down a few frames into a stage
/// and leans from its touch-down point toward the next waypoint of that stage (world x and z on courses
/// seen from above, straight along +x on courses seen from the side); on a stage with draw boards it first
/// draws each board's hint stroke, lets the plank settle, and runs past it. It lifts when the stage is
/// decided. A stage it cannot win is never played for ever: the retry after a miss, and any play still
/// undecided after <see cref="GiveUpFrames"/>, is ended with the Skip button and counted as skipped. It
/// only reads the game's state, so a run is as repeatable as the game, and what it did can be written out
/// as a pointer script for the desktop program.
/// </summary>
public sealed class StagePilot : IPointerSource
{
    /// <summary>A minute of play: every known stage is decided well within it.</summary>
    public const int GiveUpFrames = 3600;

    private const float Lean = 300f;
    private const int PressAfterFrames = 10;
    private const int StrokeFrames = 20;
    private const int SettleFrames = 20;
    private const int SkipRetryFrames = 30;
    // Rows of a long drawing lie this far apart: a piece is 0.14 thick, and a finger over a piece draws nothing.
    private const float RowSpacing = 0.15f;
    // How far past a board's right edge the runner goes before the finger lifts to draw the next one.
    private const float PastBoard = 2f;
    private static readonly Vector2 TouchDown = new(270f, 300f);

    // A straight run wins the first stage; the second is won by weaving between the bombs to the side
    // gems; the third by hurrying to the battle before the timer bomb goes off. Courses seen from the side
    // need no route: the runner leans right, and a stage with draw boards gets a plank drawn over each gap.
    private static readonly Dictionary<string, Vector2[]> Routes = new(StringComparer.Ordinal)
    {
        ["Stage1"] = [],
        ["Stage2"] = [new(0, 6), new(-2.3f, 11), new(2.3f, 17), new(-2.3f, 23), new(2.3f, 29), new(0, 32), new(-2.3f, 35), new(0, 44)],
        ["Stage3"] = [new(-0.75f, 100f)],
        ["StageDraw"] = [],
        ["StageRoad"] = [],
        // The 2 on the left, round the walls on the left, a 4 there, then back to the middle past the 2 and the 8.
        ["StageMerge"] = [new(-2f, 13f), new(-2.2f, 26f), new(-2.2f, 38f), new(-2.2f, 48f), new(0.6f, 54f), new(-0.6f, 61f), new(0f, 76f)],
        // A burger in each row, then between the lane walls to the chef's mat.
        ["StageFood"] = [new(-2f, 15f), new(1.8f, 29f), new(-1.8f, 42f), new(0f, 52f), new(0f, 68f)],
        // Straight down the middle: the planks, the way between the saws and the crates' cover all lie there.
        ["StageBridge"] = [],
        ["StageChaser"] = [],
        ["StageLayouts"] = [],
    };

    private enum Mode
    {
        Idle,
        Stroke,
        Settle,
        Run,
        Skip,
    }

    private readonly GameRuntime _runtime;
    private readonly StringBuilder? _script;
    private readonly int _longStrokeFrames;
    private readonly List<SceneObject> _boards = [];
    private Vector2[] _route = [];
    private SceneObject? _player;
    private Scene? _scene;
    private bool _sideView;
    private long _stageFrame0;
    private long _modeFrame0;
    private int _next;
    private int _board;
    private bool _decided = true;
    private Mode _mode;
    private Vector2 _strokeFrom, _strokeTo;
    // Room made with the pilot: its plan is made inside a frame, whose bytes the bench counts as the game's.
    private readonly List<Vector3> _path = new(256);
    private float _pathLength;
    private PointerState _last;

    /// <param name="longStrokeFrames">When above 0, the first board is drawn on for this many frames, in rows along its hint.</param>
    public StagePilot(GameRuntime runtime, StringBuilder? script = null, int longStrokeFrames = 0)
    {
        _runtime = runtime;
        _script = script;
        _longStrokeFrames = longStrokeFrames;
    }

    /// <summary>True while the finger is drawing a stroke on a draw board.</summary>
    public bool Drawing => _mode == Mode.Stroke && !_decided;

    /// <summary>True once the pilot has given up on this play and is ending it with the Skip button.</summary>
    public bool Skipping => _mode == Mode.Skip;

    /// <summary>True when the stage has a route of its own; other stages are played by leaning ahead.</summary>
    public static bool Knows(string stage) => Routes.ContainsKey(stage);

    /// <summary>A stage scene became active: find the character, the route and the boards to draw on.</summary>
    /// <param name="giveUp">True to end this play with the Skip button at once (a retry after a miss would only repeat it).</param>
    public void StageStarted(Scene scene, bool giveUp)
    {
        _scene = scene;
        _route = Routes.TryGetValue(scene.Name, out var r) ? r : [];
        _player = FindPlayer(scene);
        _sideView = _player?.GetComponent<RigidBody>() is { } body && (body.Constraints & RigidBodyConstraints.FreezePositionZ) != 0;
        _boards.Clear();
        foreach (var o in scene.RootObjects)
            if (o.Tag == DrawingTemplates.DrawAreaTag && o.GetComponent<DrawHint>() is not null) _boards.Add(o);
        _boards.Sort(static (a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X));
        _stageFrame0 = _runtime.Clock.FrameCount;
        _next = 0;
        _board = 0;
        _decided = false;
        // A stage without a runner to drive cannot be played: it is skipped like a retry.
        SetMode(giveUp || _player is null ? Mode.Skip : Mode.Idle);
    }

    /// <summary>The stage was cleared or missed: the finger lifts.</summary>
    public void StageDecided() => _decided = true;

    public PointerState Read()
    {
        var state = Decide();
        // The finger lifts where it is, as a real one does: a button takes a tap only if it is released over it.
        if (!state.Pressed) state = new PointerState(false, _last.Position);
        if (_script is not null && state != _last) Record(state);
        _last = state;
        return state;
    }

    private long ModeFrames => _runtime.Clock.FrameCount - _modeFrame0;

    private void SetMode(Mode mode)
    {
        _mode = mode;
        _modeFrame0 = _runtime.Clock.FrameCount;
    }

    private PointerState Decide()
    {
        if (_decided) return default;
        long frame = _runtime.Clock.FrameCount - _stageFrame0;
        if (frame < PressAfterFrames) return default;
        if (_mode != Mode.Skip && frame > GiveUpFrames) SetMode(Mode.Skip);
        if (_mode == Mode.Skip) return TapSkip();
        // A runner can be replaced by another form of it; with none, wait, and the minute's limit ends the play.
        if (_player!.IsDestroyed) _player = FindPlayer(_scene!) ?? _player;
        if (_player.IsDestroyed) return default;
        switch (_mode)
        {
            case Mode.Idle:
                if (_board < _boards.Count && StartStroke()) return Stroke();
                SetMode(Mode.Run);
                return new PointerState(true, TouchDown);
            case Mode.Stroke:
                return Stroke();
            case Mode.Settle:
                if (ModeFrames < SettleFrames) return default;
                SetMode(Mode.Run);
                return new PointerState(true, TouchDown);
            default:
                return RunOn();
        }
    }

    private PointerState RunOn()
    {
        if (!_last.Pressed) return new PointerState(true, TouchDown);
        var p = _player!.Transform.Position;
        if (_sideView)
        {
            // Past the board just drawn over: lift, and draw the next one.
            if (_board < _boards.Count && _board > 0 && p.X > BoardRight(_boards[_board - 1]) + PastBoard)
            {
                SetMode(Mode.Idle);
                return default;
            }
            return Whole(TouchDown + new Vector2(Lean, 0f), true);
        }
        while (_next < _route.Length - 1 && p.Z >= _route[_next].Y - 0.3f) _next++;
        var goal = _route.Length == 0 ? new Vector2(p.X, p.Z + 10f) : _route[_next];
        var heading = goal - new Vector2(p.X, p.Z);
        if (heading.Y < 1f) heading.Y = 1f;
        return Whole(TouchDown + Vector2.Normalize(heading) * Lean, true);
    }

    /// <summary>Aims the stroke at the next board's hint as the camera shows it now.</summary>
    private bool StartStroke()
    {
        var camera = Camera.FindMain(_runtime);
        if (camera is null) return false;
        var board = _boards[_board];
        var hint = board.RequireComponent<DrawHint>();
        var from = camera.WorldToScreenPoint(board.Transform.Position + hint.From);
        var to = camera.WorldToScreenPoint(board.Transform.Position + hint.To);
        _strokeFrom = new Vector2(from.X, from.Y);
        _strokeTo = new Vector2(to.X, to.Y);
        if (_board == 0 && _longStrokeFrames > 0) PlanRows(board, hint);
        SetMode(Mode.Stroke);
        return true;
    }

    private PointerState Stroke()
    {
        long f = ModeFrames;
        int frames = _board == 0 && _longStrokeFrames > 0 ? _longStrokeFrames : StrokeFrames;
        if (f > frames)
        {
            _board++;
            SetMode(Mode.Settle);
            return default;
        }
        if (frames != StrokeFrames) return Whole(AlongRows(f / (float)frames), true);
        float share = f / (float)StrokeFrames;
        return Whole(Vector2.Lerp(_strokeFrom, _strokeTo, share), true);
    }

    /// <summary>
    /// A long drawing covers the board in rows along the hint, from the hint up to the board's top, going
    /// back and forth. It starts at the hint's middle, so the finger's sideways offset from where it came
    /// down stays even on both sides and the drag barely moves the runner while the line grows.
    /// </summary>
    private void PlanRows(SceneObject board, DrawHint hint)
    {
        var origin = board.Transform.Position;
        float top = origin.Y + (board.GetComponent<BoxCollider>()?.Size.Y ?? 0f) * 0.5f - RowSpacing;
        var from = origin + hint.From;
        var to = origin + hint.To;
        _path.Clear();
        _path.Add((from + to) * 0.5f);
        var up = new Vector3(0f, RowSpacing, 0f);
        for (int row = 0; MathF.Max(from.Y, to.Y) + row * RowSpacing <= top; row++)
        {
            var (a, b) = row % 2 == 0 ? (from, to) : (to, from);
            if (row > 0) _path.Add(a + up * row);
            _path.Add(b + up * row);
        }
        _pathLength = 0f;
        for (int i = 1; i < _path.Count; i++) _pathLength += Vector3.Distance(_path[i - 1], _path[i]);
    }

    /// <summary>The screen point at <paramref name="share"/> (0..1) of the long drawing's length, through the camera as it is now.</summary>
    private Vector2 AlongRows(float share)
    {
        float s = share * _pathLength;
        var at = _path[^1];
        for (int i = 1; i < _path.Count; i++)
        {
            float leg = Vector3.Distance(_path[i - 1], _path[i]);
            if (s <= leg)
            {
                at = Vector3.Lerp(_path[i - 1], _path[i], leg > 0f ? s / leg : 0f);
                break;
            }
            s -= leg;
        }
        var screen = Camera.FindMain(_runtime)?.WorldToScreenPoint(at) ?? Vector3.Zero;
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Lifts the finger, then taps the Skip button (again if the tap did not take).</summary>
    private PointerState TapSkip()
    {
        if (_last.Pressed) return default;
        if (ModeFrames % SkipRetryFrames != 1) return default;
        if (_runtime.Ui.FindElementCentre(nameof(SkipButton), out var centre)) return new PointerState(true, centre);
        // No button to tap: end the play the way the button would.
        _scene?.Container.Resolve<IGameMain>().ForceClear();
        return default;
    }

    // By index: a foreach over the read-only list boxes its enumerator, and this runs inside the frames
    // the benchmark measures (a merge replaces the runner in play).
    private static SceneObject? FindPlayer(Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Tag == PlayerTag.Name && !roots[i].IsDestroyed) return roots[i];
        return null;
    }

    private static float BoardRight(SceneObject board) =>
        board.Transform.Position.X + (board.GetComponent<BoxCollider>()?.Size.X ?? 0f) * 0.5f;

    // Whole pixels, so the written script replays exactly what the pilot did.
    private static PointerState Whole(Vector2 p, bool pressed) => new(pressed, new Vector2(MathF.Round(p.X), MathF.Round(p.Y)));

    private void Record(PointerState state)
    {
        long frame = _runtime.Clock.FrameCount;
        string line = !state.Pressed ? FormattableString.Invariant($"{frame} up")
            : !_last.Pressed ? FormattableString.Invariant($"{frame} down {state.Position.X} {state.Position.Y}")
            : FormattableString.Invariant($"{frame} move {state.Position.X} {state.Position.Y}");
        _script!.Append(line).Append('\n');
    }
}
