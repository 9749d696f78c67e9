namespace Tapstride.Engine.Scenes;

/// <summary>
/// One template of the catalogue: its name, a one-line summary, how it is built, and the parameters a
/// stage file may set on a copy. Declare parameters in the order a designer would read them.
/// </summary>
public sealed class TemplateDefinition
{
    private readonly List<TemplateParameter> _parameters = new();
    private readonly List<Func<Func<string, object?>, string?>> _checks = new();

    internal TemplateDefinition(string name, string summary, Func<SceneObject> build)
    {
        Name = name;
        Summary = summary;
        Build = build;
    }

    public string Name { get; }
    public string Summary { get; }
    internal Func<SceneObject> Build { get; }

    public IReadOnlyList<TemplateParameter> Parameters => _parameters;

    /// <summary>Which build of the template a copy takes now; null for a template with one build.</summary>
    internal Func<int>? Variant { get; private set; }

    /// <summary>
    /// Builds the template once for each value <paramref name="variant"/> gives, read at every use: for a
    /// template whose contents follow a process-wide switch, so copies never carry pieces that the switch
    /// would turn off as soon as they are created. Returns this definition so declarations chain.
    /// </summary>
    public TemplateDefinition VariesWith(Func<int> variant)
    {
        Variant = variant;
        return this;
    }

    /// <summary>Names an entry itself uses; a parameter cannot take one of them.</summary>
    public static readonly IReadOnlyList<string> EntryKeys = ["template", "name", "position", "rotation", "scale"];

    /// <summary>Adds a parameter; returns this definition so declarations chain.</summary>
    public TemplateDefinition Declare(TemplateParameter parameter)
    {
        if (EntryKeys.Contains(parameter.Name))
            throw new ArgumentException($"template {Name}: \"{parameter.Name}\" is an entry key, not a parameter name");
        if (Find(parameter.Name) is not null)
            throw new ArgumentException($"template {Name}: parameter \"{parameter.Name}\" is declared twice");
        _parameters.Add(parameter);
        return this;
    }

    /// <summary>
    /// Adds a check across parameters (a minimum not above its maximum). It gets each parameter's value
    /// as set by the entry or its default, and returns what is wrong, or null when all is well.
    /// </summary>
    public TemplateDefinition Check(Func<Func<string, object?>, string?> check)
    {
        _checks.Add(check);
        return this;
    }

    internal string? Problem(IReadOnlyList<(TemplateParameter Parameter, object Value)> set)
    {
        object? Value(string name)
        {
            foreach (var (p, v) in set)
                if (p.Name == name) return v;
            return Find(name)?.DefaultValue;
        }
        foreach (var check in _checks)
            if (check(Value) is { } problem) return problem;
        return null;
    }

    public TemplateParameter? Find(string name)
    {
        foreach (var p in _parameters)
            if (p.Name == name) return p;
        return null;
    }
}
