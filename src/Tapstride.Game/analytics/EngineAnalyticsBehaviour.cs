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

    // One line is built at a time, on the frame loop's thread; kept so an event builds only the line itself.
    private readonly StringBuilder _line = new(128);

    private void Forward(AnalyticsEvent e)
    {
        _line.Clear().Append("SendEvent ").Append(e.eventName).Append("  ");
        AppendText(_line, e.dict);
        Runtime.Log.Write(_line.ToString());
        _analytics.CustomEvent(e.eventName, Pairs(e.dict));
    }

    /// <summary>"{stage_no=1, game_mode=Stage1}"; nothing for an event without parameters.</summary>
    public static string TextOf(OrderedDictionary<string, object>? dict) =>
        dict is null ? "" : AppendText(new StringBuilder(), dict).ToString();

    private static StringBuilder AppendText(StringBuilder sb, OrderedDictionary<string, object>? dict)
    {
        if (dict is null) return sb;
        sb.Append('{');
        bool first = true;
        foreach (var (key, value) in dict)
        {
            if (!first) sb.Append(", ");
            first = false;
            sb.Append(key).Append('=');
            // Numbers are written straight into the text, without a string of their own.
            switch (value)
            {
                case int i: sb.Append(CultureInfo.InvariantCulture, $"{i}"); break;
                case string text: sb.Append(text); break;
                default: sb.Append(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
            }
        }
        return sb.Append('}');
    }

    private static IEnumerable<KeyValuePair<string, object?>>? Pairs(OrderedDictionary<string, object>? dict) =>
        dict?.Select(static p => new KeyValuePair<string, object?>(p.Key, p.Value));
}
