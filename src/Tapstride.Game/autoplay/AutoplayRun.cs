using System.Globalization;
using R3;
using Tapstride.Engine;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Autoplay;

/// <summary>
/// Drives a configured game with the automatic player until the goal is met or the attempts run out. The
/// game must be set to load the stage on every stage load (the debug stage number), so each new load of it
/// is a new attempt. The outcome of an attempt is read only once the game has shown it (the clear or miss
/// panel, and the death or battle before it), never ahead.
/// </summary>
public sealed class AutoplayRun
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>An attempt that has not ended after this long is given up with the retry button.</summary>
    public const int MaxAttemptFrames = 60 * 60;

    private readonly GameRuntime _runtime;
    private readonly AutoPlayer _player;
    private readonly AutoplayReport _report;
    private AutoplayAttempt? _current;
    private string? _death;
    private bool _lostBattle;
    private bool _done;
    private string? _wrongStage;

    public AutoplayRun(GameRuntime runtime, string stage, AutoplayGoal goal)
    {
        _runtime = runtime;
        _player = new AutoPlayer(runtime, goal);
        _report = new AutoplayReport { Stage = stage, Goal = goal };
    }

    /// <summary>Plays. <paramref name="start"/> starts the game (its first frame is the next step); at most <paramref name="maxAttempts"/> plays of the stage.</summary>
    public AutoplayReport Play(Action start, int maxAttempts, string replayCommand)
    {
        _runtime.UsePointer(_player);
        using var scenes = _runtime.Scenes.ActiveSceneChanged.Subscribe(this, static (s, self) => self.SceneChanged(s));
        using var lines = _runtime.Log.Lines.Subscribe(this, static (l, self) => self.Line(l));
        start();
        long limit = (long)(maxAttempts + 1) * (MaxAttemptFrames + 600);
        while (!_done && _runtime.Clock.FrameCount < limit)
        {
            _runtime.Step(FrameSeconds);
            if (_wrongStage is not null) throw new InvalidOperationException($"the game loaded {_wrongStage}, not {_report.Stage}; is the stage number set?");
            if (_current is { EndFrame: < 0 } c && _runtime.Clock.FrameCount - c.StartFrame > MaxAttemptFrames)
            {
                c.EndFrame = _runtime.Clock.FrameCount;
                c.Outcome = "undecided";
                _player.Decided();
                _player.Tap("ReloadButton");
            }
            // The last attempt ended without meeting the goal: there is no next one.
            if (_current is { EndFrame: >= 0 } && _report.Success is null && _report.Attempts.Count >= maxAttempts) _done = true;
        }
        _player.Finish();
        _report.Frames = _runtime.Clock.FrameCount + 2;
        _report.Script = string.Create(CultureInfo.InvariantCulture,
            $"# The automatic player, goal {_report.Goal}, on {_report.Stage}: {(_report.Succeeded ? "met" : "not met")} after {_report.Attempts.Count} attempt(s).\n# Replay: {replayCommand.Replace("{frames}", _report.Frames.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)}\n")
            + _player.Script;
        return _report;
    }

    private void SceneChanged(Scene scene)
    {
        if (!GameSetup.StageScenes.Contains(scene.Name)) return;
        if (scene.Name != _report.Stage) { _wrongStage = scene.Name; return; }
        _current = new AutoplayAttempt { StartFrame = _runtime.Clock.FrameCount };
        _death = null;
        _lostBattle = false;
        _report.Attempts.Add(_current);
        _player.Begin(scene, _current, _report.Attempts.Count - 1);
    }

    private void Line(string line)
    {
        if (_current is not { EndFrame: < 0 } attempt) return;
        if (line.StartsWith("Dead ", StringComparison.Ordinal)) _death ??= line[5..];
        else if (line == "BattleStart False") _lostBattle = true;
        else if (line is "ChangePhase Clear" or "ChangePhase Miss")
        {
            attempt.EndFrame = _runtime.Clock.FrameCount;
            attempt.Outcome = line == "ChangePhase Clear" ? "clear" : WayOfLoss();
            _player.Decided();
            bool met = _report.Goal.IsClear ? attempt.Outcome == "clear" : attempt.Outcome == _report.Goal.LossWay;
            if (met && _report.Success is null)
            {
                _report.Success = attempt;
                _done = true;
            }
        }
    }

    private string WayOfLoss()
    {
        // The giant's blow after a lost battle is part of the battle.
        if (_lostBattle) return LossWays.Battle;
        // A meal ends the stage without a death (hot food) or by burning the runner (explosive food).
        if (_current!.ReachedMeal && _death is null or "Burn") return LossWays.Meal;
        // The gate turns away a form short of the last one: the stage ends before anything kills the runner.
        if (_current.ReachedMergeGoal && _death is null) return LossWays.Merge;
        return _death switch
        {
            "IntoPool" => OverGap() ? LossWays.Gap : LossWays.Fall,
            "Burn" => LossWays.Bomb,
            "Blood" => LossWays.Chaser,
            null => _lostBattle ? LossWays.Battle : "miss",
            var other => other.ToLowerInvariant(),
        };
    }

    // A drop between two pieces of course, rather than off a side, is a gap.
    private bool OverGap()
    {
        var view = _player.View;
        var p = view.Ground;
        float along = view.Along(p), across = view.SideView ? p.Y : p.X;
        bool before = false, after = false;
        foreach (var c in view.Course)
        {
            var (lo, hi, min, max) = view.SideView ? (c.MinZ, c.MaxZ, c.MinX, c.MaxX) : (c.MinX, c.MaxX, c.MinZ, c.MaxZ);
            if (across < lo || across > hi) continue;
            if (max <= along + 0.5f) before = true;
            if (min >= along - 0.5f) after = true;
        }
        return before && after;
    }
}
