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

    /// <summary>
    /// A band of this colour along the mesh's silhouette, where its surface turns away from the eye, so a
    /// figure stands out from what lies behind it; the alpha is how strong the band is. Clear (the
    /// default) draws none. Lit materials only.
    /// </summary>
    public Color Rim { get; set; } = Color.Clear;

    public Material Copy() => new(Color, Name) { Unlit = Unlit, Rim = Rim };
}
