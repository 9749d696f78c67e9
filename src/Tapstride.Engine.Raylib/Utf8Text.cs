using System.Text;

namespace Tapstride.Engine.Raylib;

/// <summary>A string kept as NUL-terminated UTF-8 for Raylib, encoded again only when a different string is given.</summary>
internal sealed class Utf8Text
{
    private string? _source;
    private byte[] _bytes = new byte[32];

    public long LastUsed { get; set; }

    /// <summary>The encoded text; hold it with <c>fixed</c> while Raylib reads it.</summary>
    public byte[] Bytes => _bytes;

    public void Set(string text)
    {
        if (ReferenceEquals(text, _source)) return;
        _source = text;
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_bytes.Length < needed) _bytes = new byte[Math.Max(needed, _bytes.Length * 2)];
        int written = Encoding.UTF8.GetBytes(text, 0, text.Length, _bytes, 0);
        _bytes[written] = 0;
    }
}
