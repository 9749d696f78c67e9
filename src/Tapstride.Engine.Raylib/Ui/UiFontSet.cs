using Tapstride.Engine.Platform;
using RlColor = Raylib_cs.Color;

namespace Tapstride.Engine.Raylib.Ui;

/// <summary>
/// The fonts the UI draws with: a regular and (when the system has one) a bold face, plus fallback faces
/// found on demand for characters the main font lacks, such as Japanese. Each character is measured and
/// drawn with the first face that covers it, so measuring and drawing always agree.
/// </summary>
internal sealed class UiFontSet : IDisposable
{
    private readonly List<UiFontFace> _fallbacks = new();
    private readonly HashSet<int> _unfindable = new();
    private readonly HashSet<int> _requested = new();
    private readonly HashSet<string> _faceFiles = new(StringComparer.Ordinal);
    private readonly DebugLog? _log;
    private UiFontFace? _regular;
    private UiFontFace? _bold;
    private bool _prepared;
    private bool _loaded;

    public UiFontSet(DebugLog? log) => _log = log;

    /// <summary>Bumped when a fallback face joins, since characters measured before may now measure differently.</summary>
    public int Generation { get; private set; }

    public bool IsLoaded => _loaded;

    public float BaselineRatio => _regular?.BaselineRatio ?? 0.8f;

    /// <summary>
    /// Finds the system fonts and rasterises the common Latin glyphs. Needs no window, so the start-up runs it
    /// on another thread while the window opens; <see cref="Load"/> then only uploads the atlases.
    /// </summary>
    public void Prepare()
    {
        if (_prepared) return;
        _prepared = true;
        var regularPath = UiFontLocator.FindRegular();
        var regularFile = regularPath is null ? null : TrueTypeFile.TryLoad(regularPath);
        if (regularFile is null) return;
        _faceFiles.Add(regularFile.Path);
        _regular = new UiFontFace(regularFile);
        var boldPath = UiFontLocator.FindBold(regularPath);
        var boldFile = boldPath is null ? null : TrueTypeFile.TryLoad(boldPath);
        if (boldFile is not null)
        {
            _bold = new UiFontFace(boldFile);
            _faceFiles.Add(boldFile.Path);
        }

        for (int cp = 0x20; cp <= 0x7E; cp++) WantEverywhere(cp);
        for (int cp = 0xA0; cp <= 0x17F; cp++) WantEverywhere(cp);
        for (int cp = 0x2010; cp <= 0x203A; cp++) WantEverywhere(cp);
        WantEverywhere(0x20AC);
        WantEverywhere(0x2122);
        // Icon buttons draw arrows, shapes and symbols; asked for here, their blocks are rasterised off the
        // window's thread instead of rebuilding every atlas during the first frame.
        foreach (int block in IconBlocks) Ask(block);
        _regular.Prepare();
        _bold?.Prepare();
        foreach (var face in _fallbacks) face.Prepare();
    }

    /// <summary>One codepoint from each block icon texts use: arrows, geometric shapes, miscellaneous symbols.</summary>
    private static readonly int[] IconBlocks = [0x2190, 0x2580, 0x2680];

    /// <summary>Finds the face for a codepoint and wants it and its neighbours there; loads nothing.</summary>
    private void Ask(int cp)
    {
        if (cp < 0x20 || !_requested.Add(cp)) return;
        if (!_regular!.Covers(cp) && FallbackFor(cp) is null && !_unfindable.Contains(cp)) FindFallback(cp);
        // Nearby characters usually follow (the rest of a kana table, accented letters), so small
        // blocks come in whole; the big ideograph and syllable blocks come one character at a time.
        if (IsLargeBlock(cp)) WantEverywhere(cp);
        else
            for (int near = cp & ~0x7F; near <= (cp | 0x7F); near++)
                if (near == cp || !IsBlockElement(near)) WantEverywhere(near);
    }

    // Block elements fill more than the line box, and the rasteriser prints a warning for each one it
    // makes; they come in only when a text asks for them, not as neighbours of the shapes after them.
    private static bool IsBlockElement(int cp) => cp is >= 0x2580 and <= 0x259F;

    /// <summary>Makes the fonts ready to draw, preparing them first if that has not happened. Needs the window to exist.</summary>
    public void Load()
    {
        if (_loaded) return;
        Prepare();
        _loaded = true;
        // Without a usable font file the built-in bitmap font, which only exists once the window does.
        _regular ??= new UiFontFace();
        _log?.Write($"UI font {_regular.Name}" + (_bold is null ? " (bold drawn by doubling)" : $", bold {_bold.Name}"));
        ReloadDirty();
    }

    /// <summary>Makes sure every codepoint has a glyph loaded in the face that will draw it; reloads atlases at most once each.</summary>
    public void Require(ReadOnlySpan<int> codepoints)
    {
        Load();
        foreach (int cp in codepoints) Ask(cp);
        ReloadDirty();
    }

    public float Advance(int codepoint, float size, bool bold) => Face(codepoint, bold, out _).Advance(codepoint, size);

    /// <summary>Draws a glyph with the top of its line's glyph box at <paramref name="y"/>; faces with another baseline are shifted onto the main one.</summary>
    public void Draw(int codepoint, bool bold, float x, float y, float size, RlColor tint)
    {
        var face = Face(codepoint, bold, out bool doubled);
        y += (BaselineRatio - face.BaselineRatio) * size;
        face.Draw(codepoint, x, y, size, tint);
        if (doubled) face.Draw(codepoint, x + MathF.Max(1f, size / 28f), y, size, tint);
    }

    private UiFontFace Face(int codepoint, bool bold, out bool doubled)
    {
        var regular = _regular!;
        if (bold && _bold is not null && _bold.Covers(codepoint))
        {
            doubled = false;
            return _bold;
        }
        doubled = bold;
        if (regular.Covers(codepoint)) return regular;
        return FallbackFor(codepoint) ?? regular;
    }

    private UiFontFace? FallbackFor(int codepoint)
    {
        foreach (var face in _fallbacks)
            if (face.Covers(codepoint)) return face;
        return null;
    }

    private void FindFallback(int codepoint)
    {
        foreach (var path in UiFontLocator.FallbackCandidates(codepoint))
        {
            // A file that is a face already does not cover this codepoint, or FallbackFor would have found it.
            if (_faceFiles.Contains(path)) continue;
            var file = TrueTypeFile.TryLoad(path);
            if (file is null || !file.Covers(codepoint)) continue;
            _fallbacks.Add(new UiFontFace(file));
            _faceFiles.Add(path);
            Generation++;
            _log?.Write($"UI fallback font {path}");
            return;
        }
        _unfindable.Add(codepoint);
    }

    private void WantEverywhere(int codepoint)
    {
        _regular!.Want(codepoint);
        _bold?.Want(codepoint);
        if (!_regular.Covers(codepoint)) FallbackFor(codepoint)?.Want(codepoint);
    }

    private void ReloadDirty()
    {
        _regular!.ReloadIfNeeded();
        _bold?.ReloadIfNeeded();
        foreach (var face in _fallbacks) face.ReloadIfNeeded();
    }

    private static bool IsLargeBlock(int cp) =>
        cp is >= 0x3400 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0x20000;

    public void Dispose()
    {
        _regular?.Dispose();
        _bold?.Dispose();
        foreach (var face in _fallbacks) face.Dispose();
        _fallbacks.Clear();
        _regular = _bold = null;
        _prepared = _loaded = false;
    }
}
