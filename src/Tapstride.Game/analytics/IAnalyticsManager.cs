using R3;

namespace KestoLib.Analytics;

/// <summary>The analytics bus.</summary>
public interface IAnalyticsManager
{
    /// <summary>Pushes (<paramref name="name"/>, <paramref name="dict"/>) to <see cref="ObservableSendEvent"/>.</summary>
    void SendEvent(string name, OrderedDictionary<string, object>? dict);

    /// <summary>Every event sent, synchronously, in order.</summary>
    Observable<AnalyticsEvent> ObservableSendEvent { get; }
}
