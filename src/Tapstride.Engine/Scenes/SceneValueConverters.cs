using System.Numerics;
using Tapstride.Engine.Rendering;

namespace Tapstride.Engine.Scenes;

/// <summary>
/// Turns a stage-file value into a value of a given type. Returns false when the value does not fit.
/// </summary>
public delegate bool SceneValueConverter<T>(SceneFileValue value, TemplateCatalog templates, out T result);

/// <summary>
/// The table of types a stage file can set, each with its converter and the words that say what it
/// accepts ("a number", "a colour like \"#RRGGBB\""). Numbers are refused when not finite, including a
/// value that only becomes infinite as a float (1e39), so no such value reaches a component.
/// Areas with their own value types add them here (the renderer's colours) instead of the file reader
/// knowing every type.
/// </summary>
public sealed class SceneValueConverters
{
    private readonly Dictionary<Type, (string Expected, Delegate Convert)> _converters = new();

    /// <summary>The built-in types, the renderer's colours and template references.</summary>
    public static SceneValueConverters CreateDefault()
    {
        var table = new SceneValueConverters();
        table.Register<float>("a number", static (SceneFileValue v, TemplateCatalog _, out float r) => TryFloat(v, out r));
        table.Register<int>("a whole number", static (SceneFileValue v, TemplateCatalog _, out int r) =>
        {
            r = 0;
            if (v.Kind != SceneFileValueKind.Number || !int.TryParse(v.Raw, System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out r)) return false;
            return true;
        });
        table.Register<bool>("true or false", static (SceneFileValue v, TemplateCatalog _, out bool r) =>
        {
            r = v.Kind == SceneFileValueKind.True;
            return v.Kind is SceneFileValueKind.True or SceneFileValueKind.False;
        });
        table.Register<string>("a string", static (SceneFileValue v, TemplateCatalog _, out string r) =>
        {
            r = v.String ?? "";
            return v.Kind == SceneFileValueKind.String;
        });
        table.Register<Vector2>("a list of 2 numbers", static (SceneFileValue v, TemplateCatalog _, out Vector2 r) =>
        {
            r = default;
            if (!TryFloats(v, 2, out var n)) return false;
            r = new Vector2(n[0], n[1]);
            return true;
        });
        table.Register<Vector3>("a list of 3 numbers", static (SceneFileValue v, TemplateCatalog _, out Vector3 r) =>
        {
            r = default;
            if (!TryFloats(v, 3, out var n)) return false;
            r = new Vector3(n[0], n[1], n[2]);
            return true;
        });
        table.Register<SceneObject>("the name of a template", static (SceneFileValue v, TemplateCatalog t, out SceneObject r) =>
        {
            r = null!;
            if (v.String is not { } name || !t.Contains(name)) return false;
            r = t.Get(name);
            return true;
        });
        ColorSceneValue.Register(table);
        return table;
    }

    public void Register<T>(string expected, SceneValueConverter<T> convert) => _converters[typeof(T)] = (expected, convert);

    public bool Knows(Type type) => _converters.ContainsKey(type) || type.IsEnum;

    /// <summary>What a value of <paramref name="type"/> looks like in a file, for messages and the template list.</summary>
    public string Expected(Type type)
    {
        if (_converters.TryGetValue(type, out var c)) return c.Expected;
        if (type.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(type));
        throw new InvalidOperationException($"a {type.Name} cannot be set from a stage file; register a converter for it");
    }

    public bool TryConvert<T>(SceneFileValue value, TemplateCatalog templates, out T result)
    {
        if (_converters.TryGetValue(typeof(T), out var c)) return ((SceneValueConverter<T>)c.Convert)(value, templates, out result);
        if (typeof(T).IsEnum && value.String is { } s && Enum.TryParse(typeof(T), s, false, out var e) && Enum.IsDefined(typeof(T), e!)
            && !char.IsDigit(s[0]) && s[0] != '-')
        {
            result = (T)e!;
            return true;
        }
        result = default!;
        return false;
    }

    private static bool TryFloat(SceneFileValue v, out float result)
    {
        result = v.Kind == SceneFileValueKind.Number ? (float)v.Number : float.NaN;
        return float.IsFinite(result);
    }

    private static bool TryFloats(SceneFileValue v, int count, out float[] numbers)
    {
        numbers = new float[count];
        if (v.Kind != SceneFileValueKind.Array || v.Items.Count != count) return false;
        for (int i = 0; i < count; i++)
            if (!TryFloat(v.Items[i], out numbers[i])) return false;
        return true;
    }
}
