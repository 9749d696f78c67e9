namespace Tapstride.Engine.Scenes;

/// <summary>
/// Named templates built in code, with the parameters each lets a stage file set. Each is built once, on
/// first use, and then only copied, so a template is never itself part of a scene.
/// </summary>
public sealed class TemplateCatalog
{
    private readonly Dictionary<string, TemplateDefinition> _definitions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _built = new(StringComparer.Ordinal);
    private readonly Dictionary<(TemplateDefinition, int), SceneObject> _builtVariants = new();

    /// <summary>The value types stage files can set; add a type's converter here.</summary>
    public SceneValueConverters Converters { get; } = SceneValueConverters.CreateDefault();

    /// <summary>Registers a template; declare its parameters on the result.</summary>
    public TemplateDefinition Register(string name, string summary, Func<SceneObject> build)
    {
        var definition = new TemplateDefinition(name, summary, build);
        _definitions[name] = definition;
        return definition;
    }

    public bool Contains(string name) => _definitions.ContainsKey(name);

    public IEnumerable<string> Names => _definitions.Keys;

    /// <summary>Every template in registration order.</summary>
    public IEnumerable<TemplateDefinition> Definitions => _definitions.Values;

    public TemplateDefinition Definition(string name) =>
        _definitions.TryGetValue(name, out var d) ? d : throw new KeyNotFoundException($"no template named \"{name}\"");

    public SceneObject Get(string name)
    {
        if (_built.TryGetValue(name, out var t)) return t;
        var definition = Definition(name);
        if (definition.Variant is { } variant)
        {
            var key = (definition, variant());
            if (_builtVariants.TryGetValue(key, out t)) return t;
            t = definition.Build();
            _builtVariants[key] = t;
            ObjectCopier.Shelve(t);
            return t;
        }
        t = definition.Build();
        _built[name] = t;
        ObjectCopier.Shelve(t);
        return t;
    }

    /// <summary>Writes every template with its parameters: name, type, meaning, default and what is allowed.</summary>
    public void Describe(TextWriter output)
    {
        foreach (var d in Definitions)
        {
            output.WriteLine($"{d.Name}: {d.Summary}");
            if (d.Parameters.Count == 0) output.WriteLine("    (no parameters)");
            foreach (var p in d.Parameters)
            {
                var allowed = p.Allowed.Length > 0 ? p.Allowed : Converters.Expected(p.ValueType);
                output.WriteLine($"    {p.Name}: {p.Meaning}");
                output.WriteLine($"        {allowed}; default {p.DefaultText}");
            }
        }
    }
}
