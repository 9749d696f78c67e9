using System.Numerics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Ui;

/// <summary>
/// A text label with markup (see <see cref="RichTextParser"/>) laid out in its rectangle. The parse and
/// the layout are cached and rebuilt only when the text, the rectangle's size or the metrics change.
/// </summary>
public sealed class RichTextLabel : UiElement
{
    // Made on first use: copies of the stage's screen are made on every load, and most of their labels sit
    // on hidden panels that are never parsed or laid out.
    private StyledText? _styled;
    private TextLayout? _layout;
    private string? _parsedText;
    private int _parseVersion;

    [field: Designer] public string Text { get; set; } = "";

    /// <summary>Font size in reference units of the canvas.</summary>
    [field: Designer] public float FontSize { get; set; } = 36f;

    /// <summary>Bold for the whole label; &lt;b&gt; adds bold to parts of it.</summary>
    [field: Designer] public bool Bold { get; set; }

    [field: Designer] public HorizontalTextAlignment HorizontalAlignment { get; set; } = HorizontalTextAlignment.Left;
    [field: Designer] public VerticalTextAlignment VerticalAlignment { get; set; } = VerticalTextAlignment.Top;

    /// <summary>Wrap lines at the rectangle's width; without it only line breaks in the text start new lines.</summary>
    [field: Designer] public bool WordWrap { get; set; } = true;

    /// <summary>The parsed text: shown codepoints, style spans and link identifiers.</summary>
    public StyledText Styled
    {
        get
        {
            EnsureParsed();
            return _styled!;
        }
    }

    /// <summary>The layout for the label's current place on screen, with the runtime's text measurer.</summary>
    public TextLayout GetLayout() => GetLayout(UiTree.Resolve(SceneObject, Runtime.Screen), Runtime.Ui.TextMeasurer);

    /// <summary>The layout for a node already resolved by a walk (the painter's path).</summary>
    public TextLayout GetLayout(in UiNode node, ITextMeasurer measurer)
    {
        EnsureParsed();
        var rect = node.LayoutRect;
        _layout ??= new TextLayout();
        _layout.Update(_styled!, _parseVersion, rect.Width, rect.Height, FontSize * node.CanvasScale, node.CanvasScale, Bold,
            HorizontalAlignment, VerticalAlignment, WordWrap, measurer);
        return _layout;
    }

    /// <summary>The identifier of the link drawn under <paramref name="screenPoint"/>, if any.</summary>
    public bool TryGetLinkAt(Vector2 screenPoint, out string id)
    {
        var node = UiTree.Resolve(SceneObject, Runtime.Screen);
        var layout = GetLayout(node, Runtime.Ui.TextMeasurer);
        return layout.TryGetLinkAt(node.Mapping.Inverse(screenPoint), node.LayoutRect, out id);
    }

    private void EnsureParsed()
    {
        var text = Text ?? "";
        if (ReferenceEquals(text, _parsedText)) return;
        RichTextParser.Parse(text, _styled ??= new StyledText());
        _parsedText = text;
        _parseVersion++;
    }
}
