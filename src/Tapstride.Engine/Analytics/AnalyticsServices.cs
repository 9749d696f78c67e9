using Tapstride.Engine.Platform;
using Tapstride.Engine.Settings;

namespace Tapstride.Engine.Analytics;

/// <summary>
/// The outside services of one app run: the record they all write to, the engine's analytics service, the
/// game-analytics, attribution and social layers, and the uploader when a collector is set.
/// </summary>
public sealed class AnalyticsServices : IDisposable
{
    private AnalyticsServices(AnalyticsRecord record, AppSettings settings, string? folder, DebugLog log)
    {
        Record = record;
        Analytics = new AnalyticsService(record);
        GameAnalytics = new GameAnalyticsSdk(record, settings.Get(SettingKeys.GameKey));
        Attribution = new AttributionSdk(record, settings.Get(SettingKeys.AttributionApiKey));
        Social = new SocialSdk(record);
        var collector = settings.Get(SettingKeys.CollectorUrl);
        if (collector is null) return;
        if (!AnalyticsUploader.IsUsableAddress(collector, out var uri))
        {
            log.Write("Analytics collector address is not an http or https address; nothing is sent");
            return;
        }
        Uploader = new AnalyticsUploader(record, uri!, () => Analytics.IsOptedOut, folder,
            settings.GetInt(SettingKeys.UploadBatchSize, 50, 1, 10000),
            TimeSpan.FromSeconds(settings.GetSeconds(SettingKeys.UploadTimeoutSeconds, 10, 0.1, 600)));
    }

    public AnalyticsRecord Record { get; }
    public AnalyticsService Analytics { get; }
    public GameAnalyticsSdk GameAnalytics { get; }
    public AttributionSdk Attribution { get; }
    public SocialSdk Social { get; }
    public AnalyticsUploader? Uploader { get; }

    /// <summary>The record in <paramref name="folder"/> (in memory when null), sized and wired by <paramref name="settings"/>.</summary>
    public static AnalyticsServices Create(string? folder, AppSettings settings, DebugLog log)
    {
        long max = settings.GetInt(SettingKeys.MaxRecordBytes, 1 << 20, 4096, int.MaxValue);
        var record = folder is null ? AnalyticsRecord.InMemory(log, max) : AnalyticsRecord.Open(folder, log, max);
        return new AnalyticsServices(record, settings, folder, log);
    }

    public void Flush() => Record.Flush();

    public void Dispose()
    {
        Uploader?.Dispose();
        Record.Flush();
    }
}
