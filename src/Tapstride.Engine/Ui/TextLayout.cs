using System.Numerics;
using System.Runtime.InteropServices;

namespace Tapstride.Engine.Ui;

/// <summary>
/// Styled text broken into lines and runs inside a rectangle. Built only when the text, the size of the
/// rectangle or the metrics change; drawing and link hit-tests read the cached runs, so neither allocates.
/// Wrapping is greedy: lines break after spaces and around CJK characters, and a word longer than the
/// line is cut where it overflows. Trailing spaces do not count towards a line's width.
/// </summary>
public sealed class TextLayout
{
    private const float Epsilon = 0.01f;

    private readonly List<TextLayoutRun> _runs = new();
    private readonly List<Line> _lines = new();
    private StyledText? _source;
    private float[] _advances = new float[16];
    private int[] _spanOf = new int[16];

    // What the layout was built for; compared before every use.
    private StyledText? _builtSource;
    private int _builtSourceVersion = -1;
    private ITextMeasurer? _builtMeasurer;
    private int _builtGeneration;
    private float _builtWidth = float.NaN, _builtHeight, _builtBaseSize, _builtUnitScale;
    private bool _builtBold, _builtWrap;
    private HorizontalTextAlignment _builtHorizontal;
    private VerticalTextAlignment _builtVertical;

    public ReadOnlySpan<TextLayoutRun> Runs => CollectionsMarshal.AsSpan(_runs);
    public int LineCount => _lines.Count;

    /// <summary>The widest line, in layout pixels.</summary>
    public float ContentWidth { get; private set; }

    /// <summary>The height of all lines together, in layout pixels.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>Where a caret after the last character goes: x from the left, and the top and height of the last line.</summary>
    public float EndX { get; private set; }
    public float EndLineTop { get; private set; }
    public float EndLineHeight { get; private set; }

    public ReadOnlySpan<int> CodepointsOf(in TextLayoutRun run) =>
        _source is null ? ReadOnlySpan<int>.Empty : _source.Codepoints.Slice(run.Start, run.Length);

    public string LinkId(int linkIndex) => _source!.Links[linkIndex];

    /// <summary>
    /// Lays <paramref name="source"/> out unless the layout already holds it for the same settings.
    /// <paramref name="sourceVersion"/> changes whenever the source is parsed again.
    /// </summary>
    /// <param name="baseSize">The label's font size in layout pixels.</param>
    /// <param name="unitScale">Layout pixels per reference unit, for absolute sizes in the markup.</param>
    public void Update(StyledText source, int sourceVersion, float width, float height, float baseSize, float unitScale,
        bool bold, HorizontalTextAlignment horizontal, VerticalTextAlignment vertical, bool wrap, ITextMeasurer measurer)
    {
        if (ReferenceEquals(_builtSource, source) && _builtSourceVersion == sourceVersion && ReferenceEquals(_builtMeasurer, measurer) &&
            _builtGeneration == measurer.Generation && _builtWidth == width && _builtHeight == height && _builtBaseSize == baseSize &&
            _builtUnitScale == unitScale && _builtBold == bold && _builtWrap == wrap && _builtHorizontal == horizontal &&
            _builtVertical == vertical)
            return;
        _builtSource = source;
        _builtSourceVersion = sourceVersion;
        _builtMeasurer = measurer;
        _builtGeneration = measurer.Generation;
        _builtWidth = width;
        _builtHeight = height;
        _builtBaseSize = baseSize;
        _builtUnitScale = unitScale;
        _builtBold = bold;
        _builtWrap = wrap;
        _builtHorizontal = horizontal;
        _builtVertical = vertical;
        Build(source, width, height, baseSize, unitScale, bold, horizontal, vertical, wrap, measurer);
    }

    /// <summary>Finds the link whose run contains <paramref name="layoutPoint"/> (layout pixels, y up) in <paramref name="rect"/>.</summary>
    public bool TryGetLinkAt(Vector2 layoutPoint, UiRect rect, out string id)
    {
        foreach (ref readonly var run in Runs)
        {
            if (run.LinkIndex < 0) continue;
            if (RunRect(run, rect).Contains(layoutPoint))
            {
                id = LinkId(run.LinkIndex);
                return true;
            }
        }
        id = "";
        return false;
    }

    /// <summary>The band of its line that a run covers, in layout pixels with y up.</summary>
    public static UiRect RunRect(in TextLayoutRun run, UiRect rect) =>
        new(rect.X + run.X, rect.YMax - run.LineTop - run.LineHeight, run.Width, run.LineHeight);

    private void Build(StyledText source, float width, float height, float baseSize, float unitScale, bool baseBold,
        HorizontalTextAlignment horizontal, VerticalTextAlignment vertical, bool wrap, ITextMeasurer measurer)
    {
        _source = source;
        _runs.Clear();
        _lines.Clear();
        var cps = source.Codepoints;
        var spans = source.Spans;
        int n = cps.Length;
        if (_advances.Length < n)
        {
            _advances = new float[Math.Max(n, _advances.Length * 2)];
            _spanOf = new int[_advances.Length];
        }

        measurer.Prepare(cps);
        for (int s = 0; s < spans.Length; s++)
        {
            ref readonly var span = ref spans[s];
            float size = SizeOf(span, baseSize, unitScale);
            bool bold = span.Bold || baseBold;
            for (int k = span.Start; k < span.Start + span.Length; k++)
            {
                _spanOf[k] = s;
                _advances[k] = cps[k] == '\n' ? 0f : measurer.Advance(cps[k], size, bold);
            }
        }

        // Greedy line breaking.
        int lineStart = 0;
        int lastBreak = -1;
        float x = 0f;
        for (int i = 0; i < n; i++)
        {
            int cp = cps[i];
            if (cp == '\n')
            {
                AddLine(lineStart, i);
                lineStart = i + 1;
                lastBreak = -1;
                x = 0f;
                continue;
            }
            if (i > lineStart && BreakAllowedBefore(cps, i)) lastBreak = i;
            if (wrap && i > lineStart && x + _advances[i] > width + Epsilon && !IsSpace(cp) && !IsNoLineStart(cp))
            {
                int breakAt = lastBreak > lineStart ? lastBreak : i;
                AddLine(lineStart, breakAt);
                lineStart = breakAt;
                lastBreak = -1;
                x = 0f;
                for (int k = lineStart; k < i; k++)
                {
                    if (k > lineStart && BreakAllowedBefore(cps, k)) lastBreak = k;
                    x += _advances[k];
                }
            }
            x += _advances[i];
        }
        AddLine(lineStart, n);

        // Metrics of each line: the tallest size on it decides its height, and all runs share a baseline.
        float contentHeight = 0f, contentWidth = 0f;
        for (int l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            float ascent = 0f, descent = 0f, lineWidth = 0f;
            bool any = false;
            for (int k = line.Start; k < line.End; k++)
            {
                float size = SizeOf(spans[_spanOf[k]], baseSize, unitScale);
                float a = AscentInLine(measurer, size);
                ascent = MathF.Max(ascent, a);
                descent = MathF.Max(descent, measurer.LineHeight(size) - a);
                any = true;
                if (k < line.VisibleEnd) lineWidth += _advances[k];
            }
            if (!any)
            {
                // An empty line takes the size of the style it stands in.
                float size = line.Start < n ? SizeOf(spans[_spanOf[line.Start]], baseSize, unitScale)
                    : n > 0 ? SizeOf(spans[_spanOf[n - 1]], baseSize, unitScale) : baseSize;
                ascent = AscentInLine(measurer, size);
                descent = measurer.LineHeight(size) - ascent;
            }
            _lines[l] = line with { Width = lineWidth, Ascent = ascent, Height = ascent + descent };
            contentHeight += ascent + descent;
            contentWidth = MathF.Max(contentWidth, lineWidth);
        }
        ContentWidth = contentWidth;
        ContentHeight = contentHeight;

        float alignX = horizontal switch { HorizontalTextAlignment.Centre => 0.5f, HorizontalTextAlignment.Right => 1f, _ => 0f };
        float alignY = vertical switch { VerticalTextAlignment.Middle => 0.5f, VerticalTextAlignment.Bottom => 1f, _ => 0f };
        float top = (height - contentHeight) * alignY;
        for (int l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            float penX = (width - line.Width) * alignX;
            int k = line.Start;
            while (k < line.VisibleEnd)
            {
                int s = _spanOf[k];
                int runStart = k;
                float runWidth = 0f;
                while (k < line.VisibleEnd && _spanOf[k] == s)
                {
                    runWidth += _advances[k];
                    k++;
                }
                ref readonly var span = ref spans[s];
                float size = SizeOf(span, baseSize, unitScale);
                _runs.Add(new TextLayoutRun(runStart, k - runStart, l, penX, runWidth, top, line.Height,
                    top + line.Ascent - measurer.Baseline(size), size, span.Bold || baseBold, span.HasColor, span.Color, span.LinkIndex));
                penX += runWidth;
            }
            if (l == _lines.Count - 1)
            {
                // The caret stands after trailing spaces too.
                float end = (width - line.Width) * alignX;
                for (int j = line.Start; j < line.End; j++) end += _advances[j];
                EndX = end;
                EndLineTop = top;
                EndLineHeight = line.Height;
            }
            top += line.Height;
        }
    }

    private void AddLine(int start, int end)
    {
        int visibleEnd = end;
        while (visibleEnd > start && IsSpace(_source!.Codepoints[visibleEnd - 1])) visibleEnd--;
        _lines.Add(new Line(start, end, visibleEnd, 0f, 0f, 0f));
    }

    /// <summary>Line top to baseline for one size: half the leading, then the glyph box down to its baseline.</summary>
    private static float AscentInLine(ITextMeasurer measurer, float size) =>
        (measurer.LineHeight(size) - size) * 0.5f + measurer.Baseline(size);

    private static float SizeOf(in TextSpan span, float baseSize, float unitScale) =>
        span.SizeIsRelative ? baseSize * span.Size : span.Size * unitScale;

    private static bool BreakAllowedBefore(ReadOnlySpan<int> cps, int k)
    {
        int prev = cps[k - 1], cur = cps[k];
        if (IsSpace(cur)) return false;
        if (IsSpace(prev)) return true;
        return (IsCjk(prev) || IsCjk(cur)) && !IsNoLineStart(cur);
    }

    private static bool IsSpace(int cp) => cp is ' ' or '\u3000';

    /// <summary>Scripts written without spaces, where a line may break between any two characters.</summary>
    private static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;

    /// <summary>Closing punctuation that must not begin a line; it hangs past the edge instead.</summary>
    private static bool IsNoLineStart(int cp) =>
        cp is '.' or ',' or '!' or '?' or ':' or ';' or ')' or ']' or '}' or '、' or '。' or '，' or '．' or '）' or '」' or '』' or '！' or '？' or 'ー' or '・' or '：' or '；'
            or 'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ';

    private readonly record struct Line(int Start, int End, int VisibleEnd, float Width, float Ascent, float Height);
}
