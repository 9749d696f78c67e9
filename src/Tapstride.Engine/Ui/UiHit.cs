using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Ui;

/// <summary>One UI element under a screen point: the element that caught it, its object, canvas and rectangle.</summary>
public readonly record struct UiHit(SceneObject Object, UiElement Element, Canvas Canvas, UiRect ScreenRect);
