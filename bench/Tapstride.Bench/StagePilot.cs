using System.Numerics;
using System.Text;
using Tapstride.Engine;
using Tapstride.Engine.Input;
using Tapstride.Engine.Scenes;

namespace Tapstride.Bench;

/// <summary>
/// Plays the stages with the pointer as a player would: the finger comes down a few frames into a stage
/// and leans from its touch-down point toward the next waypoint of that stage (world x and z); it lifts
/// when the stage is decided. It only reads the game's state, so a run is as repeatable as the game, and
/// what it did can be written out as a pointer script for the desktop program.
/// </summary>
public sealed class StagePilot : IPointerSource
{
    private const float Lean = 300f;
    private const int PressAfterFrames = 10;
    private static readonly Vector2 TouchDown = new(270f, 300f);

    // A straight run wins the first stage; the second is won by weaving between the bombs to the side
    // gems; the third by hurrying to the battle before the timer bomb goes off.
    private static readonly Dictionary<string, Vector2[]> Routes = new(StringComparer.Ordinal)
    {
        ["Stage1"] = [],
        ["Stage2"] = [new(0, 6), new(-2.3f, 11), new(2.3f, 17), new(-2.3f, 23), new(2.3f, 29), new(0, 32), new(-2.3f, 35), new(0, 44)],
        ["Stage3"] = [new(-0.75f, 100f)],
    };

    private readonly GameRuntime _runtime;
    private readonly StringBuilder? _script;
    private Vector2[] _route = [];
    private SceneObject? _player;
    private long _stageFrame0;
    private int _next;
    private bool _decided = true;
    private PointerState _last;

    public StagePilot(GameRuntime runtime, StringBuilder? script = null)
    {
        _runtime = runtime;
        _script = script;
    }

    /// <summary>A stage scene became active: find the character and the route.</summary>
    public void StageStarted(Scene scene)
    {
        _route = Routes.TryGetValue(scene.Name, out var r) ? r : [];
        _player = scene.Find("Player");
        _stageFrame0 = _runtime.Clock.FrameCount;
        _next = 0;
        _decided = _player is null;
    }

    /// <summary>The stage was cleared or missed: the finger lifts.</summary>
    public void StageDecided() => _decided = true;

    public PointerState Read()
    {
        var state = Decide();
        if (_script is not null && state != _last) Record(state);
        _last = state;
        return state;
    }

    private PointerState Decide()
    {
        if (_decided || _player is null || _player.IsDestroyed) return default;
        if (_runtime.Clock.FrameCount - _stageFrame0 < PressAfterFrames) return default;
        if (!_last.Pressed) return new PointerState(true, TouchDown);

        var p = _player.Transform.Position;
        while (_next < _route.Length - 1 && p.Z >= _route[_next].Y - 0.3f) _next++;
        var goal = _route.Length == 0 ? new Vector2(p.X, p.Z + 10f) : _route[_next];
        var heading = goal - new Vector2(p.X, p.Z);
        if (heading.Y < 1f) heading.Y = 1f;
        var finger = TouchDown + Vector2.Normalize(heading) * Lean;
        // Whole pixels, so the written script replays exactly what the pilot did.
        return new PointerState(true, new Vector2(MathF.Round(finger.X), MathF.Round(finger.Y)));
    }

    private void Record(PointerState state)
    {
        long frame = _runtime.Clock.FrameCount;
        string line = !state.Pressed ? FormattableString.Invariant($"{frame} up")
            : !_last.Pressed ? FormattableString.Invariant($"{frame} down {state.Position.X} {state.Position.Y}")
            : FormattableString.Invariant($"{frame} move {state.Position.X} {state.Position.Y}");
        _script!.Append(line).Append('\n');
    }
}
