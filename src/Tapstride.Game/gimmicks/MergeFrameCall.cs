using R3;

namespace Tapstride.Game.Gimmicks;

/// <summary>
/// A call on the next tick of the frame provider, as a one-frame event-stream timer would make it, kept
/// for reuse: the merge's hops and releases happen in play, where a timer made anew allocates. The call
/// goes to the state given at <see cref="Start"/>; <see cref="Cancel"/> drops it.
/// </summary>
internal sealed class MergeFrameCall<TState> : IFrameRunnerWorkItem where TState : class
{
    private readonly Action<TState> _call;
    private TState? _state;
    private bool _queued;

    public MergeFrameCall(Action<TState> call) => _call = call;

    /// <summary>True while no call is waiting for its tick (a cancelled one waits until then, unheard).</summary>
    public bool IsIdle => !_queued;

    public void Start(FrameProvider frames, TState state)
    {
        _state = state;
        if (_queued) return;
        _queued = true;
        frames.Register(this);
    }

    public void Cancel() => _state = null;

    public bool MoveNext(long frameCount)
    {
        var state = _state;
        _state = null;
        _queued = false;
        if (state is not null) _call(state);
        return false;
    }
}
