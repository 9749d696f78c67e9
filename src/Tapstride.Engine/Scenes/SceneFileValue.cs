using System.Globalization;

namespace Tapstride.Engine.Scenes;

/// <summary>The kind of a value read from a stage file.</summary>
public enum SceneFileValueKind
{
    Object,
    Array,
    String,
    Number,
    True,
    False,
    Null,
}

/// <summary>
/// One value of a stage file with the line and column where it starts, so every complaint about it can
/// point there. Object properties keep their file order and each key once; a repeated key is kept aside
/// in <see cref="Duplicate"/> so the file can be refused naming the entry it is in, rather than silently
/// keeping one of the two values.
/// </summary>
public sealed class SceneFileValue
{
    internal SceneFileValue(SceneFileValueKind kind, int line, int column, string raw)
    {
        Kind = kind;
        Line = line;
        Column = column;
        Raw = raw;
    }

    public SceneFileValueKind Kind { get; }

    /// <summary>1-based line of the value's first character.</summary>
    public int Line { get; }

    /// <summary>1-based column (in UTF-8 bytes) of the value's first character.</summary>
    public int Column { get; }

    /// <summary>The text as written for numbers; the unescaped text for strings; "{...}" or "[...]" otherwise.</summary>
    public string Raw { get; }

    public string? String => Kind == SceneFileValueKind.String ? Raw : null;

    /// <summary>The number as a double; infinite when it is too large for one (1e400).</summary>
    public double Number => Kind == SceneFileValueKind.Number ? double.Parse(Raw, NumberStyles.Float, CultureInfo.InvariantCulture) : double.NaN;

    public List<SceneFileValue> Items { get; } = new();

    public List<(string Key, SceneFileValue KeyAt, SceneFileValue Value)> Properties { get; } = new();

    /// <summary>The first key of this object that appears a second time: where it appears again and where first.</summary>
    public (string Key, SceneFileValue Again, SceneFileValue First)? Duplicate { get; internal set; }

    /// <summary>The value as a designer wrote it, cut short, for error messages.</summary>
    public string Describe()
    {
        string text = Kind switch
        {
            SceneFileValueKind.String => "\"" + Raw + "\"",
            SceneFileValueKind.Array => "[" + string.Join(", ", Items.Select(i => i.Describe())) + "]",
            _ => Raw,
        };
        return text.Length > 40 ? text[..40] + "..." : text;
    }

    public override string ToString() => Describe();
}
