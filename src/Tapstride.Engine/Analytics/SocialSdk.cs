/*
 * Keeps the social layer's state in properties that only its own methods change. Each method
 * updates that state first and then appends an entry under ServiceName to the AnalyticsRecord
 * passed in, so the entry carries the new values. No method tests IsInitialized, so calls made
 * before Init take effect and are recorded as well.
 */
namespace Tapstride.Engine.Analytics;

/// <summary>
/// Our social-network layer: initialisation with a completion callback, data-processing options, automatic
/// app-event logging and app activations, each recorded.
/// </summary>
public sealed class SocialSdk
{
    public const string ServiceName = "social";

    private readonly AnalyticsRecord _record;

    public SocialSdk(AnalyticsRecord record) => _record = record;

    public bool IsInitialized { get; private set; }
    public bool AutoLogAppEventsEnabled { get; private set; } = true;
    public IReadOnlyList<string> DataProcessingOptions { get; private set; } = Array.Empty<string>();
    public int DataProcessingCountry { get; private set; }
    public int DataProcessingState { get; private set; }
    public int Activations { get; private set; }

    /// <summary>Initialises and then calls <paramref name="onInitComplete"/>, at once: there is nothing to wait for here.</summary>
    public void Init(Action? onInitComplete)
    {
        // Set before the callback runs, so code in onInitComplete already sees the layer as
        // initialised and its own calls are recorded after "Init". A second Init records and calls
        // back again.
        IsInitialized = true;
        _record.Append(ServiceName, "Init");
        onInitComplete?.Invoke();
    }

    public void SetDataProcessingOptions(string[] options, int country = 0, int state = 0)
    {
        // Copied so that a caller changing its array later does not alter the stored options.
        DataProcessingOptions = options.ToArray();
        DataProcessingCountry = country;
        DataProcessingState = state;
        _record.Append(ServiceName, "SetDataProcessingOptions", new KeyValuePair<string, object?>[]
        {
            new("options", DataProcessingOptions), new("country", country), new("state", state),
        });
    }

    public void SetAutoLogAppEventsEnabled(bool enabled)
    {
        AutoLogAppEventsEnabled = enabled;
        _record.Append(ServiceName, "SetAutoLogAppEventsEnabled", new KeyValuePair<string, object?>[] { new("enabled", enabled) });
    }

    public void ActivateApp()
    {
        // Counts even while automatic logging is off; that setting only shows up as autoLog in the
        // entry.
        Activations++;
        _record.Append(ServiceName, "ActivateApp", new KeyValuePair<string, object?>[] { new("autoLog", AutoLogAppEventsEnabled) });
    }
}
