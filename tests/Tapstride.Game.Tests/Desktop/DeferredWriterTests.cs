/*
 * Counts how often DeferredWriter calls its opening function, to show that it opens on the first
 * write and then keeps that one writer.
 */
using Tapstride.Desktop;

namespace Tapstride.Game.Tests.Desktop;

/// <summary>The program's output streams, opened only when something is written to them.</summary>
public sealed class DeferredWriterTests
{
    [Fact]
    public void A_writer_never_written_to_is_never_opened_not_even_to_flush_or_close()
    {
        int opened = 0;
        var writer = new DeferredWriter(() => { opened++; return new StringWriter(); }, "\n");
        // Flush and Dispose must not open the stream merely to finish with it.
        writer.Flush();
        writer.Dispose();
        Assert.Equal(0, opened);
    }

    [Fact]
    public void Every_kind_of_write_reaches_the_one_writer_in_order_with_its_line_end()
    {
        int opened = 0;
        var inner = new StringWriter { NewLine = "\n" };
        var writer = new DeferredWriter(() => { opened++; return inner; }, "\n");
        writer.Write('a');
        writer.Write("bc");
        writer.Write("de".AsSpan());
        // Start 1 and count 2 pick "gh", so the expected text has no f.
        writer.Write(['f', 'g', 'h'], 1, 2);
        writer.WriteLine();
        writer.WriteLine("line");
        writer.WriteLine(42);
        writer.WriteLine("x{0}", 1);
        writer.WriteLine(['y', 'z']);
        writer.Flush();
        Assert.Equal(1, opened);
        Assert.Equal("abcdegh\nline\n42\nx1\nyz\n", inner.ToString());
    }
}
