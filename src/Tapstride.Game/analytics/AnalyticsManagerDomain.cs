/*
 * Carries analytics events from senders to subscribers over two separate subjects, so an event
 * that is only announced does not reach those listening for sent ones.
 */
using R3;

namespace KestoLib.Analytics;

public sealed class AnalyticsManagerDomain : IAnalyticsManager, IDisposable
{
    private readonly Subject<AnalyticsEvent> _analyticsEventSubject = new();
    private readonly Subject<AnalyticsEvent> _expectedSubject = new();

    public Observable<AnalyticsEvent> ObservableSendEvent => _analyticsEventSubject;

    public void SendEvent(string name, OrderedDictionary<string, object>? dict) => _analyticsEventSubject.OnNext(new AnalyticsEvent(name, dict));

    /// <summary>
    /// Passes on the caller's own instance, so a subscriber that keeps it sees later changes to its
    /// dictionary.
    /// </summary>
    public void SendEvent(AnalyticsEvent e) => _analyticsEventSubject.OnNext(e);

    public Observable<AnalyticsEvent> ObservableExpectedEvent => _expectedSubject;

    public void Expect(AnalyticsEvent e) => _expectedSubject.OnNext(e);

    public void Dispose()
    {
        _analyticsEventSubject.Dispose();
        _expectedSubject.Dispose();
    }
}
