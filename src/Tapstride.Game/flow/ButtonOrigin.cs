using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;

namespace Tapstride.Game.Flow;

/// <summary>Base of the on-screen buttons: wires the button on the same object to <see cref="OnClick"/>.</summary>
public class ButtonOrigin : Component
{
    private Action? _listener;
    private bool _listening;

    protected override void OnEnabled()
    {
        // Registered once per component: re-enabling the object must not make one tap act twice.
        if (_listening) return;
        _listener ??= OnClick;
        SceneObject.RequireComponent<Button>().AddListener(_listener);
        _listening = true;
    }

    public virtual void OnClick()
    {
    }
}
