/*
 * Loads a font file and works out which codepoints it maps, without reading any glyph outlines.
 * TryLoad is the only way in: it reads the bytes, has ExtractFirstFont rebuild a collection's
 * first font, and has ReadCmap list the mapped ranges. The instance keeps the bytes and the sorted
 * ranges, and Covers searches those. Numbers in the file are big-endian and are read through U16
 * and U32.
 */
using System.Buffers.Binary;

namespace Tapstride.Engine.Raylib.Ui;

/// <summary>
/// The bytes of one TrueType/OpenType font and the codepoints it maps, read from a .ttf, .otf or the
/// first font of a .ttc collection (rebuilt as a stand-alone font, since the loader takes single fonts).
/// Knowing the coverage lets text pick a fallback font per character instead of drawing empty boxes.
/// </summary>
internal sealed class TrueTypeFile
{
    /// <summary>
    /// Inclusive at both ends and sorted by start, as the binary search in Covers requires.
    /// </summary>
    private readonly (int Start, int End)[] _ranges;

    private TrueTypeFile(string path, byte[] bytes, (int, int)[] ranges)
    {
        Path = path;
        Bytes = bytes;
        _ranges = ranges;
    }

    public string Path { get; }
    public byte[] Bytes { get; }

    /// <summary>
    /// Halves the candidate ranges until one contains the codepoint. With (32, 126) and (160, 255),
    /// 200 is above the first range and is found in the second, while 130 falls between them and
    /// gives false.
    /// </summary>
    public bool Covers(int codepoint)
    {
        int lo = 0, hi = _ranges.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            var (start, end) = _ranges[mid];
            if (codepoint < start) hi = mid - 1;
            else if (codepoint > end) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>Reads the font; null when the file is missing, unreadable or not a font this reader understands.</summary>
    public static TrueTypeFile? TryLoad(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            // The fixed header in front of the table records takes 12 bytes.
            if (bytes.Length < 12) return null;
            if (Tag(bytes, 0) == "ttcf") bytes = ExtractFirstFont(bytes);
            var ranges = ReadCmap(bytes);
            // A font with no mapping this reader can use counts as unreadable.
            return ranges.Length == 0 ? null : new TrueTypeFile(path, bytes, ranges);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>
    /// Lays the first font out anew: header, table records, then the tables packed one after
    /// another. Offsets in a collection count from the start of the whole file, so each record
    /// needs a new one.
    /// </summary>
    private static byte[] ExtractFirstFont(byte[] ttc)
    {
        int fontOffset = (int)U32(ttc, 12);
        int numTables = U16(ttc, fontOffset + 4);
        int headerSize = 12 + 16 * numTables;
        int total = headerSize;
        // Tables start on 4-byte boundaries, so lengths are rounded up: 5 takes 8 bytes, 8 stays
        // 8. The write position below must advance by the same rule.
        for (int i = 0; i < numTables; i++) total += (int)((U32(ttc, fontOffset + 12 + 16 * i + 12) + 3) & ~3u);
        var font = new byte[total];
        Array.Copy(ttc, fontOffset, font, 0, 12);
        int write = headerSize;
        for (int i = 0; i < numTables; i++)
        {
            int record = fontOffset + 12 + 16 * i;
            int offset = (int)U32(ttc, record + 8);
            int length = (int)U32(ttc, record + 12);
            // The tag and checksum, the first 8 bytes of a record, stay valid because the table's
            // content is unchanged.
            Array.Copy(ttc, record, font, 12 + 16 * i, 8);
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 16 * i + 8), (uint)write);
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 16 * i + 12), (uint)length);
            Array.Copy(ttc, offset, font, write, length);
            write += (length + 3) & ~3;
        }
        return font;
    }

    /// <summary>
    /// Finds the cmap table, picks one Unicode subtable and returns its ranges; the result is empty
    /// when there is no such table or subtable.
    /// </summary>
    private static (int, int)[] ReadCmap(byte[] font)
    {
        int numTables = U16(font, 4);
        int cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            int record = 12 + 16 * i;
            if (Tag(font, record) == "cmap") cmap = (int)U32(font, record + 8);
        }
        if (cmap < 0) return Array.Empty<(int, int)>();

        // Prefer a full-Unicode table (format 12), else the basic-plane one (format 4).
        int best = -1, bestFormat = 0;
        int subtables = U16(font, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int platform = U16(font, cmap + 4 + 8 * i);
            int encoding = U16(font, cmap + 4 + 8 * i + 2);
            int offset = cmap + (int)U32(font, cmap + 4 + 8 * i + 4);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = U16(font, offset);
            // Format 12 replaces a format 4 found earlier, and format 4 is taken only while
            // nothing is chosen, so the order of subtables does not matter.
            if (format == 12 && bestFormat != 12) { best = offset; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = offset; bestFormat = 4; }
        }
        var ranges = new List<(int, int)>();
        if (bestFormat == 12)
        {
            int groups = (int)U32(font, best + 12);
            // A group is 12 bytes: first codepoint, last codepoint and a glyph number that is not
            // needed here.
            for (int g = 0; g < groups; g++)
                ranges.Add(((int)U32(font, best + 16 + 12 * g), (int)U32(font, best + 16 + 12 * g + 4)));
        }
        else if (bestFormat == 4)
        {
            // The file stores twice the segment count.
            int segCount = U16(font, best + 6) / 2;
            int ends = best + 14;
            // The extra 2 skips a padding field between the end codes and the start codes.
            int starts = ends + 2 * segCount + 2;
            for (int s = 0; s < segCount; s++)
            {
                int end = U16(font, ends + 2 * s);
                int start = U16(font, starts + 2 * s);
                // The closing segment at 0xFFFF only marks the end of the list.
                if (start == 0xFFFF) continue;
                ranges.Add((start, end));
            }
        }
        // Tuples compare by start first, which gives the order Covers relies on.
        ranges.Sort();
        return ranges.ToArray();
    }

    private static string Tag(byte[] b, int at) => string.Create(4, (b, at), static (span, s) =>
    {
        for (int i = 0; i < 4; i++) span[i] = (char)s.b[s.at + i];
    });

    /// <summary>
    /// Reading past the end of the array throws ArgumentOutOfRangeException, which TryLoad turns
    /// into null; a truncated file is turned away this way.
    /// </summary>
    private static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
}
