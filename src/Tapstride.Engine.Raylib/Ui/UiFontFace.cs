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
    // An atlas rasterised by Prepare and not yet uploaded.
    private bool _prepared;
    private GlyphInfo* _preparedGlyphs;
    private Rectangle* _preparedRecs;
    private Raylib_cs.Image _preparedAtlas;
    private int _preparedCount;

    /// <summary>Space around each glyph in the atlas, so scaled-down and mipmapped glyphs do not bleed into each other.</summary>
    private const int GlyphPadding = 4;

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

    /// <summary>
    /// The half of a rebuild that needs no window: rasterises the wanted glyphs and packs them into an image,
    /// so the start-up can do it on another thread while the window opens. <see cref="ReloadIfNeeded"/> uploads it.
    /// </summary>
    public void Prepare()
    {
        if (!_dirty || _file is null) return;
        _dirty = false;
        DiscardPrepared();
        int count = _wanted.Count;
        if (_loadBuffer.Length < count) _loadBuffer = new int[Math.Max(count, _loadBuffer.Length * 2)];
        _wanted.CopyTo(_loadBuffer);
        Array.Sort(_loadBuffer, 0, count);
        _prepared = true;
        _preparedCount = count;
        fixed (byte* data = _file.Bytes)
        fixed (int* codepoints = _loadBuffer)
            _preparedGlyphs = Rl.LoadFontData(data, _file.Bytes.Length, LoadSize, codepoints, count, FontType.Default);
        if (_preparedGlyphs == null) return;
        Rectangle* recs = null;
        _preparedAtlas = Rl.GenImageFontAtlas(_preparedGlyphs, &recs, count, LoadSize, GlyphPadding, 0);
        _preparedRecs = recs;
        // The mipmaps are made here rather than by the graphics driver: with a software renderer that is the
        // slowest part of a reload, and here it can be off the window's thread.
        fixed (Raylib_cs.Image* atlas = &_preparedAtlas) Rl.ImageMipmaps(atlas);
    }

    /// <summary>Rebuilds the atlas when glyphs were added (or uploads one prepared earlier); returns whether it did. Needs the window.</summary>
    public bool ReloadIfNeeded()
    {
        Prepare();
        if (!_prepared) return false;
        _prepared = false;

        // Glyphs already queued in the current batch still point at the old atlas: draw them before it goes.
        Rlgl.DrawRenderBatchActive();
        if (_owned) Rl.UnloadFont(_font);
        _owned = false;
        if (_preparedGlyphs != null)
        {
            // The font owns the glyphs and rectangles from here; unloading it frees them.
            _font = new Font
            {
                BaseSize = LoadSize,
                GlyphCount = _preparedCount,
                GlyphPadding = GlyphPadding,
                Glyphs = _preparedGlyphs,
                Recs = _preparedRecs,
                Texture = Rl.LoadTextureFromImage(_preparedAtlas),
            };
            Rl.UnloadImage(_preparedAtlas);
            _preparedGlyphs = null;
            _preparedRecs = null;
            _preparedAtlas = default;
            _owned = _font.GlyphCount > 0 && _font.Texture.Id != 0;
            if (!_owned) Rl.UnloadFont(_font);
        }
        if (!_owned)
        {
            _font = Rl.GetFontDefault();
        }
        else
        {
            if (_font.Texture.Mipmaps <= 1) Rl.GenTextureMipmaps(ref _font.Texture);
            Rl.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        }
        IndexGlyphs();
        BaselineRatio = MeasureBaseline();
        return true;
    }

    private void DiscardPrepared()
    {
        if (_preparedGlyphs != null)
        {
            Rl.UnloadFontData(_preparedGlyphs, _preparedCount);
            Rl.MemFree(_preparedRecs);
            Rl.UnloadImage(_preparedAtlas);
        }
        _preparedGlyphs = null;
        _preparedRecs = null;
        _preparedAtlas = default;
        _prepared = false;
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
        DiscardPrepared();
        if (_owned) Rl.UnloadFont(_font);
        _owned = false;
        _glyphIndex.Clear();
    }
}
