using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Consent;

/// <summary>A pre-prompt dialog: it explains the tracking request and reports one choice.</summary>
public abstract class ZyrAttAbstractDialog : Component
{
    public event EventHandler<ZyrAttDialogEventArgs>? OnSelected;

    public abstract void Setup(string text);

    public abstract void Show();

    protected void OnAgree() => OnSelected?.Invoke(this, new ZyrAttDialogEventArgs(true));

    protected void OnDisagree() => OnSelected?.Invoke(this, new ZyrAttDialogEventArgs(false));
}
