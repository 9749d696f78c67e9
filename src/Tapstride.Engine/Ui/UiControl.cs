using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Ui;

/// <summary>
/// Something the player taps to act: buttons, toggles, input fields. It reacts only when it and every
/// canvas group above it are interactable, and tints its target image while pressed or disabled.
/// Hits are caught by an image (or label) on its object or under it.
/// </summary>
public abstract class UiControl : Component
{
    private Image? _tinted;

    [field: Designer] public bool Interactable { get; set; } = true;

    /// <summary>The image tinted by the pressed and disabled looks; the image on the same object when unset.</summary>
    [field: Designer] public Image? TargetImage { get; set; }

    [field: Designer] public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    [field: Designer] public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True from the press that started on this control until the pointer is released.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Own flag and every enabled canvas group from here up to the root.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!Interactable) return false;
            for (var o = SceneObject; o is not null; o = o.Parent)
                if (o.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false }) return false;
            return true;
        }
    }

    public Color CurrentTint => !IsInteractableInHierarchy ? DisabledTint : IsPressed ? PressedTint : Color.White;

    /// <summary>The tap landed and was released on this control, which is interactable.</summary>
    internal abstract void Click(UiEventSystem events);

    protected internal override void OnEnabled()
    {
        _tinted = TargetImage ?? SceneObject.GetComponent<Image>();
        if (_tinted is not null) _tinted.TintSource = this;
    }

    protected internal override void OnDisabled()
    {
        IsPressed = false;
        if (_tinted is not null && _tinted.TintSource == this) _tinted.TintSource = null;
        _tinted = null;
    }
}
