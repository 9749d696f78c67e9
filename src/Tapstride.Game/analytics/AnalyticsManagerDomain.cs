using R3;

namespace KestoLib.Analytics;

public sealed class AnalyticsManagerDomain : IAnalyticsManager, IDisposable
{
    private readonly Subject<AnalyticsEvent> _analyticsEventSubject = new();

    public Observable<AnalyticsEvent> ObservableSendEvent => _analyticsEventSubject;

    public void SendEvent(string name, OrderedDictionary<string, object>? dict) => _analyticsEventSubject.OnNext(new AnalyticsEvent(name, dict));

    public void SendEvent(AnalyticsEvent e) => _analyticsEventSubject.OnNext(e);

    public void Dispose() => _analyticsEventSubject.Dispose();
}
