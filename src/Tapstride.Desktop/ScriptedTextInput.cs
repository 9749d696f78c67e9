using Tapstride.Engine.Ui;

namespace Tapstride.Desktop;

/// <summary>Keys typed by a pointer script's "type" actions, for the focused input field.</summary>
public sealed class ScriptedTextInput : ITextInputSource
{
    private readonly Queue<int> _keys = new();

    /// <summary>Most characters a "type" action clears from the field before typing.</summary>
    public const int ClearLimit = 256;

    /// <summary>
    /// Queues backspaces that clear the focused field (up to <see cref="ClearLimit"/> characters), then
    /// <paramref name="text"/> codepoint by codepoint, then Enter: the text replaces what the field held.
    /// </summary>
    public void Type(string text)
    {
        for (int i = 0; i < ClearLimit; i++) _keys.Enqueue('\b');
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1) _keys.Enqueue(char.ConvertToUtf32(text, i));
        _keys.Enqueue('\n');
    }

    public bool TryRead(out int codepoint) => _keys.TryDequeue(out codepoint);
}
