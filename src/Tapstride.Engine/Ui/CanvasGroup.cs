using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Ui;

/// <summary>Fades and blocks a whole UI subtree: its alpha multiplies every element under it.</summary>
public sealed class CanvasGroup : Component
{
    [field: Designer] public float Alpha { get; set; } = 1f;

    /// <summary>When false, nothing under this group catches pointer hits.</summary>
    [field: Designer] public bool BlocksRaycasts { get; set; } = true;

    [field: Designer] public bool Interactable { get; set; } = true;
}
