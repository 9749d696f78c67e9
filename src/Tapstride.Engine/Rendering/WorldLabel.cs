using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Rendering;

/// <summary>Text floating at this object's position, always facing the camera (levels over characters and the like).</summary>
public sealed class WorldLabel : Component
{
    [field: Designer] public string Text { get; set; } = "";
    [field: Designer] public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line of text in world units; it shrinks with distance like the world around it.</summary>
    [field: Designer] public float Size { get; set; } = 0.5f;
}
