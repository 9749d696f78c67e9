using System.Numerics;
using R3;
using Raylib_cs;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Ui;
using EngineColor = Tapstride.Engine.Rendering.Color;
using Image = Tapstride.Engine.Ui.Image;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tapstride.Engine.Raylib.Ui;

/// <summary>
/// Draws every canvas of the running game on top of the 3D picture, bottom canvas first and, inside a
/// canvas, parents before children: images, then input-field text, then labels. On its first frame it
/// puts its font metrics and the window's keyboard on the runtime's UI event system, so layout and hit
/// tests match what is drawn. Nothing is allocated per frame: layouts are cached by the labels.
/// </summary>
public sealed class UiPainter : IDisposable
{
    private UiFontSet? _fonts;
    private RaylibTextMeasurer? _measurer;
    private RaylibTextInputSource? _keyboard;
    private RaylibScrollInputSource? _wheel;
    private GameRuntime? _runtime;
    private DebugLog? _fontLog;
    private IDisposable? _fontLogForward;
    private readonly List<string> _earlyFontLines = new();

    // The viewport of the current Draw call: UI space (bottom-left, y up, game pixels) to window pixels.
    private float _originX, _originY, _scaleX, _scaleY, _screenHeight;

    /// <summary>Draws <paramref name="canvases"/> (bottom first, as the render list holds them) into the picture rectangle of the window, given in window pixels from the top-left.</summary>
    public void Draw(GameRuntime runtime, IReadOnlyList<Canvas> canvases, int viewportX, int viewportY, int viewportWidth, int viewportHeight)
    {
        Attach(runtime);
        var screen = runtime.Screen;
        _originX = viewportX;
        _originY = viewportY;
        _scaleX = viewportWidth / (float)screen.Width;
        _scaleY = viewportHeight / (float)screen.Height;
        _screenHeight = screen.Height;

        var visitor = new PaintVisitor(this, runtime.Ui);
        for (int i = 0; i < canvases.Count; i++) UiTree.Walk(canvases[i], ref visitor);
    }

    /// <summary>
    /// Finds and rasterises the UI fonts without touching the window, so the host can run it on another
    /// thread while the window opens. Call <see cref="LoadFonts"/> on the window's thread afterwards.
    /// </summary>
    public void PrepareFonts()
    {
        if (_fonts is not null) return;
        _fontLog = new DebugLog();
        _fontLogForward = _fontLog.Lines.Subscribe(this, static (line, painter) =>
        {
            if (painter._runtime is { } runtime) runtime.Log.Write(line);
            else painter._earlyFontLines.Add(line);
        });
        _fonts = new UiFontSet(_fontLog);
        _fonts.Prepare();
        _measurer = new RaylibTextMeasurer(_fonts);
    }

    /// <summary>
    /// Loads the UI fonts now rather than on the first frame, so the host can do it while the game is still
    /// being built. What the fonts report reaches the runtime's log once there is a runtime to draw.
    /// </summary>
    public void LoadFonts()
    {
        PrepareFonts();
        _fonts!.Load();
    }

    private void Attach(GameRuntime runtime)
    {
        LoadFonts();
        if (_runtime is null)
        {
            for (int i = 0; i < _earlyFontLines.Count; i++) runtime.Log.Write(_earlyFontLines[i]);
            _earlyFontLines.Clear();
        }
        _runtime = runtime;
        if (!ReferenceEquals(runtime.Ui.TextMeasurer, _measurer)) runtime.Ui.TextMeasurer = _measurer!;
        runtime.Ui.TextInput ??= _keyboard ??= new RaylibTextInputSource();
        runtime.Ui.ScrollInput ??= _wheel ??= new RaylibScrollInputSource();
    }

    /// <summary>The one place UI space turns into window pixels.</summary>
    private Vector2 ToWindow(Vector2 ui) => new(_originX + ui.X * _scaleX, _originY + (_screenHeight - ui.Y) * _scaleY);

    private Rectangle ToWindow(UiRect rect)
    {
        var topLeft = ToWindow(new Vector2(rect.X, rect.YMax));
        return new Rectangle(topLeft.X, topLeft.Y, rect.Width * _scaleX, rect.Height * _scaleY);
    }

    private void PaintNode(in UiNode node, UiEventSystem events)
    {
        // Inside a scroll view: cut to its rectangle, and skip what is scrolled out of sight.
        if (node.Clip is { } cut)
        {
            var visible = cut.Intersect(node.ScreenRect);
            if (visible.Width <= 0f || visible.Height <= 0f) return;
            var clip = ToWindow(cut);
            Rl.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width) + 1, (int)MathF.Ceiling(clip.Height) + 1);
            PaintComponents(node, events);
            Rl.EndScissorMode();
            return;
        }
        PaintComponents(node, events);
    }

    private void PaintComponents(in UiNode node, UiEventSystem events)
    {
        var components = node.Object.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Image { Enabled: true } image) PaintImage(image, node);
        for (int i = 0; i < components.Count; i++)
            if (components[i] is InputField { Enabled: true } field) PaintField(field, node, events);
        for (int i = 0; i < components.Count; i++)
            if (components[i] is RichTextLabel { Enabled: true } label) PaintLabel(label, node, events.TextMeasurer);
    }

    private void PaintImage(Image image, in UiNode node)
    {
        var color = image.EffectiveColor;
        var rect = ToWindow(node.ScreenRect);
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        float unit = node.CanvasScale * node.Mapping.Factor.Y * _scaleY;
        float radius = MathF.Max(0f, image.CornerRadius * unit);
        float shorter = MathF.Min(rect.Width, rect.Height);
        if (color.A * node.Alpha > 0f)
        {
            if (radius <= 0.5f) Rl.DrawRectangleRec(rect, ToRaylib(color, node.Alpha));
            else Rl.DrawRectangleRounded(rect, MathF.Min(1f, 2f * radius / shorter), 0, ToRaylib(color, node.Alpha));
        }
        float thick = image.OutlineWidth * unit;
        if (thick <= 0f || image.OutlineColor.A * node.Alpha <= 0f) return;
        // Raylib draws outlines outside the rectangle; inset so the outline stays inside the element.
        thick = MathF.Min(thick, shorter * 0.5f);
        var inner = new Rectangle(rect.X + thick, rect.Y + thick, rect.Width - 2f * thick, rect.Height - 2f * thick);
        float innerRadius = MathF.Max(0f, radius - thick);
        float innerShorter = MathF.Min(inner.Width, inner.Height);
        var outline = ToRaylib(image.OutlineColor, node.Alpha);
        if (innerRadius <= 0.5f || innerShorter <= 0f) Rl.DrawRectangleLinesEx(rect, thick, outline);
        else Rl.DrawRectangleRoundedLinesEx(inner, MathF.Min(1f, 2f * innerRadius / innerShorter), 0, thick, outline);
    }

    private void PaintField(InputField field, in UiNode node, UiEventSystem events)
    {
        var layout = field.GetLayout(node, events.TextMeasurer);
        var textRect = field.TextRect(node);
        var color = field.ShowsPlaceholder ? field.PlaceholderColor : field.TextColor;

        // Keep the end of a long text (and the caret) in view while editing.
        float shift = field.IsFocused && layout.EndX > textRect.Width ? textRect.Width - layout.EndX : 0f;
        var clip = ToWindow(node.Mapping.Apply(textRect));
        Rl.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width) + 1, (int)MathF.Ceiling(clip.Height) + 1);
        PaintRuns(layout, node, textRect, shift, color, node.Alpha);
        if (field.IsFocused && (Rl.GetTime() % 1.0) < 0.55)
        {
            float height = layout.EndLineHeight * 0.8f;
            var top = new Vector2(textRect.X + layout.EndX + shift, textRect.YMax - layout.EndLineTop - layout.EndLineHeight * 0.1f);
            var a = ToWindow(node.Mapping.Apply(top));
            var b = ToWindow(node.Mapping.Apply(top - new Vector2(0f, height)));
            float width = MathF.Max(1f, 2f * node.CanvasScale * _scaleX);
            Rl.DrawRectangleRec(new Rectangle(a.X, a.Y, width, b.Y - a.Y), ToRaylib(field.TextColor, node.Alpha));
        }
        Rl.EndScissorMode();
    }

    private void PaintLabel(RichTextLabel label, in UiNode node, ITextMeasurer measurer)
    {
        // Tag colours are faded by the label's alpha too, so an invisible label has nothing to draw.
        if (label.Color.A * node.Alpha <= 0f) return;
        var layout = label.GetLayout(node, measurer);
        PaintRuns(layout, node, node.LayoutRect, 0f, label.Color, node.Alpha);
    }

    private void PaintRuns(TextLayout layout, in UiNode node, UiRect rect, float shiftX, EngineColor baseColor, float alpha)
    {
        var fonts = _fonts!;
        var mapping = node.Mapping;
        foreach (ref readonly var run in layout.Runs)
        {
            // Tag colours keep the label's own alpha, so fading a label fades its coloured words too.
            var color = run.HasColor ? UiColors.Fade(run.Color, baseColor.A) : baseColor;
            if (color.A * alpha <= 0f) continue;
            var tint = ToRaylib(color, alpha);
            float size = run.Size * mapping.Factor.Y * _scaleY;
            float penX = rect.X + run.X + shiftX;
            float top = rect.YMax - run.GlyphTop;
            foreach (int cp in layout.CodepointsOf(run))
            {
                if (cp != ' ' && cp != 0x3000)
                {
                    var at = ToWindow(mapping.Apply(new Vector2(penX, top)));
                    fonts.Draw(cp, run.Bold, at.X, at.Y, size, tint);
                }
                penX += fonts.Advance(cp, run.Size, run.Bold);
            }
        }
    }

    private static RlColor ToRaylib(EngineColor c, float alpha) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A * alpha, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        // Hand the runtime back its headless metrics: ours die with the fonts and the window.
        if (_runtime is not null)
        {
            if (ReferenceEquals(_runtime.Ui.TextMeasurer, _measurer)) _runtime.Ui.TextMeasurer = FixedAdvanceTextMeasurer.Instance;
            if (ReferenceEquals(_runtime.Ui.TextInput, _keyboard)) _runtime.Ui.TextInput = null;
            if (ReferenceEquals(_runtime.Ui.ScrollInput, _wheel)) _runtime.Ui.ScrollInput = null;
            _runtime = null;
        }
        _fonts?.Dispose();
        _fonts = null;
        _fontLogForward?.Dispose();
        _fontLog?.Dispose();
        _measurer = null;
    }

    private readonly struct PaintVisitor : IUiVisitor
    {
        private readonly UiPainter _painter;
        private readonly UiEventSystem _events;

        public PaintVisitor(UiPainter painter, UiEventSystem events)
        {
            _painter = painter;
            _events = events;
        }

        public bool Visit(in UiNode node)
        {
            // Canvas-group alphas multiply down the tree: nothing under a fully faded group can show.
            if (node.Alpha <= 0f) return false;
            _painter.PaintNode(node, _events);
            return true;
        }
    }
}
