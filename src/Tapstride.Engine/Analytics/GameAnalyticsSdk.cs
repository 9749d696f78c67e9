namespace Tapstride.Engine.Analytics;

/// <summary>
/// Our game-analytics layer: it keeps the state its calls change (initialised, event submission on or off,
/// custom dimension) and records each call. Progression and design events are recorded only while the
/// layer is initialised (progression) and event submission is on, which is what opting out switches off.
/// </summary>
public sealed class GameAnalyticsSdk
{
    public const string ServiceName = "game-analytics";

    private readonly AnalyticsRecord _record;

    public GameAnalyticsSdk(AnalyticsRecord record, string? gameKey)
    {
        _record = record;
        GameKey = gameKey ?? "";
    }

    /// <summary>The game key of the first (and only) platform entry; a setting, never logged.</summary>
    public string GameKey { get; }

    public bool IsInitialized { get; private set; }
    public bool IsEventSubmissionEnabled { get; private set; } = true;
    public string? CustomDimension02 { get; private set; }

    public void Initialize()
    {
        IsInitialized = true;
        _record.Append(ServiceName, "Initialize", new KeyValuePair<string, object?>[] { new("gameKeySet", GameKey.Length > 0) });
    }

    public void SetEnabledEventSubmission(bool enabled)
    {
        IsEventSubmissionEnabled = enabled;
        _record.Append(ServiceName, "SetEnabledEventSubmission", new KeyValuePair<string, object?>[] { new("enabled", enabled) });
    }

    /// <summary>A progression event ("Start" or "Complete"); <paramref name="score"/> only with Complete.</summary>
    public void AddProgressionEvent(string status, string progression, int? score = null)
    {
        if (!IsInitialized || !IsEventSubmissionEnabled) return;
        var p = new List<KeyValuePair<string, object?>> { new("status", status), new("progression", progression) };
        if (score is { } s) p.Add(new("score", s));
        _record.Append(ServiceName, "ProgressionEvent", p);
    }

    public void AddDesignEvent(string eventName)
    {
        if (!IsEventSubmissionEnabled) return;
        _record.Append(ServiceName, "DesignEvent", new KeyValuePair<string, object?>[] { new("event", eventName) });
    }

    public void SetCustomDimension02(string name)
    {
        CustomDimension02 = name;
        _record.Append(ServiceName, "SetCustomDimension02", new KeyValuePair<string, object?>[] { new("value", name) });
    }
}
