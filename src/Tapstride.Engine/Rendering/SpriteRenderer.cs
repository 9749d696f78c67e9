using System.Numerics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Rendering;

/// <summary>
/// A flat, unlit rectangle in the world: in this object's local x-y plane, the right way round to a viewer
/// looking along the object's forward, or turned to the camera when <see cref="Billboard"/> is set. Seen
/// from both sides.
/// </summary>
public sealed class SpriteRenderer : Component
{
    [field: Designer] public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units, before the object's scale.</summary>
    [field: Designer] public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>An image file to show, tinted by <see cref="Color"/>; null for a plain rectangle.</summary>
    [field: Designer] public string? TexturePath { get; set; }

    /// <summary>Always face the camera instead of following the transform's rotation.</summary>
    [field: Designer] public bool Billboard { get; set; }

    /// <summary>Drawn after the whole scene without a depth test, so nothing in the world hides it (a pointer under the finger).</summary>
    [field: Designer] public bool DrawOverScene { get; set; }
}
