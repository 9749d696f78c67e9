using System.Numerics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Rendering;

/// <summary>Sunlight: parallel rays along this object's forward, plus a flat ambient fill. The first enabled one in a scene is used.</summary>
public sealed class DirectionalLight : Component
{
    [field: Designer] public Color Color { get; set; } = Color.White;
    [field: Designer] public float Intensity { get; set; } = 1f;

    /// <summary>Light that reaches every surface, so faces turned away from the sun are not black.</summary>
    [field: Designer] public Color AmbientColor { get; set; } = new(0.4f, 0.42f, 0.48f);

    /// <summary>The way the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;
}
