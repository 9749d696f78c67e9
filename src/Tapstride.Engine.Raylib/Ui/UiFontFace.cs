using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tapstride.Engine.Raylib.Ui;

/// <summary>
/// One font loaded into a glyph atlas with exactly the codepoints texts have asked for so far. Glyphs are
/// rasterised once at a generous size and scaled down when drawn (the atlas has mipmaps), so one atlas
/// serves every text size. A new codepoint reloads the atlas with the larger set.
/// </summary>
internal sealed unsafe class UiFontFace : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at.</summary>
    public const int LoadSize = 64;

    private readonly TrueTypeFile? _file;
    private readonly HashSet<int> _wanted = new();
    private readonly Dictionary<int, int> _glyphIndex = new();
    private int[] _loadBuffer = Array.Empty<int>();
    private Font _font;
    private bool _owned;
    private bool _dirty;

    /// <summary>A face over a font file; nothing is loaded until glyphs are asked for.</summary>
    public UiFontFace(TrueTypeFile file) => _file = file;

    /// <summary>Raylib's built-in bitmap font: the last resort when the system has no usable font file.</summary>
    public UiFontFace()
    {
        _font = Rl.GetFontDefault();
        IndexGlyphs();
        BaselineRatio = 0.8f;
    }

    public string Name => _file?.Path ?? "built-in font";

    /// <summary>Top of a glyph box to the baseline, as a fraction of the size.</summary>
    public float BaselineRatio { get; private set; } = 0.8f;

    public bool Covers(int codepoint) => _file?.Covers(codepoint) ?? _glyphIndex.ContainsKey(codepoint);

    /// <summary>Asks for a glyph; takes effect at the next <see cref="ReloadIfNeeded"/>.</summary>
    public void Want(int codepoint)
    {
        if (_file is null || !_file.Covers(codepoint)) return;
        if (_wanted.Add(codepoint)) _dirty = true;
    }

    /// <summary>Rebuilds the atlas when glyphs were added; returns whether it did.</summary>
    public bool ReloadIfNeeded()
    {
        if (!_dirty || _file is null) return false;
        _dirty = false;
        if (_loadBuffer.Length < _wanted.Count) _loadBuffer = new int[Math.Max(_wanted.Count, _loadBuffer.Length * 2)];
        _wanted.CopyTo(_loadBuffer);
        Array.Sort(_loadBuffer, 0, _wanted.Count);

        // Glyphs already queued in the current batch still point at the old atlas: draw them before it goes.
        Rlgl.DrawRenderBatchActive();
        if (_owned) Rl.UnloadFont(_font);
        _font = Rl.LoadFontFromMemory(".ttf", _file.Bytes, LoadSize, _loadBuffer, _wanted.Count);
        _owned = _font.GlyphCount > 0 && _font.Texture.Id != 0;
        if (!_owned)
        {
            _font = Rl.GetFontDefault();
        }
        else
        {
            Rl.GenTextureMipmaps(ref _font.Texture);
            Rl.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        }
        IndexGlyphs();
        BaselineRatio = MeasureBaseline();
        return true;
    }

    /// <summary>The pen advance of a glyph at <paramref name="size"/> pixels, as the drawing below moves it.</summary>
    public float Advance(int codepoint, float size)
    {
        if (!TryIndex(codepoint, out int i)) return size * 0.5f;
        float advance = _font.Glyphs[i].AdvanceX;
        if (advance == 0f) advance = _font.Recs[i].Width;
        return advance * size / _font.BaseSize;
    }

    /// <summary>Draws one glyph whose box has its top-left corner at (<paramref name="x"/>, <paramref name="y"/>) in window pixels.</summary>
    public void Draw(int codepoint, float x, float y, float size, RlColor tint)
    {
        if (!TryIndex(codepoint, out int i)) return;
        var glyph = _font.Glyphs[i];
        var rec = _font.Recs[i];
        float scale = size / _font.BaseSize;
        float pad = _font.GlyphPadding;
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
        var dst = new Rectangle(x + (glyph.OffsetX - pad) * scale, y + (glyph.OffsetY - pad) * scale,
            (rec.Width + 2f * pad) * scale, (rec.Height + 2f * pad) * scale);
        Rl.DrawTexturePro(_font.Texture, src, dst, Vector2.Zero, 0f, tint);
    }

    private bool TryIndex(int codepoint, out int index) =>
        _glyphIndex.TryGetValue(codepoint, out index) || _glyphIndex.TryGetValue('?', out index);

    private void IndexGlyphs()
    {
        _glyphIndex.Clear();
        for (int i = 0; i < _font.GlyphCount; i++) _glyphIndex[_font.Glyphs[i].Value] = i;
    }

    /// <summary>The bottom of 'H' sits on the baseline; its box offset plus height gives the baseline's depth.</summary>
    private float MeasureBaseline()
    {
        if (!_glyphIndex.TryGetValue('H', out int i) || _font.BaseSize == 0) return 0.8f;
        return (_font.Glyphs[i].OffsetY + _font.Recs[i].Height) / _font.BaseSize;
    }

    public void Dispose()
    {
        if (_owned) Rl.UnloadFont(_font);
        _owned = false;
        _glyphIndex.Clear();
    }
}
