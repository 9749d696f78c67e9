namespace Tapstride.Engine.Analytics;

/// <summary>
/// The engine's analytics service: custom events go into the analytics record (and from there to the
/// collector, when one is set). While the user has opted out nothing is recorded, so nothing is sent.
/// </summary>
public sealed class AnalyticsService
{
    public const string ServiceName = "analytics";

    private readonly AnalyticsRecord _record;

    public AnalyticsService(AnalyticsRecord record) => _record = record;

    /// <summary>Set by the opt-out steps; read by the uploader too.</summary>
    public bool IsOptedOut { get; set; }

    /// <summary>Records a custom event with its parameters in the order given; false when opted out.</summary>
    public bool CustomEvent(string name, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        if (IsOptedOut) return false;
        _record.Append(ServiceName, name, parameters);
        return true;
    }
}
