using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tapstride.Engine.Platform;

/// <summary>
/// The preferences file as it sits on disk. Ints and strings live in separate objects so a value keeps
/// its type through a round trip (a string "3" never comes back as the int 3), and the format number
/// lets a later build recognise — and refuse to guess at — a layout it does not know.
/// </summary>
public sealed class PreferencesDocument
{
    public const int CurrentFormat = 1;

    [JsonPropertyName("format")]
    public int Format { get; set; }

    [JsonPropertyName("ints")]
    public SortedDictionary<string, int>? Ints { get; set; }

    [JsonPropertyName("strings")]
    public SortedDictionary<string, string>? Strings { get; set; }

    /// <summary>Members this build does not know (a later build's, or a hand edit); written back unchanged.</summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? Other { get; set; }

    // Hand edits that do not change meaning are accepted; the nesting is shallow by design.
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 64,
    };

    /// <summary>
    /// Reads the file's text. Written by hand on the document reader rather than through the serializer:
    /// the serializer's start-up cost (about 100 ms of compiling on every start with a saved game) was the
    /// largest single step of opening a saved game. Null for a JSON null; a <see cref="JsonException"/>
    /// for anything that is not this layout (a value of the wrong type, bad JSON).
    /// </summary>
    public static PreferencesDocument? Parse(string text)
    {
        using var json = JsonDocument.Parse(text, ReadOptions);
        var root = json.RootElement;
        if (root.ValueKind == JsonValueKind.Null) return null;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException($"the file holds {Article(root.ValueKind)}, not an object");
        var document = new PreferencesDocument();
        foreach (var member in root.EnumerateObject())
        {
            // As the serializer did: names match exactly, and a repeated name keeps its last value.
            switch (member.Name)
            {
                case "format":
                    document.Format = Int(member.Value, "format");
                    break;
                case "ints":
                    document.Ints = Section(member.Value, "ints", static (v, path) => Int(v, path));
                    break;
                case "strings":
                    document.Strings = Section(member.Value, "strings", static (v, path) => v.ValueKind switch
                    {
                        JsonValueKind.String => v.GetString()!,
                        JsonValueKind.Null => null!,
                        _ => throw new JsonException($"{path} is {Article(v.ValueKind)}, not a string"),
                    });
                    break;
                default:
                    (document.Other ??= new Dictionary<string, JsonElement>(StringComparer.Ordinal))[member.Name] = member.Value.Clone();
                    break;
            }
        }
        return document;
    }

    private static SortedDictionary<string, T>? Section<T>(JsonElement value, string name, Func<JsonElement, string, T> read)
    {
        if (value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.Object) throw new JsonException($"{name} is {Article(value.ValueKind)}, not an object");
        var section = new SortedDictionary<string, T>(StringComparer.Ordinal);
        foreach (var member in value.EnumerateObject()) section[member.Name] = read(member.Value, $"{name}.{member.Name}");
        return section;
    }

    private static int Int(JsonElement value, string path) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n)
            ? n
            : throw new JsonException($"{path} is {Article(value.ValueKind)}{(value.ValueKind == JsonValueKind.Number ? " that is not a whole number in the int range" : "")}, not an int");

    private static string Article(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        _ => "null",
    };
}
