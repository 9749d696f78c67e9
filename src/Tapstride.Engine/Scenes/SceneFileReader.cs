/*
 * Turns the text of a stage file into a tree of values, or throws a SceneFileException that points
 * at the fault. Read encodes the text as UTF-8 and notes where each line begins, then hands one
 * forward-only reader by reference to ReadValue, which calls itself for nested objects and arrays.
 * Position maps the reader's byte offsets to lines and columns. Nothing is kept between calls.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Tapstride.Engine.Scenes;

/// <summary>
/// Reads stage-file JSON (comments and trailing commas allowed) into <see cref="SceneFileValue"/>s that
/// know their line and column. The framework's document type keeps neither positions nor duplicate keys,
/// and both are needed for errors a designer can act on.
/// </summary>
internal static partial class SceneFileReader
{
    /// <summary>Nesting beyond this is not a stage file; it also keeps the recursion bounded.</summary>
    private const int MaxDepth = 32;

    public static SceneFileValue Read(string path, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var lineStarts = LineStarts(bytes);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
        {
            AllowTrailingCommas = true,
            CommentHandling = JsonCommentHandling.Skip,
            MaxDepth = MaxDepth,
        });
        try
        {
            if (!reader.Read()) throw new SceneFileException($"{path}: the file is empty");
            var root = ReadValue(ref reader, path, lineStarts);
            // The reader looks no further than it is asked to, so text after the root is noticed
            // only through this extra read.
            if (reader.Read()) throw Error(path, lineStarts, reader.TokenStartIndex, "not valid JSON: more text after the end of the stage");
            return root;
        }
        catch (JsonException e)
        {
            // The reader's message ends with its own 0-based position; give the designer one position, ours.
            var message = ReaderPosition().Replace(e.Message, "").Trim();
            long line = (e.LineNumber ?? 0) + 1, column = (e.BytePositionInLine ?? 0) + 1;
            throw new SceneFileException($"{path}:{line}:{column}: not valid JSON: {message}");
        }
    }

    /// <summary>
    /// Expects the reader on the value's first token and leaves it on the last, so the caller's
    /// next Read lands on the following sibling or the closing bracket.
    /// </summary>
    private static SceneFileValue ReadValue(ref Utf8JsonReader reader, string path, List<long> lineStarts)
    {
        var (line, column) = Position(lineStarts, reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var obj = new SceneFileValue(SceneFileValueKind.Object, line, column, "{...}");
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var (kl, kc) = Position(lineStarts, reader.TokenStartIndex);
                    var key = reader.GetString()!;
                    var keyAt = new SceneFileValue(SceneFileValueKind.String, kl, kc, key);
                    SceneFileValue? first = null;
                    foreach (var p in obj.Properties)
                        if (p.Key == key) first = p.KeyAt;
                    reader.Read();
                    // A repeated key's value is read too, to move the reader past it, and then
                    // dropped. In {"a":1,"b":2,"a":3,"b":4} the properties stay a=1 and b=2, and
                    // Duplicate names only a, again at column 14 and first at column 2.
                    var value = ReadValue(ref reader, path, lineStarts);
                    if (first is null) obj.Properties.Add((key, keyAt, value));
                    else obj.Duplicate ??= (key, keyAt, first);
                }
                return obj;
            }
            case JsonTokenType.StartArray:
            {
                var array = new SceneFileValue(SceneFileValueKind.Array, line, column, "[...]");
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    array.Items.Add(ReadValue(ref reader, path, lineStarts));
                return array;
            }
            case JsonTokenType.String:
                return new SceneFileValue(SceneFileValueKind.String, line, column, reader.GetString()!);
            case JsonTokenType.Number:
                // Keeps the digits as written; conversion to a double waits until Number is asked
                // for.
                return new SceneFileValue(SceneFileValueKind.Number, line, column, Encoding.UTF8.GetString(reader.ValueSpan));
            case JsonTokenType.True:
                return new SceneFileValue(SceneFileValueKind.True, line, column, "true");
            case JsonTokenType.False:
                return new SceneFileValue(SceneFileValueKind.False, line, column, "false");
            default:
                return new SceneFileValue(SceneFileValueKind.Null, line, column, "null");
        }
    }

    private static SceneFileException Error(string path, List<long> lineStarts, long offset, string message)
    {
        var (line, column) = Position(lineStarts, offset);
        return new SceneFileException($"{path}:{line}:{column}: {message}");
    }

    /// <summary>
    /// Offsets come out ascending, as the binary search in Position requires: "ab\ncd" gives 0 and
    /// 3.
    /// </summary>
    private static List<long> LineStarts(byte[] bytes)
    {
        var starts = new List<long> { 0 };
        for (int i = 0; i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') starts.Add(i + 1);
        return starts;
    }

    private static (int Line, int Column) Position(List<long> lineStarts, long offset)
    {
        int index = lineStarts.BinarySearch(offset);
        if (index < 0) index = ~index - 1;
        return (index + 1, (int)(offset - lineStarts[index]) + 1);
    }

    [GeneratedRegex(@"\s*(Path: \S*\s*\|\s*)?LineNumber: \d+ \| BytePositionInLine: \d+\.?")]
    private static partial Regex ReaderPosition();
}
