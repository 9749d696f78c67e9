namespace Tapstride.Engine.Settings;

/// <summary>
/// The settings the game reads, as "section:key". Keys and addresses are settings, never code, and the log
/// only ever says whether one is set.
/// </summary>
public static class SettingKeys
{
    public const string GameKey = "analytics:gameKey";
    public const string CollectorUrl = "analytics:collectorUrl";
    public const string MaxRecordBytes = "analytics:maxRecordBytes";
    public const string UploadBatchSize = "analytics:uploadBatchSize";
    public const string UploadTimeoutSeconds = "analytics:uploadTimeoutSeconds";
    public const string AttributionApiKey = "attribution:apiKey";
    public const string RegionServiceUrl = "consent:regionServiceUrl";
    public const string SecondDeveloperRegionServiceUrl = "consent:developer1RegionServiceUrl";

    /// <summary>Every setting with its default (empty when unset) and meaning.</summary>
    public static readonly IReadOnlyList<SettingInfo> All = new SettingInfo[]
    {
        new(GameKey, "", "the game-analytics service's game key"),
        new(CollectorUrl, "", "http(s) address the recorded analytics events are posted to; unset: nothing is sent"),
        new(MaxRecordBytes, "1048576", "largest size of analytics.jsonl in bytes; the oldest lines go first"),
        new(UploadBatchSize, "50", "events per upload request"),
        new(UploadTimeoutSeconds, "10", "time limit of one upload request in seconds"),
        new(AttributionApiKey, "", "the install-attribution service's app key"),
        new(RegionServiceUrl, "", "address of the region service the consent gate asks; unset: the gate goes straight on"),
        new(SecondDeveloperRegionServiceUrl, "", "region service of the second developer entry; unset: the address above"),
    };
}
