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
}
