namespace Tapstride.Engine.Analytics;

/// <summary>
/// Our install-attribution layer: connections (app start and every resume), opt-in and opt-out, and events,
/// each recorded. Only whether an app key is set is ever recorded, never the key.
/// </summary>
public sealed class AttributionSdk
{
    public const string ServiceName = "attribution";

    private readonly AnalyticsRecord _record;

    public AttributionSdk(AnalyticsRecord record, string? apiKey)
    {
        _record = record;
        ApiKey = apiKey ?? "";
    }

    public string ApiKey { get; }
    public bool IsOptedOut { get; private set; }
    public int Connections { get; private set; }

    /// <summary>The instance for an app key; there is one app, so it is this layer when the key is ours.</summary>
    public AttributionSdk GetInstance(string apiKey)
    {
        if (apiKey != ApiKey) _record.Append(ServiceName, "GetInstance", new KeyValuePair<string, object?>[] { new("keyMatches", false) });
        return this;
    }

    public void Connect()
    {
        Connections++;
        _record.Append(ServiceName, "Connect", new KeyValuePair<string, object?>[] { new("keySet", ApiKey.Length > 0), new("optedOut", IsOptedOut) });
    }

    public void OptOut()
    {
        IsOptedOut = true;
        _record.Append(ServiceName, "OptOut");
    }

    public void OptIn()
    {
        IsOptedOut = false;
        _record.Append(ServiceName, "OptIn");
    }

    public void SendEvent(string eventName, string? value = null)
    {
        if (IsOptedOut) return;
        var p = new List<KeyValuePair<string, object?>> { new("event", eventName) };
        if (value is not null) p.Add(new("value", value));
        _record.Append(ServiceName, "SendEvent", p);
    }
}
