using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tweening;

/// <summary>
/// A handle to one running tween, for chaining its settings and for stopping it. The runner reuses
/// tween states, so the handle carries the generation it was made for: once its tween has completed
/// or stopped, the handle does nothing, even after the state serves another tween. The default value
/// is a handle to no tween, which makes "stop the last one" safe before anything has started.
/// </summary>
public readonly struct Tween
{
    private readonly TweenState? _state;
    private readonly int _generation;

    internal Tween(TweenState state)
    {
        _state = state;
        _generation = state.Generation;
    }

    /// <summary>True from the start until it completes or is stopped, its delay included.</summary>
    public bool IsPlaying => Live is not null;

    /// <summary>The object the tween changes; null once it has ended.</summary>
    public object? Target => Live?.Target;

    private TweenState? Live =>
        _state is not null && _state.Generation == _generation && _state.Phase != TweenPhase.Done ? _state : null;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } s) s.Ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds of scaled time before starting; only before the tween has started.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { Phase: TweenPhase.Waiting } s) s.Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs once, in the tween step of the frame that sets the end value; never when the tween is stopped.</summary>
    public Tween OnComplete(Action callback)
    {
        if (Live is { } s) s.Completed = callback;
        return this;
    }

    /// <summary>
    /// Like <see cref="OnComplete(Action)"/>, with <paramref name="argument"/> handed to the callback: a static
    /// lambda then costs nothing per tween (for example, destroying the tweened object at the end).
    /// </summary>
    public Tween OnComplete(Action<object> callback, object argument)
    {
        if (Live is { } s)
        {
            s.CompletedWith = callback;
            s.CompletedArg = argument;
        }
        return this;
    }

    /// <summary>Ends the tween silently when <paramref name="owner"/> is destroyed; for targets that live outside a scene, such as materials.</summary>
    public Tween BindTo(SceneObject owner)
    {
        if (Live is { } s) s.Owner = owner;
        return this;
    }

    /// <summary>Stops where it is: the value stays as it was left and the completion callback does not run.</summary>
    public void Stop()
    {
        if (Live is not { } s) return;
        s.Phase = TweenPhase.Done;
        s.ClearCompletion();
    }
}
