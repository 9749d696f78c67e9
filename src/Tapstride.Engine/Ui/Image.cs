using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Ui;

/// <summary>A filled rectangle, optionally with rounded corners and an outline; panels, buttons and check marks.</summary>
public sealed class Image : UiElement
{
    /// <summary>Corner radius in reference units; clamped to half the shorter side when drawn.</summary>
    [field: Designer] public float CornerRadius { get; set; }

    [field: Designer] public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline thickness in reference units, drawn inside the rectangle; 0 draws none.</summary>
    [field: Designer] public float OutlineWidth { get; set; }

    /// <summary>The control (button, toggle, field) whose pressed and disabled looks tint this image.</summary>
    internal UiControl? TintSource { get; set; }

    /// <summary>The colour as drawn before canvas-group alpha: <see cref="UiElement.Color"/> times any control tint.</summary>
    public Color EffectiveColor =>
        TintSource is { } control && control.IsActiveAndEnabled ? UiColors.Multiply(Color, control.CurrentTint) : Color;
}
