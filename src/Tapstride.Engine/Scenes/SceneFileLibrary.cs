namespace Tapstride.Engine.Scenes;

/// <summary>
/// The scene files of one folder (NAME.json for each name), each read and checked once at start and again
/// whenever <see cref="Reload"/> asks. A file that fails its check on reload leaves the last good copy in
/// place, so a designer's half-typed edit never takes the running game down.
/// </summary>
public sealed class SceneFileLibrary
{
    private readonly TemplateCatalog _templates;
    private readonly SceneRules _rules;
    private readonly Dictionary<string, SceneFile> _files = new(StringComparer.Ordinal);

    /// <exception cref="SceneFileException">A file is missing or fails its check.</exception>
    public SceneFileLibrary(string folder, IEnumerable<string> names, TemplateCatalog templates, SceneRules rules)
    {
        Folder = Path.GetFullPath(folder);
        _templates = templates;
        _rules = rules;
        foreach (var name in names) _files[name] = SceneFile.Load(PathOf(name), templates, rules);
    }

    public string Folder { get; }

    public TemplateCatalog Templates => _templates;

    public IEnumerable<string> Names => _files.Keys;

    public bool Contains(string name) => _files.ContainsKey(name);

    public string PathOf(string name) => Path.Combine(Folder, name + ".json");

    /// <summary>The last good copy of the named file.</summary>
    public SceneFile this[string name] => _files[name];

    /// <summary>Adds the objects of the named scene's last good file.</summary>
    public void Build(string name, SceneBuilder builder) => _files[name].Build(builder, _templates);

    /// <summary>Reads the named file again; null when it is good (and now in use), else what is wrong with it (the old copy stays).</summary>
    public SceneFileException? Reload(string name)
    {
        try
        {
            _files[name] = SceneFile.Load(PathOf(name), _templates, _rules);
            return null;
        }
        catch (SceneFileException e)
        {
            return e;
        }
    }
}
