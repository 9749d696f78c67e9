using System.Globalization;
using System.Text;
using R3;
using Tapstride.Engine.Analytics;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;

namespace KestoLib.Analytics;

/// <summary>Forwards every bus event to the engine's analytics service, with one "SendEvent" log line each.</summary>
public sealed class EngineAnalyticsBehaviour : Component
{
    [Inject] private IAnalyticsManager _analyticsManager = null!;
    [Inject] private AnalyticsService _analytics = null!;

    protected override void OnCreated()
    {
        _analyticsManager.ObservableSendEvent.Subscribe(this, static (e, self) => self.Forward(e));
        SceneObject.KeepAcrossSceneLoads = true;
    }

    private void Forward(AnalyticsEvent e)
    {
        Runtime.Log.Write("SendEvent " + e.eventName + "  " + TextOf(e.dict));
        _analytics.CustomEvent(e.eventName, Pairs(e.dict));
    }

    /// <summary>"{stage_no=1, game_mode=Stage1}"; nothing for an event without parameters.</summary>
    public static string TextOf(OrderedDictionary<string, object>? dict)
    {
        if (dict is null) return "";
        var sb = new StringBuilder("{");
        foreach (var (key, value) in dict)
        {
            if (sb.Length > 1) sb.Append(", ");
            sb.Append(key).Append('=').Append(Convert.ToString(value, CultureInfo.InvariantCulture));
        }
        return sb.Append('}').ToString();
    }

    private static IEnumerable<KeyValuePair<string, object?>>? Pairs(OrderedDictionary<string, object>? dict) =>
        dict?.Select(static p => new KeyValuePair<string, object?>(p.Key, p.Value));
}
