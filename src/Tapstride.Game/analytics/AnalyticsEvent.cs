namespace KestoLib.Analytics;

/// <summary>An event on the analytics bus: its name and its parameters (ints or strings) in insertion order.</summary>
#pragma warning disable IDE1006
public sealed record AnalyticsEvent(string eventName, OrderedDictionary<string, object>? dict);
#pragma warning restore IDE1006
