/*
 * Ties a toggle to the hide-UI debug switch: the first frame copies the stored value in, and later
 * changes are written back.
 */
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;
using Tapstride.Game.Common;

namespace Tapstride.Game.Debug;

/// <summary>Shows and sets <see cref="DebugData.HideUI"/>; the toggle's change calls <see cref="Save"/>.</summary>
public sealed class HideUIToggle : Component
{
    [Designer] private Toggle? _toggle;

    protected override void OnFirstFrame()
    {
        if (_toggle is null) return;
        // Filled in before the listener is added, so showing the stored value does not call Save.
        _toggle.SetIsOnSilently(DebugData.HideUI);
        _toggle.AddListener(_ => Save());
    }

    public void Save()
    {
        if (_toggle is not null) DebugData.HideUI = _toggle.IsOn;
    }
}
