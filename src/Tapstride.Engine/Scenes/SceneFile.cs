/*
 * Turns the text of a JSON stage file into a checked, ordered list of entries, and later replays
 * that list into a scene being built. Load reads the file and passes its text to Parse, which
 * checks the structure, reads the listed entries through ReadEntry, merges in those the scene
 * rules add, and constructs the object only when every check has passed. Build can therefore run
 * without checking again; it takes the catalogue as well because entries store template names, not
 * templates. Errors found in the JSON carry its line and column through At.
 */
using System.Numerics;

namespace Tapstride.Engine.Scenes;

/// <summary>
/// A scene described by a human-readable JSON file: an ordered list of entries, each a copy of a named
/// template with an optional name and pose and the values of the template's declared parameters, all
/// on the entry itself in lowerCamelCase:
/// <code>
/// { "objects": [
///   { "template": "Giant", "position": [0, 0, 60], "level": 5 } ] }
/// </code>
/// The whole file is checked when it is read (types, ranges, duplicate keys, and the rules for the scene
/// as a whole), so a bad file fails at start-up with the file, line, template and parameter named, never
/// inside a component.
/// </summary>
public sealed class SceneFile
{
    /// <summary>More entries than this is not a hand-written stage; refusing keeps loading bounded.</summary>
    public const int MaxEntries = 1000;

    /// <summary>A stage file is a page or two of text; anything this big is not one, and is not read into memory.</summary>
    public const long MaxBytes = 1 << 20;

    /// <summary>How far from the origin an entry may be placed, in world units.</summary>
    public const float MaxDistance = 1000f;

    /// <summary>
    /// Replaces a null rules argument, so Parse can use the rules without null checks.
    /// </summary>
    private static readonly SceneRules NoRules = new();

    /// <summary>
    /// Final build order: the rules' leading templates, the file's own entries, then the trailing
    /// ones.
    /// </summary>
    private readonly List<Entry> _entries;

    /// <summary>
    /// Private so that an instance can come only from Parse, after its checks. The lists are kept
    /// as passed, not copied.
    /// </summary>
    private SceneFile(string path, List<Entry> entries, IReadOnlyList<string> losses)
    {
        Path = path;
        _entries = entries;
        Losses = losses;
    }

    public string Path { get; }

    /// <summary>The ways the file says the scene can be lost (its optional "losses" list), in file order.</summary>
    public IReadOnlyList<string> Losses { get; }

    /// <summary>Entries the scene is built from, defaults included.</summary>
    public int EntryCount => _entries.Count;

    /// <summary>The template of each entry in build order, defaults included.</summary>
    public IEnumerable<string> Templates => _entries.Select(e => e.Template);

    /// <summary>
    /// Missing, oversized and unreadable files are reported as SceneFileException, so a caller
    /// handles them like a mistake in the content.
    /// </summary>
    public static SceneFile Load(string path, TemplateCatalog templates, SceneRules? rules = null)
    {
        // Tested first because File.Exists is false for a folder, which would then be reported as
        // missing.
        if (Directory.Exists(path)) throw new SceneFileException($"{path}: is a folder, not a stage file");
        if (!File.Exists(path)) throw new SceneFileException($"{path}: no such stage file");
        string text;
        try
        {
            // The size is tested before the text is read; exactly MaxBytes still passes. A file
            // that vanishes after the checks above throws FileNotFoundException here, which is an
            // IOException and so is caught below.
            if (new FileInfo(path).Length > MaxBytes)
                throw new SceneFileException($"{path}: {new FileInfo(path).Length} bytes; a stage file may have at most {MaxBytes}");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneFileException($"{path}: cannot be read: {e.Message}");
        }
        return Parse(path, text, templates, rules);
    }

    public static SceneFile Parse(string path, string json, TemplateCatalog templates, SceneRules? rules = null)
    {
        rules ??= NoRules;
        // A rule naming an unknown template is a mistake in the program, not in the stage file,
        // hence the different exception type. Entries added from the rules skip ReadEntry's
        // template check, so this one covers them.
        foreach (var name in rules.Leading.Concat(rules.Trailing))
            if (!templates.Contains(name)) throw new InvalidOperationException($"the scene rules name template \"{name}\", which is not in the catalogue");
        var root = SceneFileReader.Read(path, json);
        if (root.Kind != SceneFileValueKind.Object)
            throw At(path, root, "expected an object with an \"objects\" list");
        // Must come before the loop, where a second "objects" would silently replace the first.
        if (root.Duplicate is { } twice) throw Twice(path, twice, "key");
        SceneFileValue? objects = null;
        var losses = new List<string>();
        foreach (var (key, keyAt, value) in root.Properties)
        {
            // "losses" counts as a known key only when the rules offer some; otherwise it falls
            // through to the unknown key error.
            if (key == "objects") objects = value;
            else if (key == "losses" && rules.Losses.Count > 0) ReadLosses(path, value, rules, losses);
            else
                throw At(path, keyAt, rules.Losses.Count > 0
                    ? $"unknown key \"{key}\"; a stage file has only \"objects\" and \"losses\""
                    : $"unknown key \"{key}\"; a stage file has only \"objects\"");
        }
        if (objects is null || objects.Kind != SceneFileValueKind.Array)
            throw At(path, objects ?? root, "expected an object with an \"objects\" list");
        // Limits only what the file lists. Entries added from the rules come on top, so EntryCount
        // can exceed MaxEntries.
        if (objects.Items.Count > MaxEntries)
            throw At(path, objects, $"{objects.Items.Count} entries; at most {MaxEntries} are allowed");

        // Entries for default templates are set aside by name: the file may set their parameters,
        // but their place in the order comes from the rules.
        var own = new List<Entry>();
        var defaults = new Dictionary<string, Entry>(StringComparer.Ordinal);
        for (int i = 0; i < objects.Items.Count; i++)
        {
            var entry = ReadEntry(path, i + 1, objects.Items[i], templates);
            if (!rules.IsDefault(entry.Template)) own.Add(entry);
            else if (!defaults.TryAdd(entry.Template, entry))
                throw At(path, entry.At, $"entry {i + 1}: every stage has one {entry.Template} already; list it at most once, to set its parameters");
        }

        // With leading A, trailing B and a file listing X, B, Y, the order becomes A, X, Y, B. A
        // default the file omits gets a bare entry, which leaves its template's name, pose and
        // values as they are, and points at the root for want of its own position.
        var entries = new List<Entry>();
        foreach (var name in rules.Leading) entries.Add(defaults.GetValueOrDefault(name) ?? new Entry(name, root));
        entries.AddRange(own);
        foreach (var name in rules.Trailing) entries.Add(defaults.GetValueOrDefault(name) ?? new Entry(name, root));

        // Counts over the merged list, so defaults help to meet the rules too. All unmet needs are
        // reported in one message, without a line number because something absent has no position.
        int Count(string template) => entries.Count(e => e.Template == template);
        var unmet = rules.Unmet(Count).ToList();
        if (unmet.Count > 0)
            throw new SceneFileException($"{path}: the stage is incomplete: it needs {string.Join("; and ", unmet)}");
        return new SceneFile(path, entries, losses);
    }

    private static void ReadLosses(string path, SceneFileValue value, SceneRules rules, List<string> into)
    {
        string allowed = "a list of ways of losing from: " + string.Join(", ", rules.Losses);
        if (value.Kind != SceneFileValueKind.Array) throw At(path, value, $"\"losses\": found {value.Describe()}; allowed: {allowed}");
        foreach (var item in value.Items)
        {
            // An item with no string value fails the first test, so the second runs only with a
            // real name.
            if (item.String is not { } way || !rules.Losses.Contains(way))
                throw At(path, item, $"\"losses\": found {item.Describe()}; allowed: {allowed}");
            if (into.Contains(way)) throw At(path, item, $"\"losses\": '{way}' is listed twice");
            into.Add(way);
        }
    }

    /// <summary>Adds one copy per entry, in order, to the scene being built.</summary>
    public void Build(SceneBuilder builder, TemplateCatalog templates)
    {
        // Each entry gets its own copy, so the changes below leave the template alone. A null name
        // or pose keeps what the copy already has.
        foreach (var e in _entries)
        {
            var obj = ObjectCopier.Copy(templates.Get(e.Template));
            if (e.Name is not null) obj.Name = e.Name;
            if (e.Position is { } p) obj.Transform.LocalPosition = p;
            if (e.Rotation is { } r) obj.Transform.LocalRotation = Rotations.FromEuler(r);
            if (e.Scale is { } s) obj.Transform.LocalScale = s;
            // Applied before the object joins the scene, so the values are in place when its
            // components are created.
            foreach (var (parameter, value) in e.Values) parameter.Apply(obj, value);
            builder.Add(obj);
        }
    }

    /// <summary>
    /// Reads the entry in two passes: the template is found first, wherever it stands among the
    /// keys, because it decides which other keys are valid.
    /// </summary>
    private static Entry ReadEntry(string path, int index, SceneFileValue item, TemplateCatalog templates)
    {
        if (item.Kind != SceneFileValueKind.Object) throw At(path, item, $"entry {index}: expected an object, found {item.Describe()}");
        SceneFileValue? templateValue = null;
        foreach (var (key, _, value) in item.Properties)
            if (key == "template") templateValue = value;
        if (templateValue?.String is not { } templateName)
            throw At(path, templateValue ?? item, $"entry {index}: \"template\" is missing or not a string; allowed: the name of a template");
        if (!templates.Contains(templateName))
            throw At(path, templateValue, $"entry {index}: unknown template '{templateName}'{Hint(templateName, templates.Names)}");

        var definition = templates.Definition(templateName);
        var entry = new Entry(templateName, item);
        string where = $"entry {index}, template {templateName}";
        // The search above keeps the last "template" if there are several; this check then refuses
        // the entry, so no repeated key gets past here.
        if (item.Duplicate is { } twice)
            throw Twice(path, twice, definition.Find(twice.Key) is null ? $"{where}, key" : $"{where}, parameter");
        foreach (var (key, keyAt, value) in item.Properties)
        {
            // The fixed keys are matched before the template's parameters, so a parameter sharing
            // one of these names could not be set from a file.
            switch (key)
            {
                case "template":
                    break;
                case "name":
                    if (value.String is not { Length: > 0 and <= 64 } name)
                        throw At(path, value, $"{where}, \"name\": found {value.Describe()}; allowed: a string of 1 to 64 characters");
                    entry.Name = name;
                    break;
                case "position":
                    // The limit holds for each axis: (1000, 1000, 1000) passes, though it is about
                    // 1732 units from the origin.
                    entry.Position = Pose(path, where, key, value, templates, -MaxDistance, MaxDistance);
                    break;
                case "rotation":
                    entry.Rotation = Pose(path, where, key, value, templates, -360f, 360f);
                    break;
                case "scale":
                    // The lower bound rules out zero and negative scales, which would flatten or
                    // mirror the object.
                    entry.Scale = Pose(path, where, key, value, templates, 0.01f, 100f);
                    break;
                default:
                {
                    var parameter = definition.Find(key);
                    if (parameter is null)
                    {
                        // The fixed keys are candidates too, so a misspelt "position" can also get
                        // a suggestion.
                        var names = definition.Parameters.Select(p => p.Name).Concat(TemplateDefinition.EntryKeys);
                        var known = definition.Parameters.Count == 0 ? $" (template {templateName} has no parameters)" : "";
                        throw At(path, keyAt, $"unknown parameter '{key}' of template {templateName}{Hint(key, names)}{known}");
                    }
                    // A null result means failure; problem may add a reason but can itself be
                    // null.
                    var converted = parameter.Read(value, templates, templates.Converters, out var problem);
                    if (converted is null)
                        throw At(path, value, $"{where}, parameter '{key}': found {value.Describe()}{(problem is null ? "" : $" ({problem})")}; allowed: {Allowed(parameter, templates)}");
                    entry.Values.Add((parameter, converted));
                    break;
                }
            }
        }
        // Runs after the loop because it judges the values together, whatever their order in the
        // file.
        if (definition.Problem(entry.Values) is { } wrong) throw At(path, item, $"{where}: {wrong}");
        return entry;
    }

    /// <summary>
    /// Bounds are inclusive. They are written as conditions to accept, so NaN, which fails every
    /// comparison, is refused.
    /// </summary>
    private static Vector3 Pose(string path, string where, string key, SceneFileValue value, TemplateCatalog templates, float min, float max)
    {
        if (templates.Converters.TryConvert<Vector3>(value, templates, out var v) &&
            v.X >= min && v.X <= max && v.Y >= min && v.Y <= max && v.Z >= min && v.Z <= max)
            return v;
        throw At(path, value, $"{where}, \"{key}\": found {value.Describe()}; allowed: 3 numbers, each from {TemplateParameter.F(min)} to {TemplateParameter.F(max)}");
    }

    /// <summary>
    /// The parameter's own wording wins; without one, the text comes from the converter for its
    /// type.
    /// </summary>
    private static string Allowed(TemplateParameter p, TemplateCatalog templates) =>
        p.Allowed.Length > 0 ? p.Allowed : templates.Converters.Expected(p.ValueType);

    /// <summary>
    /// Empty when no name is near enough, so callers can append it unconditionally.
    /// </summary>
    private static string Hint(string typed, IEnumerable<string> names) =>
        NearestName.Find(typed, names) is { } near ? $"; did you mean '{near}'?" : "";

    /// <summary>
    /// Points at the repeated key and gives the first one's position in the text.
    /// </summary>
    private static SceneFileException Twice(string path, (string Key, SceneFileValue Again, SceneFileValue First) twice, string what) =>
        At(path, twice.Again, $"{what} '{twice.Key}' is set twice (first at line {twice.First.Line}, column {twice.First.Column}); allowed: once");

    /// <summary>
    /// Returns the exception for the caller to throw, so the compiler sees that the path ends
    /// there. A message starts like "stage.json:3:14: ".
    /// </summary>
    private static SceneFileException At(string path, SceneFileValue at, string message) =>
        new($"{path}:{at.Line}:{at.Column}: {message}");

    /// <summary>
    /// Filled by ReadEntry and only read afterwards. Null in Name or a pose means the file did not
    /// give it; Values keeps file order.
    /// </summary>
    private sealed class Entry(string template, SceneFileValue at)
    {
        public string Template { get; } = template;
        public SceneFileValue At { get; } = at;
        public string? Name { get; set; }
        public Vector3? Position { get; set; }
        public Vector3? Rotation { get; set; }
        public Vector3? Scale { get; set; }
        public List<(TemplateParameter Parameter, object Value)> Values { get; } = new();
    }
}
