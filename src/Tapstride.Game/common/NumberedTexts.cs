using System.Globalization;

namespace Tapstride.Game.Common;

/// <summary>
/// Texts made of a fixed head and a whole number in decimal digits ("Lv.7", "IsFirstPlay3"), each built
/// the first time it is asked for and kept: asking again in play then allocates nothing. Numbers outside
/// 0 to <see cref="MaxKept"/> are built every time, so a stray value cannot grow the table without bound.
/// </summary>
public sealed class NumberedTexts
{
    private readonly string _head;
    private readonly object _gate = new();
    private string?[] _texts = new string?[64];

    // Heads are few (one per label design or log line), so the table of tables stays small.
    private static readonly Dictionary<string, NumberedTexts> ByHead = new(StringComparer.Ordinal);

    public NumberedTexts(string head) => _head = head;

    /// <summary>The kept text of <paramref name="head"/> followed by <paramref name="number"/>, from one table per head.</summary>
    public static string Text(string head, int number)
    {
        NumberedTexts texts;
        lock (ByHead)
            if (!ByHead.TryGetValue(head, out texts!)) ByHead[head] = texts = new NumberedTexts(head);
        return texts.Of(number);
    }

    /// <summary>The largest number whose text is kept.</summary>
    public int MaxKept { get; init; } = 9999;

    public string Of(int number)
    {
        if (number < 0 || number > MaxKept) return Build(number);
        lock (_gate)
        {
            if (number >= _texts.Length) Array.Resize(ref _texts, Math.Max(number + 1, _texts.Length * 2));
            return _texts[number] ??= Build(number);
        }
    }

    private string Build(int number) => _head + number.ToString(CultureInfo.InvariantCulture);
}
