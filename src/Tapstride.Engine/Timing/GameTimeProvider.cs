namespace Tapstride.Engine.Timing;

/// <summary>
/// A time provider that runs on scaled game time and is advanced by the frame loop, so event-stream
/// timers fire on the frame on which game time reaches their due time, never on the wall clock.
/// </summary>
public sealed class GameTimeProvider : TimeProvider
{
    // Timers are compared with a little slack so a 3.0 s wait at 1/60 s per frame ends on frame 180,
    // not 181 because of rounding in the sum of deltas.
    private const double Slack = 1e-6;
    private readonly List<GameTimer> _timers = new();
    private readonly List<GameTimer> _due = new();
    private long _sequence;

    public double Now { get; private set; }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(Now * TimeSpan.TicksPerSecond);

    public override DateTimeOffset GetUtcNow() => DateTimeOffset.UnixEpoch.AddSeconds(Now);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new GameTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    public int PendingTimerCount => _timers.Count;

    /// <summary>Sets game time and fires every timer now due.</summary>
    internal void AdvanceTo(double now)
    {
        SetNow(now);
        FireDue();
    }

    /// <summary>
    /// Moves game time at the start of a frame, so a timer started anywhere in the frame counts from
    /// this frame's time; timers fire later in the frame, in <see cref="FireDue"/>.
    /// </summary>
    internal void SetNow(double now) => Now = now;

    /// <summary>Fires every timer now due, earliest first, then in creation order.</summary>
    internal void FireDue()
    {
        while (true)
        {
            _due.Clear();
            foreach (var t in _timers)
                if (t.Due <= Now + Slack) _due.Add(t);
            if (_due.Count == 0) return;
            _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
            bool fired = false;
            foreach (var t in _due)
            {
                if (!t.Armed || t.Due > Now + Slack) continue;
                fired = true;
                t.Fire();
            }
            if (!fired) return;
        }
    }

    private void Arm(GameTimer t)
    {
        t.Sequence = _sequence++;
        if (!_timers.Contains(t)) _timers.Add(t);
    }

    private void Disarm(GameTimer t) => _timers.Remove(t);

    private sealed class GameTimer : ITimer
    {
        private readonly GameTimeProvider _owner;
        private readonly TimerCallback _callback;
        private readonly object? _state;
        private double _period;

        public GameTimer(GameTimeProvider owner, TimerCallback callback, object? state)
        {
            _owner = owner;
            _callback = callback;
            _state = state;
        }

        public double Due { get; private set; }
        public long Sequence { get; set; }
        public bool Armed { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                Armed = false;
                _owner.Disarm(this);
                return true;
            }
            Due = _owner.Now + Math.Max(0, dueTime.TotalSeconds);
            _period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.TotalSeconds;
            Armed = true;
            _owner.Arm(this);
            return true;
        }

        public void Fire()
        {
            if (_period > 0) Due += _period;
            else
            {
                Armed = false;
                _owner.Disarm(this);
            }
            _callback(_state);
        }

        public void Dispose()
        {
            Armed = false;
            _owner.Disarm(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
