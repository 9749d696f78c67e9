using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tapstride.Game.Consent;

/// <summary>The region service's answer; only <see cref="message"/> is used.</summary>
#pragma warning disable IDE1006
public sealed class ResponseData
{
    private static readonly JsonSerializerOptions Options = new() { MaxDepth = 4 };

    [JsonPropertyName("country_code")] public string? country_code { get; set; }
    [JsonPropertyName("state_name")] public string? state_name { get; set; }
    [JsonPropertyName("city_name")] public string? city_name { get; set; }
    [JsonPropertyName("postal_code")] public string? postal_code { get; set; }
    [JsonPropertyName("message")] public string? message { get; set; }

    /// <summary>Consent is needed when the message, trimmed, is not empty.</summary>
    public bool NeedConsent() => !string.IsNullOrWhiteSpace(message);

    /// <summary>The answer parsed from <paramref name="body"/>, or null when it is not a JSON object of strings with a message.</summary>
    public static ResponseData? TryParse(string body)
    {
        try
        {
            var data = JsonSerializer.Deserialize<ResponseData>(body, Options);
            return data?.message is null ? null : data;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
#pragma warning restore IDE1006
