using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Rendering;

/// <summary>Lets stage files set colours, written as "#RGB", "#RRGGBB" or "#RRGGBBAA".</summary>
public static class ColorSceneValue
{
    public static void Register(SceneValueConverters table) =>
        table.Register<Color>("a colour like \"#RRGGBB\"", static (SceneFileValue v, TemplateCatalog _, out Color c) =>
        {
            c = default;
            return v.String is { } s && s.StartsWith('#') && Color.TryParseHex(s, out c);
        });
}
