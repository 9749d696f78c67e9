using R3;

namespace KestoLib.Analytics;

/// <summary>The analytics bus.</summary>
public interface IAnalyticsManager
{
    /// <summary>Pushes (<paramref name="name"/>, <paramref name="dict"/>) to <see cref="ObservableSendEvent"/>.</summary>
    void SendEvent(string name, OrderedDictionary<string, object>? dict);

    /// <summary>Pushes <paramref name="e"/> itself: a sender that keeps its events and refills their parameters sends without allocating.</summary>
    void SendEvent(AnalyticsEvent e);

    /// <summary>Every event sent, synchronously, in order.</summary>
    Observable<AnalyticsEvent> ObservableSendEvent { get; }

    /// <summary>
    /// Announces an event likely to be sent later as it stands now (a stage's clear, told at its start),
    /// so listeners can make ahead what they would build for it. Nothing is sent or recorded.
    /// </summary>
    void Expect(AnalyticsEvent e);

    /// <summary>Every event announced with <see cref="Expect"/>, synchronously, in order.</summary>
    Observable<AnalyticsEvent> ObservableExpectedEvent { get; }
}
