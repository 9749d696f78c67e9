/*
 * Holds an on/off state whose setter is the common path for clicks, direct assignments and silent
 * sets: it stores the value, refreshes the check mark, then calls the listeners. Creation and
 * enabling only refresh the check mark. Adding or removing a listener swaps in a new array.
 */
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Ui;

/// <summary>A two-state switch: each click flips it; its check-mark image is enabled only while it is on.</summary>
public sealed class Toggle : UiControl
{
    private Action<bool>[] _listeners = Array.Empty<Action<bool>>();
    private bool _silent;

    [field: Designer] public Image? Checkmark { get; set; }

    /// <summary>Setting a different value updates the check mark and runs the value-changed listeners.</summary>
    [field: Designer]
    public bool IsOn
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            ShowCheckmark();
            if (_silent) return;
            // The loop keeps the array it started with, so a listener that adds or removes
            // listeners affects the next change, not this pass.
            var listeners = _listeners;
            for (int i = 0; i < listeners.Length; i++) listeners[i](value);
        }
    }

    public void SetIsOnSilently(bool value)
    {
        _silent = true;
        // The flag is cleared even if the setter throws, so later changes still notify.
        try { IsOn = value; }
        finally { _silent = false; }
    }

    public void AddListener(Action<bool> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<bool>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public bool RemoveListener(Action<bool> listener)
    {
        // Duplicates go one per call, latest first: removing a from [a, b, a] leaves [a, b].
        int index = Array.LastIndexOf(_listeners, listener);
        if (index < 0) return false;
        var next = new Action<bool>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, index);
        Array.Copy(_listeners, index + 1, next, index, _listeners.Length - index - 1);
        _listeners = next;
        return true;
    }

    internal override void Click(UiEventSystem events) => IsOn = !IsOn;

    protected internal override void OnCreated() => ShowCheckmark();

    protected internal override void OnEnabled()
    {
        // The base call hooks up the image that shows the pressed and disabled tints.
        base.OnEnabled();
        ShowCheckmark();
    }

    private void ShowCheckmark()
    {
        if (Checkmark is not null) Checkmark.Enabled = IsOn;
    }
}
