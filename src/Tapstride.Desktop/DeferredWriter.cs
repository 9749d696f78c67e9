using System.Text;

namespace Tapstride.Desktop;

/// <summary>
/// A writer that opens the one it stands for on its first use. Setting up the console's streams takes a
/// good few milliseconds, and a window start that never prints to them should not wait for that before
/// the window opens.
/// </summary>
internal sealed class DeferredWriter : TextWriter
{
    private readonly Lazy<TextWriter> _writer;

    /// <param name="open">Makes the writer; called once, on first use.</param>
    /// <param name="newLine">The line end of the writer <paramref name="open"/> makes, so lines written through either end alike.</param>
    public DeferredWriter(Func<TextWriter> open, string newLine)
    {
        _writer = new Lazy<TextWriter>(open, LazyThreadSafetyMode.ExecutionAndPublication);
        CoreNewLine = newLine.ToCharArray();
    }

    public override Encoding Encoding => _writer.Value.Encoding;

    public override void Write(char value) => _writer.Value.Write(value);
    public override void Write(char[] buffer, int index, int count) => _writer.Value.Write(buffer, index, count);
    public override void Write(ReadOnlySpan<char> buffer) => _writer.Value.Write(buffer);
    public override void Write(string? value) => _writer.Value.Write(value);
    public override void WriteLine() => _writer.Value.WriteLine();
    public override void WriteLine(string? value) => _writer.Value.WriteLine(value);
    public override void WriteLine(ReadOnlySpan<char> buffer) => _writer.Value.WriteLine(buffer);

    /// <summary>Flushes what was written; a writer never used has nothing to flush and is not opened for it.</summary>
    public override void Flush()
    {
        if (_writer.IsValueCreated) _writer.Value.Flush();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing && _writer.IsValueCreated) _writer.Value.Dispose();
        base.Dispose(disposing);
    }
}
