/*
 * Turns scene JSON into checked entries, then into object copies. Load hands the text to Parse,
 * which sends each list item through ReadEntry; ReadFields resolves field keys against the
 * template itself, and Convert makes each value in the type of its field. What remains is a list
 * of typed entries that no longer need the JSON. Build runs later, copies each template and writes
 * the stored values, repeating the component lookup on the copy. Build therefore relies on a
 * catalog whose templates have the same shape as those Parse was given.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Tapstride.Engine.Rendering;

namespace Tapstride.Engine.Scenes;

/// <summary>
/// A scene described by a human-readable JSON file: an ordered list of entries, each a copy of a named
/// template with an optional name, pose and designer-field values. The whole file is checked when it is
/// read, so a bad file fails at start-up with the file, entry and field named, never inside a component.
/// <code>
/// { "objects": [
///   { "template": "Giant", "name": "Giant", "position": [0, 0, 60], "rotation": [0, 180, 0],
///     "fields": { "GiantBehaviour": { "_level": 5 }, "Body/MeshRenderer": { "CastShadows": false } } } ] }
/// </code>
/// Field keys are a component type name, optionally behind the path of a child object ("Body/Arm/Type").
/// </summary>
public sealed class SceneFile
{
    /// <summary>
    /// Kept in file order, which is also the order in which Build adds the objects.
    /// </summary>
    private readonly List<Entry> _entries;

    /// <summary>
    /// Private, so an instance can only come from Parse, after every entry has passed its checks.
    /// </summary>
    private SceneFile(string path, List<Entry> entries)
    {
        Path = path;
        _entries = entries;
    }

    public string Path { get; }
    public int EntryCount => _entries.Count;

    /// <summary>
    /// Read failures from the disk or from access rights become a SceneFileException, so callers
    /// handle them like a content error. The path serves both to open the file and to prefix every
    /// message.
    /// </summary>
    public static SceneFile Load(string path, TemplateCatalog templates)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneFileException($"{path}: cannot be read: {e.Message}");
        }
        return Parse(path, text, templates);
    }

    /// <summary>
    /// Here the path is only a label for messages and nothing is read from disk, so text from any
    /// source can be checked.
    /// </summary>
    public static SceneFile Parse(string path, string json, TemplateCatalog templates)
    {
        JsonDocument doc;
        try
        {
            // Hand-edited files may carry comments and a comma after the last item; both are
            // accepted, though strict JSON has neither.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new SceneFileException($"{path}: not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        // Elements can't be read once the document is disposed, so everything an entry keeps must
        // be converted to plain values inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
                throw new SceneFileException($"{path}: expected an object with an \"objects\" list");
            // Rejecting other top-level keys makes a misspelt one fail loudly instead of being
            // ignored.
            foreach (var p in root.EnumerateObject())
                if (p.Name != "objects") throw new SceneFileException($"{path}: unknown key \"{p.Name}\"");
            var entries = new List<Entry>();
            int index = 0;
            foreach (var item in objects.EnumerateArray())
            {
                // Raised before use, so messages count entries from 1.
                index++;
                entries.Add(ReadEntry(path, index, item, templates));
            }
            return new SceneFile(path, entries);
        }
    }

    /// <summary>Adds one copy per entry, in file order, to the scene being built.</summary>
    public void Build(SceneBuilder builder, TemplateCatalog templates)
    {
        foreach (var e in _entries)
        {
            var obj = ObjectCopier.Copy(templates.Get(e.Template));
            // A null name or pose part means the entry didn't give it, and the copy keeps what it
            // took from the template. Each part is tested alone, so an entry may set only its
            // position.
            if (e.Name is not null) obj.Name = e.Name;
            if (e.Position is { } p) obj.Transform.LocalPosition = p;
            if (e.Rotation is { } r) obj.Transform.LocalRotation = Rotations.FromEuler(r);
            if (e.Scale is { } s) obj.Transform.LocalScale = s;
            foreach (var f in e.Fields)
            {
                // The component found while parsing belongs to the template, so the lookup is
                // repeated on the copy. ReadFields already proved that the path and type exist,
                // hence no null check. Renaming the copy above does no harm, because paths start
                // at the children and never compare the root's name.
                var target = FindComponent(obj, f.ObjectPath, f.ComponentType)!;
                f.Field.SetValue(target, f.Value);
            }
            // Comes last, so the builder receives the object with its pose and field values
            // already set.
            builder.Add(obj);
        }
    }

    /// <summary>
    /// Reads the template name first, wherever it stands in the object, because the other keys are
    /// checked against that template. Key order in the file therefore doesn't matter.
    /// </summary>
    private static Entry ReadEntry(string path, int index, JsonElement item, TemplateCatalog templates)
    {
        string where = $"{path}: entry {index}";
        if (item.ValueKind != JsonValueKind.Object) throw new SceneFileException($"{where}: expected an object");
        if (!item.TryGetProperty("template", out var tEl) || tEl.ValueKind != JsonValueKind.String)
            throw new SceneFileException($"{where}: field \"template\": missing or not a string");
        var templateName = tEl.GetString()!;
        // Asked before Get, which would throw a KeyNotFoundException without the file and entry in
        // its message.
        if (!templates.Contains(templateName))
            throw new SceneFileException($"{where}: field \"template\": no template named \"{templateName}\"");
        where = $"{path}: entry {index} (\"{templateName}\")";
        var entry = new Entry(templateName);
        // Builds the template now if this is its first use, so errors in its builder also surface
        // during parsing.
        var template = templates.Get(templateName);
        foreach (var p in item.EnumerateObject())
        {
            switch (p.Name)
            {
                // Already handled above; the case exists so that the default branch doesn't reject
                // the key as unknown.
                case "template":
                    break;
                case "name":
                    entry.Name = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : throw Wrong(where, "name", "a string", p.Value);
                    break;
                case "position":
                    entry.Position = (Vector3)Convert(p.Value, typeof(Vector3), where, "position", templates)!;
                    break;
                case "rotation":
                    // Stays as Euler angles here and becomes a quaternion only in Build.
                    entry.Rotation = (Vector3)Convert(p.Value, typeof(Vector3), where, "rotation", templates)!;
                    break;
                case "scale":
                    entry.Scale = (Vector3)Convert(p.Value, typeof(Vector3), where, "scale", templates)!;
                    break;
                case "fields":
                    ReadFields(p.Value, template, entry, where, templates);
                    break;
                default:
                    throw new SceneFileException($"{where}: field \"{p.Name}\": unknown field");
            }
        }
        return entry;
    }

    private static void ReadFields(JsonElement fields, SceneObject template, Entry entry, string where, TemplateCatalog templates)
    {
        if (fields.ValueKind != JsonValueKind.Object) throw Wrong(where, "fields", "an object", fields);
        foreach (var comp in fields.EnumerateObject())
        {
            // Splits at the last slash: "Body/Arm/MeshRenderer" gives the path "Body/Arm" and the
            // type "MeshRenderer", while "GiantBehaviour" gives an empty path, meaning the root
            // object.
            int slash = comp.Name.LastIndexOf('/');
            string objectPath = slash < 0 ? "" : comp.Name[..slash];
            string typeName = slash < 0 ? comp.Name : comp.Name[(slash + 1)..];
            var target = FindComponent(template, objectPath, typeName);
            if (target is null)
                throw new SceneFileException($"{where}: field \"{comp.Name}\": the template has no such component");
            if (comp.Value.ValueKind != JsonValueKind.Object) throw Wrong(where, comp.Name, "an object of field values", comp.Value);
            // Only fields that ObjectCopier lists for the component's actual type can be set from
            // the file; other names end as unknown fields.
            var designerFields = ObjectCopier.FieldsOf(target.GetType());
            foreach (var f in comp.Value.EnumerateObject())
            {
                string label = $"{comp.Name}.{f.Name}";
                var field = FindField(designerFields, f.Name)
                    ?? throw new SceneFileException($"{where}: field \"{label}\": unknown field");
                entry.Fields.Add(new FieldValue(objectPath, typeName, field, Convert(f.Value, field.FieldType, where, label, templates)));
            }
        }
    }

    /// <summary>
    /// Auto-properties store their value in a compiler-named field, so "CastShadows" also matches
    /// "&lt;CastShadows&gt;k__BackingField". The file can then use the property's plain name.
    /// </summary>
    private static FieldInfo? FindField(IReadOnlyList<FieldInfo> fields, string name)
    {
        foreach (var f in fields)
            if (f.Name == name || f.Name == $"<{name}>k__BackingField") return f;
        return null;
    }

    /// <summary>
    /// Walks one level of direct children per path part, taking the first child with that name, and
    /// returns null as soon as a part is missing. The type is matched by its exact short name, so a
    /// base class name doesn't find a derived component. With several of the same type, the first
    /// one is used.
    /// </summary>
    private static Component? FindComponent(SceneObject root, string objectPath, string typeName)
    {
        var obj = root;
        if (objectPath.Length > 0)
        {
            foreach (var part in objectPath.Split('/'))
            {
                SceneObject? next = null;
                foreach (var child in obj.Transform.Children)
                    if (child.SceneObject.Name == part) { next = child.SceneObject; break; }
                if (next is null) return null;
                obj = next;
            }
        }
        foreach (var c in obj.Components)
            if (c.GetType().Name == typeName) return c;
        return null;
    }

    /// <summary>
    /// Returns a boxed value that fits the given type exactly, since reflection later assigns it
    /// without further checks here. Mismatches throw with the field label. JSON null is accepted
    /// only for nullable value types, so a null for a string field is an error.
    /// </summary>
    private static object? Convert(JsonElement v, Type type, string where, string field, TemplateCatalog templates)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
            return v.ValueKind == JsonValueKind.Null ? null : Convert(v, underlying, where, field, templates);
        // The number must be whole and in range: 2.5 and 3000000000 both fail for an int, while
        // the latter passes for a long.
        if (type == typeof(int))
            return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw Wrong(where, field, "an integer", v);
        if (type == typeof(long))
            return v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var l) ? l : throw Wrong(where, field, "an integer", v);
        if (type == typeof(float))
            return v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw Wrong(where, field, "a number", v);
        if (type == typeof(double))
            return v.ValueKind == JsonValueKind.Number ? v.GetDouble() : throw Wrong(where, field, "a number", v);
        if (type == typeof(bool))
            return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Wrong(where, field, "true or false", v);
        if (type == typeof(string))
            return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Wrong(where, field, "a string", v);
        if (type.IsEnum)
        {
            // Names are case-sensitive. TryParse also accepts numeric text, so with members 0 to 2
            // the string "7" would parse; IsDefined is what turns it away.
            if (v.ValueKind == JsonValueKind.String && Enum.TryParse(type, v.GetString(), false, out var e) && Enum.IsDefined(type, e!))
                return e;
            throw Wrong(where, field, $"one of {string.Join(", ", Enum.GetNames(type))}", v);
        }
        if (type == typeof(Vector3))
        {
            var n = Numbers(v, 3, where, field, "a list of 3 numbers");
            return new Vector3(n[0], n[1], n[2]);
        }
        if (type == typeof(Vector2))
        {
            var n = Numbers(v, 2, where, field, "a list of 2 numbers");
            return new Vector2(n[0], n[1]);
        }
        if (type == typeof(Color))
        {
            if (v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString()!, out var c)) return c;
            throw Wrong(where, field, "a colour like \"#RRGGBB\"", v);
        }
        if (type == typeof(SceneObject))
        {
            // The field receives the catalog's shared template, not a copy, so code using it
            // should instantiate it rather than change it.
            if (v.ValueKind == JsonValueKind.String && templates.Contains(v.GetString()!)) return templates.Get(v.GetString()!);
            throw Wrong(where, field, "the name of a template", v);
        }
        if (type.IsArray)
        {
            // Elements are converted first, so the array can be created at its final length. Lists
            // of lists work through the same recursion.
            var list = ConvertList(v, type.GetElementType()!, where, field, templates);
            var array = Array.CreateInstance(type.GetElementType()!, list.Count);
            for (int i = 0; i < list.Count; i++) array.SetValue(list[i], i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var items = ConvertList(v, type.GetGenericArguments()[0], where, field, templates);
            // The element type is known only at run time, so the list is filled through its
            // non-generic interface.
            var list = (System.Collections.IList)Activator.CreateInstance(type)!;
            foreach (var item in items) list.Add(item);
            return list;
        }
        throw new SceneFileException($"{where}: field \"{field}\": a {type.Name} cannot be set from a stage file");
    }

    /// <summary>
    /// Adds the zero-based position to the label, so a bad third element of "_speeds" is reported
    /// as "_speeds[2]".
    /// </summary>
    private static List<object?> ConvertList(JsonElement v, Type element, string where, string field, TemplateCatalog templates)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Wrong(where, field, "a list", v);
        var items = new List<object?>();
        int i = 0;
        foreach (var item in v.EnumerateArray())
            items.Add(Convert(item, element, where, $"{field}[{i++}]", templates));
        return items;
    }

    private static float[] Numbers(JsonElement v, int count, string where, string field, string expected)
    {
        // The kind is tested first because asking a non-array for its length throws.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) throw Wrong(where, field, expected, v);
        var result = new float[count];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            // Reports the whole list rather than the one bad element, since the expectation is
            // worded for the list.
            if (item.ValueKind != JsonValueKind.Number) throw Wrong(where, field, expected, v);
            result[i++] = item.GetSingle();
        }
        return result;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write a throw inside a
    /// conditional expression.
    /// </summary>
    private static SceneFileException Wrong(string where, string field, string expected, JsonElement got) =>
        new($"{where}: field \"{field}\": expected {expected}, got {Describe(got)}");

    private static string Describe(JsonElement v)
    {
        var raw = v.GetRawText();
        // Keeps messages short when a large object or list stands where a single value was
        // expected: 40 characters, then dots.
        if (raw.Length > 40) raw = raw[..40] + "...";
        return string.Create(CultureInfo.InvariantCulture, $"{raw}");
    }

    private sealed class Entry(string template)
    {
        public string Template { get; } = template;
        public string? Name { get; set; }
        public Vector3? Position { get; set; }
        public Vector3? Rotation { get; set; }
        public Vector3? Scale { get; set; }
        public List<FieldValue> Fields { get; } = new();
    }

    /// <summary>
    /// Names its target by path and type because the copy that will receive the value doesn't exist
    /// until Build.
    /// </summary>
    private sealed record FieldValue(string ObjectPath, string ComponentType, FieldInfo Field, object? Value);
}
