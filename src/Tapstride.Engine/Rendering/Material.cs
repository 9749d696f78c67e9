namespace Tapstride.Engine.Rendering;

/// <summary>How a surface looks. Shared between renderers unless copied, so a colour tween on it shows everywhere it is used.</summary>
public sealed class Material
{
    public Material(Color color, string name = "Material")
    {
        Color = color;
        Name = name;
    }

    public string Name { get; set; }
    public Color Color { get; set; }

    /// <summary>Unlit materials ignore the light (UI-like flat colour in the world).</summary>
    public bool Unlit { get; set; }

    public Material Copy() => new(Color, Name) { Unlit = Unlit };
}
