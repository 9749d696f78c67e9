using System.Numerics;
using System.Text;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Ui;

/// <summary>
/// A one-line text box. A tap focuses it; typed characters come from the UI event system's text input;
/// enter or a press anywhere else ends the edit. Taps are caught by the image on its object (its
/// background), and its text is drawn, without markup, inside that rectangle less <see cref="Padding"/>.
/// </summary>
public sealed class InputField : UiControl
{
    // Made on first layout, like a label's: a field on a hidden panel never needs them.
    private StyledText? _styled;
    private TextLayout? _layout;
    private Action<string>[] _valueChanged = Array.Empty<Action<string>>();
    private Action<string>[] _endEdit = Array.Empty<Action<string>>();
    private string? _parsedText;
    private int _parseVersion;
    private bool _silent;

    /// <summary>Shown, in <see cref="PlaceholderColor"/>, while the text is empty.</summary>
    [field: Designer] public string Placeholder { get; set; } = "";

    /// <summary>The most codepoints the text may hold; 0 for no limit.</summary>
    [field: Designer] public int CharacterLimit { get; set; }

    [field: Designer] public float FontSize { get; set; } = 36f;
    [field: Designer] public Color TextColor { get; set; } = Color.Black;
    [field: Designer] public Color PlaceholderColor { get; set; } = new(0.5f, 0.5f, 0.5f, 0.75f);

    /// <summary>Space between the rectangle's edges and the text, in reference units.</summary>
    [field: Designer] public Vector2 Padding { get; set; } = new(20f, 10f);

    public bool IsFocused { get; internal set; }

    /// <summary>Setting the text cuts it to the limit and runs the value-changed listeners when it changed.</summary>
    [field: Designer]
    public string Text
    {
        get;
        set
        {
            var limited = Limit(value ?? "");
            if (limited == field) return;
            field = limited;
            if (!_silent) NotifyChanged();
        }
    } = "";

    public void SetTextSilently(string value)
    {
        _silent = true;
        try { Text = value; }
        finally { _silent = false; }
    }

    public void AddValueChangedListener(Action<string> listener) => Add(ref _valueChanged, listener);
    public bool RemoveValueChangedListener(Action<string> listener) => Remove(ref _valueChanged, listener);
    public void AddEndEditListener(Action<string> listener) => Add(ref _endEdit, listener);
    public bool RemoveEndEditListener(Action<string> listener) => Remove(ref _endEdit, listener);

    /// <summary>Whether the drawn text is the placeholder.</summary>
    public bool ShowsPlaceholder => Text.Length == 0;

    /// <summary>The rectangle the text is laid out in: the node's layout rectangle less the padding.</summary>
    public UiRect TextRect(in UiNode node)
    {
        var r = node.LayoutRect;
        var pad = Padding * node.CanvasScale;
        return new UiRect(r.X + pad.X, r.Y + pad.Y, MathF.Max(0f, r.Width - 2f * pad.X), MathF.Max(0f, r.Height - 2f * pad.Y));
    }

    /// <summary>The shown text (or placeholder) on one line, vertically centred in <see cref="TextRect"/>.</summary>
    public TextLayout GetLayout(in UiNode node, ITextMeasurer measurer)
    {
        var shown = ShowsPlaceholder ? Placeholder ?? "" : Text;
        if (!ReferenceEquals(shown, _parsedText))
        {
            RichTextParser.Parse(shown, _styled ??= new StyledText(), parseTags: false);
            _parsedText = shown;
            _parseVersion++;
        }
        var rect = TextRect(node);
        _layout ??= new TextLayout();
        _layout.Update(_styled!, _parseVersion, rect.Width, rect.Height, FontSize * node.CanvasScale, node.CanvasScale, false,
            HorizontalTextAlignment.Left, VerticalTextAlignment.Middle, false, measurer);
        return _layout;
    }

    internal override void Click(UiEventSystem events) => events.Focus(this);

    /// <summary>One key from the text input while focused.</summary>
    internal void Type(int codepoint, UiEventSystem events)
    {
        if (codepoint == '\b')
        {
            if (Text.Length == 0) return;
            int cut = Text.Length - 1;
            if (cut > 0 && char.IsLowSurrogate(Text[cut]) && char.IsHighSurrogate(Text[cut - 1])) cut--;
            Text = Text[..cut];
            return;
        }
        if (codepoint is '\r' or '\n')
        {
            events.Focus(null);
            return;
        }
        if (codepoint < 0x20 || codepoint == 0x7F || !Rune.IsValid(codepoint)) return;
        if (CharacterLimit > 0 && CodepointCount(Text) >= CharacterLimit) return;
        Span<char> units = stackalloc char[2];
        int written = new Rune(codepoint).EncodeToUtf16(units);
        Text = string.Concat(Text.AsSpan(), units[..written]);
    }

    internal void EndEdit()
    {
        var listeners = _endEdit;
        for (int i = 0; i < listeners.Length; i++) listeners[i](Text);
    }

    private void NotifyChanged()
    {
        var listeners = _valueChanged;
        for (int i = 0; i < listeners.Length; i++) listeners[i](Text);
    }

    private string Limit(string value)
    {
        if (CharacterLimit <= 0 || CodepointCount(value) <= CharacterLimit) return value;
        int count = 0, i = 0;
        while (i < value.Length && count < CharacterLimit)
        {
            i += char.IsHighSurrogate(value[i]) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]) ? 2 : 1;
            count++;
        }
        return value[..i];
    }

    private static int CodepointCount(string s)
    {
        int count = 0;
        for (int i = 0; i < s.Length; i++)
            if (!char.IsLowSurrogate(s[i])) count++;
        return count;
    }

    private static void Add(ref Action<string>[] listeners, Action<string> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<string>[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    private static bool Remove(ref Action<string>[] listeners, Action<string> listener)
    {
        int index = Array.LastIndexOf(listeners, listener);
        if (index < 0) return false;
        var next = new Action<string>[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, index);
        Array.Copy(listeners, index + 1, next, index, listeners.Length - index - 1);
        listeners = next;
        return true;
    }
}
