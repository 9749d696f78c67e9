namespace Tapstride.Engine.Scenes;

/// <summary>
/// Named templates built in code. Each is built once, on first use, and then only copied, so a template
/// is never itself part of a scene.
/// </summary>
public sealed class TemplateCatalog
{
    private readonly Dictionary<string, Func<SceneObject>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _built = new(StringComparer.Ordinal);

    public void Register(string name, Func<SceneObject> build) => _builders[name] = build;

    public bool Contains(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> Names => _builders.Keys;

    public SceneObject Get(string name)
    {
        if (_built.TryGetValue(name, out var t)) return t;
        if (!_builders.TryGetValue(name, out var build)) throw new KeyNotFoundException($"no template named \"{name}\"");
        t = build();
        _built[name] = t;
        return t;
    }
}
