using Tapstride.Engine.Scenes;
using Tapstride.Engine.Timing;

namespace Tapstride.Engine.Routines;

/// <summary>Runs routines once per frame, after timers, in the order they were started.</summary>
public sealed class RoutineRunner
{
    private const double Slack = 1e-6;
    private readonly FrameClock _clock;
    private readonly List<Routine> _routines = new();
    private readonly Stack<Routine> _spare = new();

    internal RoutineRunner(FrameClock clock) => _clock = clock;

    public int RunningCount => _routines.Count;

    /// <summary>Runs the body at once up to its first wait, like a call, then on the frames it waits for.</summary>
    internal Routine Start(Component owner, IEnumerator<Wait> body, string? name, bool reusable = false)
    {
        Routine routine;
        if (reusable && _spare.Count > 0)
        {
            routine = _spare.Pop();
            routine.Reuse(owner, body, name);
        }
        else routine = new Routine(owner, body, name) { Reusable = reusable };
        routine.StartedFrame = _clock.FrameCount;
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    internal void Stop(Component owner, string name)
    {
        foreach (var r in _routines)
            if (r.Owner == owner && r.Name == name) r.Stop();
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void Advance()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (!r.Owner.IsActiveAndEnabled && r.Owner.Destroyed) { r.Stop(); continue; }
            if (r.StartedFrame == _clock.FrameCount) continue; // started this frame: its next step is next frame
            if (IsReady(r)) Step(r);
        }
        // Ended routines leave in order; those nobody holds a handle to wait to be reused.
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning) _routines[kept++] = r;
            else if (r.Reusable) _spare.Push(r);
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    private bool IsReady(Routine r) => r.Current.Kind switch
    {
        WaitKind.Seconds => _clock.Time + Slack >= r.ResumeAt,
        WaitKind.Until => r.Current.Until!(),
        _ => true,
    };

    private void Step(Routine r)
    {
        if (!r.IsRunning) return;
        if (!r.Body.MoveNext())
        {
            r.IsRunning = false;
            return;
        }
        r.Current = r.Body.Current;
        if (r.Current.Kind == WaitKind.Seconds) r.ResumeAt = _clock.Time + r.Current.Duration;
        // A zero wait that was just reached can resume this frame only through the next Advance.
    }
}
