using System.Runtime.InteropServices;

namespace Tapstride.Engine.Ui;

/// <summary>
/// Text with its markup taken out: the codepoints that are shown, the spans of style over them and the
/// link identifiers. Buffers are reused when a label's text changes.
/// </summary>
public sealed class StyledText
{
    private readonly List<TextSpan> _spans = new();
    private readonly List<string> _links = new();
    private int[] _codepoints = new int[16];
    private int _count;

    public ReadOnlySpan<int> Codepoints => _codepoints.AsSpan(0, _count);
    public ReadOnlySpan<TextSpan> Spans => CollectionsMarshal.AsSpan(_spans);
    public IReadOnlyList<string> Links => _links;

    /// <summary>The shown text, for tests and diagnostics; builds a string.</summary>
    public string PlainText
    {
        get
        {
            var sb = new System.Text.StringBuilder(_count);
            for (int i = 0; i < _count; i++) sb.Append(char.ConvertFromUtf32(_codepoints[i]));
            return sb.ToString();
        }
    }

    internal void Clear()
    {
        _count = 0;
        _spans.Clear();
        _links.Clear();
    }

    internal int AddLink(string id)
    {
        _links.Add(id);
        return _links.Count - 1;
    }

    /// <summary>Appends one codepoint in <paramref name="style"/> (whose start and length are ignored).</summary>
    internal void Append(int codepoint, in TextSpan style)
    {
        if (_count == _codepoints.Length) Array.Resize(ref _codepoints, _codepoints.Length * 2);
        _codepoints[_count] = codepoint;
        if (_spans.Count > 0)
        {
            var last = _spans[^1];
            if (last.Start + last.Length == _count && last.SameStyle(style))
            {
                _spans[^1] = last with { Length = last.Length + 1 };
                _count++;
                return;
            }
        }
        _spans.Add(style with { Start = _count, Length = 1 });
        _count++;
    }
}
