using System.Globalization;
using System.Numerics;

namespace Tapstride.Engine.Scenes;

/// <summary>
/// A value a stage file may set on a copy of a template: its lowerCamelCase name, what it means in one
/// line, its default (what the template is built with) and the values allowed. The template's builder
/// says how the value reaches the copy (<see cref="TemplateParameter{T}"/>'s apply step), so component
/// fields can change name without touching a stage file. Use the factory methods; each numeric kind has
/// a range, because a number without one is a way to make loading or a frame do unbounded work.
/// </summary>
public abstract class TemplateParameter
{
    private protected TemplateParameter(string name, string meaning, string allowed)
    {
        if (name.Length == 0 || !char.IsAsciiLetterLower(name[0]) || !name.All(char.IsAsciiLetterOrDigit))
            throw new ArgumentException($"parameter name \"{name}\" is not lowerCamelCase", nameof(name));
        Name = name;
        Meaning = meaning;
        Allowed = allowed;
    }

    public string Name { get; }
    public string Meaning { get; }

    /// <summary>What may be set, for messages and the template list ("a number from 1 to 400"); empty when the type says it all.</summary>
    public string Allowed { get; }

    public abstract Type ValueType { get; }

    /// <summary>The default, boxed; the value the template is built with.</summary>
    public abstract object? DefaultValue { get; }

    /// <summary>The default as a stage file would write it.</summary>
    public abstract string DefaultText { get; }

    /// <summary>Converts and checks a file value; returns null and what went wrong if it is not allowed.</summary>
    internal abstract object? Read(SceneFileValue value, TemplateCatalog templates, SceneValueConverters converters, out string? problem);

    /// <summary>Writes <paramref name="value"/> into a copy of the template, the builder's way.</summary>
    public abstract void Apply(SceneObject copy, object value);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static TemplateParameter<float> Number(string name, string meaning, float defaultValue, float min, float max, Action<SceneObject, float> apply) =>
        new(name, meaning, defaultValue, apply, v => v >= min && v <= max, $"a number from {F(min)} to {F(max)}");

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static TemplateParameter<int> Integer(string name, string meaning, int defaultValue, int min, int max, Action<SceneObject, int> apply) =>
        new(name, meaning, defaultValue, apply, v => v >= min && v <= max, $"a whole number from {min} to {max}");

    /// <summary>Three numbers, each from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static TemplateParameter<Vector3> Vector(string name, string meaning, Vector3 defaultValue, float min, float max, Action<SceneObject, Vector3> apply) =>
        new(name, meaning, defaultValue, apply, v => In(v.X, min, max) && In(v.Y, min, max) && In(v.Z, min, max),
            $"3 numbers, each from {F(min)} to {F(max)}");

    /// <summary>A value of a type without a range (a colour, a flag, one of an enum's names, a template).</summary>
    public static TemplateParameter<T> Of<T>(string name, string meaning, T defaultValue, Action<SceneObject, T> apply)
    {
        if (typeof(T) == typeof(float) || typeof(T) == typeof(int) || typeof(T) == typeof(double) || typeof(T) == typeof(long) ||
            typeof(T) == typeof(Vector2) || typeof(T) == typeof(Vector3))
            throw new ArgumentException($"parameter \"{name}\": numbers need a range; declare it with Number, Integer or Vector", nameof(T));
        return new(name, meaning, defaultValue, apply, null, null);
    }

    private static bool In(float v, float min, float max) => v >= min && v <= max;

    /// <summary>True for a number, or a list holding one, that is infinite as a float (1e39): worth saying so, as it looks like a number.</summary>
    private protected static bool NotFinite(SceneFileValue value) =>
        value.Kind == SceneFileValueKind.Number ? !float.IsFinite((float)value.Number) : value.Items.Any(NotFinite);

    internal static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}

/// <summary>A declared parameter whose values are <typeparamref name="T"/>.</summary>
public sealed class TemplateParameter<T> : TemplateParameter
{
    private readonly T _default;
    private readonly Action<SceneObject, T> _apply;
    private readonly Func<T, bool>? _inRange;

    internal TemplateParameter(string name, string meaning, T defaultValue, Action<SceneObject, T> apply, Func<T, bool>? inRange, string? allowed)
        : base(name, meaning, allowed ?? "")
    {
        _default = defaultValue;
        _apply = apply;
        _inRange = inRange;
        if (inRange is not null && !inRange(defaultValue))
            throw new ArgumentException($"parameter \"{name}\": the default {defaultValue} is outside {allowed}");
    }

    public override Type ValueType => typeof(T);

    public T Default => _default;

    public override object? DefaultValue => _default;

    public override string DefaultText => _default switch
    {
        float f => F(f),
        Vector3 v => $"[{F(v.X)}, {F(v.Y)}, {F(v.Z)}]",
        Vector2 v => $"[{F(v.X)}, {F(v.Y)}]",
        bool b => b ? "true" : "false",
        string s => "\"" + s + "\"",
        SceneObject o => "\"" + o.Name + "\"",
        Rendering.Color c => ColorText(c),
        null => "none",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => _default.ToString() ?? "",
    };

    internal override object? Read(SceneFileValue value, TemplateCatalog templates, SceneValueConverters converters, out string? problem)
    {
        if (!converters.TryConvert<T>(value, templates, out var result))
        {
            problem = NotFinite(value) ? "not a finite number" : null;
            return null;
        }
        if (_inRange is not null && !_inRange(result))
        {
            problem = "out of range";
            return null;
        }
        problem = null;
        return result;
    }

    public override void Apply(SceneObject copy, object value) => _apply(copy, (T)value);

    private static string ColorText(Rendering.Color c) =>
        string.Create(CultureInfo.InvariantCulture, $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}");
}
