using Tapstride.Engine.Scenes;
using Tapstride.Game.Flow;

namespace Tapstride.Game.Consent;

/// <summary>Shows its panel (the settings panel); the panel's close button hides it with the same component.</summary>
public sealed class SettingsButton : ButtonOrigin
{
    [Designer] private SceneObject? _panel;
    [Designer] private bool _show = true;

    public override void OnClick() => _panel?.SetActive(_show);
}
