using System.Numerics;
using Raylib_cs;
using Tapstride.Engine.Rendering;
using Color = Tapstride.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tapstride.Engine.Raylib;

/// <summary>
/// Each world label's text, rim included, drawn once into a texture of its own at a fixed size and redrawn
/// only when its text or colour changes; a frame then draws each label as one scaled quad. The texture holds
/// premultiplied colour so the label's alpha can fade it as a whole. Labels not drawn for a while are released.
/// The text is drawn into one shared render texture and copied out to a plain texture: a drawn frame that
/// samples a render texture makes a software GL driver finish the picture so far first, and the picture's
/// tiles then get written out and read back once more before the frame is done.
/// </summary>
internal sealed unsafe class LabelTextures : IDisposable
{
    /// <summary>Line height the text is drawn at; the font is loaded at this size too.</summary>
    public const float BaseSize = 64f;

    private const long ReleaseAfterFrames = 600;
    private const float Spacing = BaseSize * 0.04f;
    // A dark rim keeps light text readable over a light course.
    private const float Rim = BaseSize * 0.06f;
    private const int Padding = 5;
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly Dictionary<WorldLabel, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<WorldLabel> _released = new();
    private RenderTexture2D _scratch;
    private long _lastSweep;

    /// <summary>Makes sure <paramref name="label"/>'s texture shows its current text. Call outside any 3D or scissor pass: it switches the target.</summary>
    public Entry Prepare(WorldLabel label, Font font, long frame)
    {
        if (!_entries.TryGetValue(label, out var entry))
        {
            entry = new Entry();
            _entries.Add(label, entry);
        }
        entry.LastUsed = frame;
        var rgb = label.Color with { A = 1f };
        if (entry.Valid && string.Equals(entry.Text, label.Text, StringComparison.Ordinal) && entry.Rgb == rgb) return entry;
        entry.Text = label.Text;
        entry.Rgb = rgb;
        entry.Utf8.Set(label.Text);
        Render(entry, font);
        return entry;
    }

    private void Render(Entry entry, Font font)
    {
        fixed (byte* bytes = entry.Utf8.Bytes)
        {
            var s = (sbyte*)bytes;
            var size = Rl.MeasureTextEx(font, s, BaseSize, Spacing);
            int width = (int)MathF.Ceiling(size.X + 2 * (Rim + Padding));
            int height = (int)MathF.Ceiling(size.Y + 2 * (Rim + Padding));
            if (!GrowScratch(width, height))
            {
                Release(entry);
                return;
            }
            Rl.BeginTextureMode(_scratch);
            Rl.ClearBackground(new RlColor(0, 0, 0, 0));
            // Colour blends as usual, alpha adds up: the texture ends up premultiplied.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Rl.BeginBlendMode(BlendMode.CustomSeparate);
            var at = new Vector2(Rim + Padding, Rim + Padding);
            var shade = new RlColor((byte)20, (byte)24, (byte)36, (byte)191);
            Rl.DrawTextEx(font, s, at + new Vector2(Rim, Rim), BaseSize, Spacing, shade);
            Rl.DrawTextEx(font, s, at + new Vector2(-Rim, Rim), BaseSize, Spacing, shade);
            Rl.DrawTextEx(font, s, at + new Vector2(Rim, -Rim), BaseSize, Spacing, shade);
            Rl.DrawTextEx(font, s, at + new Vector2(-Rim, -Rim), BaseSize, Spacing, shade);
            Rl.DrawTextEx(font, s, at, BaseSize, Spacing, GlSpace.ToRaylib(entry.Rgb));
            Rl.EndBlendMode();
            Rl.EndTextureMode();
            CopyOut(entry, width, height);
        }
    }

    /// <summary>The shared render texture, made larger when a text needs more room; it never shrinks.</summary>
    private bool GrowScratch(int width, int height)
    {
        if (_scratch.Id != 0 && _scratch.Texture.Width >= width && _scratch.Texture.Height >= height) return true;
        int w = Math.Max(width, _scratch.Texture.Width), h = Math.Max(height, _scratch.Texture.Height);
        if (_scratch.Id != 0) Rl.UnloadRenderTexture(_scratch);
        _scratch = Rl.LoadRenderTexture(w, h);
        return _scratch.Id != 0;
    }

    /// <summary>
    /// The drawn corner of the scratch into the label's own texture. GL keeps the bottom row first, so the top
    /// left the text was drawn at is the last rows read back; the copy stays upside down, as render textures are.
    /// </summary>
    private void CopyOut(Entry entry, int width, int height)
    {
        var image = Rl.LoadImageFromTexture(_scratch.Texture);
        Rl.ImageCrop(ref image, new Rectangle(0, image.Height - height, width, height));
        if (entry.Valid && entry.Texture.Width == width && entry.Texture.Height == height)
        {
            Rl.UpdateTexture(entry.Texture, image.Data);
        }
        else
        {
            Release(entry);
            entry.Texture = Rl.LoadTextureFromImage(image);
            entry.Valid = entry.Texture.Id != 0;
            if (entry.Valid) Rl.SetTextureFilter(entry.Texture, TextureFilter.Bilinear);
        }
        Rl.UnloadImage(image);
    }

    private static void Release(Entry entry)
    {
        if (entry.Valid) Rl.UnloadTexture(entry.Texture);
        entry.Texture = default;
        entry.Valid = false;
    }

    /// <summary>Draws a prepared label centred on <paramref name="center"/> (window pixels) with a line height of <paramref name="pixels"/>.</summary>
    public static void Draw(Entry entry, Vector2 center, float pixels, float alpha)
    {
        if (!entry.Valid) return;
        var texture = entry.Texture;
        float scale = pixels / BaseSize;
        var size = new Vector2(texture.Width, texture.Height) * scale;
        // Centred on the text itself; the rim and padding spread evenly around it.
        var topLeft = center - size * 0.5f;
        byte a = GlSpace.ToByte(alpha);
        // Copied from a render texture, the picture is upside down, hence the negative source height.
        Rl.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(topLeft.X, topLeft.Y, size.X, size.Y), Vector2.Zero, 0f, new RlColor(a, a, a, a));
    }

    public void Sweep(long frame)
    {
        if (frame - _lastSweep < ReleaseAfterFrames) return;
        _lastSweep = frame;
        foreach (var pair in _entries)
            if (frame - pair.Value.LastUsed > ReleaseAfterFrames) _released.Add(pair.Key);
        for (int i = 0; i < _released.Count; i++)
        {
            Release(_entries[_released[i]]);
            _entries.Remove(_released[i]);
        }
        _released.Clear();
    }

    public void Dispose()
    {
        foreach (var pair in _entries) Release(pair.Value);
        _entries.Clear();
        if (_scratch.Id != 0) Rl.UnloadRenderTexture(_scratch);
        _scratch = default;
    }

    internal sealed class Entry
    {
        public readonly Utf8Text Utf8 = new();
        public Texture2D Texture;
        public bool Valid;
        public string? Text;
        public Color Rgb;
        public long LastUsed;
    }
}
