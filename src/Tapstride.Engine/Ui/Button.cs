using R3;

namespace Tapstride.Engine.Ui;

/// <summary>
/// A tappable button: a press and a release over it run its listeners, in the order they were added.
/// Listeners are kept in a copy-on-write array so a click allocates nothing and a listener may add or
/// remove listeners while the click runs (the change applies from the next click).
/// </summary>
public sealed class Button : UiControl
{
    private Action[] _listeners = Array.Empty<Action>();
    private Subject<Unit>? _clicked;

    /// <summary>Every click, after the listeners; completes when the button's object is destroyed.</summary>
    public Observable<Unit> Clicked => _clicked ??= new Subject<Unit>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes the most recently added occurrence of <paramref name="listener"/>.</summary>
    public bool RemoveListener(Action listener)
    {
        int index = Array.LastIndexOf(_listeners, listener);
        if (index < 0) return false;
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, index);
        Array.Copy(_listeners, index + 1, next, index, _listeners.Length - index - 1);
        _listeners = next;
        return true;
    }

    public void ClearListeners() => _listeners = Array.Empty<Action>();

    internal override void Click(UiEventSystem events)
    {
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++) listeners[i]();
        _clicked?.OnNext(Unit.Default);
    }

    protected internal override void OnDestroyed()
    {
        _clicked?.OnCompleted();
        _clicked?.Dispose();
    }
}
