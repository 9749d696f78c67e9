namespace Tapstride.Engine.Ui;

/// <summary>
/// Typed characters for the focused input field, read once per frame by the UI event system until it
/// reports none. Keys arrive as codepoints: '\b' is backspace and '\r' or '\n' is enter; other control
/// characters are ignored.
/// </summary>
public interface ITextInputSource
{
    bool TryRead(out int codepoint);
}
