using Tapstride.Engine.Ui;

namespace Tapstride.Engine.Tests.Ui;

/// <summary>Typed keys for the next frame, as a keyboard host would hand them over.</summary>
internal sealed class QueuedTextInput : ITextInputSource
{
    private readonly Queue<int> _keys = new();

    public void Type(string text)
    {
        foreach (var rune in text.EnumerateRunes()) _keys.Enqueue(rune.Value);
    }

    public bool TryRead(out int codepoint) => _keys.TryDequeue(out codepoint);
}
