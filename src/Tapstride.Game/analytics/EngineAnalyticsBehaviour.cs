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
        _analyticsManager.ObservableExpectedEvent.Subscribe(this, static (e, self) => self.LineOf(e));
        SceneObject.KeepAcrossSceneLoads = true;
    }

    // One line is built at a time, on the frame loop's thread; kept so an event builds only the line itself.
    private readonly StringBuilder _line = new(128);

    // The last lines made, for an event that sends the same text again (or was expected): a stage's
    // clear then logs a line made at its start. A ring of a few, as the same texts come close together.
    private readonly string?[] _kept = new string?[8];
    private int _nextKept;

    private void Forward(AnalyticsEvent e)
    {
        Runtime.Log.Write(LineOf(e));
        _analytics.CustomEvent(e.eventName, e.dict is null ? null : _pairs.Of(e.dict));
        _pairs.Of(null);
    }

    /// <summary>The event's "SendEvent" line: a kept one with the same text, or a new one that is kept.</summary>
    private string LineOf(AnalyticsEvent e)
    {
        _line.Clear().Append("SendEvent ").Append(e.eventName).Append("  ");
        AppendText(_line, e.dict);
        foreach (var kept in _kept)
            if (kept is not null && _line.Equals(kept.AsSpan())) return kept;
        var line = _line.ToString();
        _kept[_nextKept] = line;
        _nextKept = (_nextKept + 1) % _kept.Length;
        return line;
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
                case int i: AppendInvariant(sb, i); break;
                case string text: sb.Append(text); break;
                default: sb.Append(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
            }
        }
        return sb.Append('}');
    }

    // Through a span on the stack: the interpolated form with a culture boxed the number.
    private static void AppendInvariant(StringBuilder sb, int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        sb.Append(digits[..length]);
    }

    private readonly Pairs _pairs = new();

    /// <summary>
    /// An event's parameters as the record takes them, walked by index: one kept object that is its own
    /// enumerator, since the record reads them at once, on this thread, and keeps nothing.
    /// </summary>
    private sealed class Pairs : IEnumerable<KeyValuePair<string, object?>>, IEnumerator<KeyValuePair<string, object?>>
    {
        private OrderedDictionary<string, object>? _dict;
        private int _index;

        public Pairs Of(OrderedDictionary<string, object>? dict)
        {
            _dict = dict;
            _index = -1;
            return this;
        }

        public KeyValuePair<string, object?> Current
        {
            get
            {
                var (key, value) = _dict!.GetAt(_index);
                return new KeyValuePair<string, object?>(key, value);
            }
        }

        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext() => _dict is not null && ++_index < _dict.Count;

        public void Reset() => _index = -1;

        public void Dispose() { }

        public IEnumerator<KeyValuePair<string, object?>> GetEnumerator()
        {
            _index = -1;
            return this;
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
