/*
 * Turns a font file's bytes into an object that tells which characters the face has glyphs for and
 * where its baseline sits. Load reads the file and passes it to Parse, which checks the signature,
 * indexes the table directory, takes the ascender and descender from hhea and expands one cmap
 * subtable into a set of codepoints. Parsing ends before the private constructor runs, so lookups
 * need no further reading. DynamicFont asks Has face by face to choose one, then gives Data to the
 * rasteriser.
 */
using System.Buffers.Binary;

namespace Vellmora.Engine.Raylib;

/// <summary>
/// One TrueType/OpenType face read into memory: its bytes (for the rasteriser), the characters its cmap maps
/// to real glyphs, and its vertical metrics. Collections (.ttc) are refused: the rasteriser reads single faces.
/// </summary>
internal sealed class FontFace
{
    private readonly HashSet<int> _codepoints;

    private FontFace(string path, byte[] data, HashSet<int> codepoints, float ascentShare)
    {
        Path = path;
        Data = data;
        _codepoints = codepoints;
        AscentShare = ascentShare;
    }

    public string Path { get; }

    /// <summary>
    /// The whole file stays in memory because DynamicFont pins it and passes it to LoadFontData for
    /// each glyph it rasterises.
    /// </summary>
    public byte[] Data { get; }

    /// <summary>Ascender over the ascender-to-descender height: where the baseline sits in a line box.</summary>
    public float AscentShare { get; }

    public int CodepointCount => _codepoints.Count;

    public bool Has(int codepoint) => _codepoints.Contains(codepoint);

    /// <summary>Reads <paramref name="path"/>; throws <see cref="InvalidDataException"/> for files that are not one face.</summary>
    public static FontFace Load(string path)
    {
        var data = File.ReadAllBytes(path);
        return Parse(path, data);
    }

    /// <summary>
    /// Here the path only labels the errors and the result; the bytes come from the caller.
    /// </summary>
    public static FontFace Parse(string path, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < 12) throw new InvalidDataException($"font '{path}' is too short");
        var tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag == 0x74746366) throw new InvalidDataException($"font '{path}' is a collection (.ttc); extract one face");
        if (tag is not (0x00010000 or 0x4F54544F or 0x74727565)) throw new InvalidDataException($"font '{path}' is not TrueType or OpenType");
        var tables = Tables(path, data);
        var cmap = Table(tables, "cmap", path);
        var hhea = Table(tables, "hhea", path);
        var ascender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 4));
        var descender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 6));
        // A descender below the baseline is negative, so subtracting it adds its depth: 880 and
        // -120 give 1000, and a share of 0.88. A height of zero or less gives 0.8, which
        // DynamicFont also assumes without a primary font.
        var height = ascender - descender;
        return new FontFace(path, data, ReadCmap(data, cmap, path), height > 0 ? ascender / (float)height : 0.8f);
    }

    private static Dictionary<string, int> Tables(string path, byte[] data)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            // Records of 16 bytes follow the 12-byte header, so record 2 starts at 44.
            var record = 12 + i * 16;
            if (record + 16 > data.Length) throw new InvalidDataException($"font '{path}': table directory is cut short");
            var name = System.Text.Encoding.ASCII.GetString(data, record, 4);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
            // An offset too large for an int turns negative in the cast, hence the first test.
            if (offset < 0 || offset >= data.Length) throw new InvalidDataException($"font '{path}': table '{name}' lies outside the file");
            tables[name] = offset;
        }
        return tables;
    }

    private static int Table(Dictionary<string, int> tables, string name, string path) =>
        tables.TryGetValue(name, out var offset) ? offset : throw new InvalidDataException($"font '{path}' has no '{name}' table");

    private static HashSet<int> ReadCmap(byte[] data, int cmap, string path)
    {
        var span = data.AsSpan();
        var count = BinaryPrimitives.ReadUInt16BigEndian(span[(cmap + 2)..]);
        int best = -1, bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + i * 8;
            var platform = BinaryPrimitives.ReadUInt16BigEndian(span[record..]);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(span[(record + 2)..]);
            // Subtable offsets count from the start of the cmap table, not of the file.
            var sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(span[(record + 4)..]);
            var format = BinaryPrimitives.ReadUInt16BigEndian(span[sub..]);
            // Full-repertoire tables (format 12) beat the BMP-only ones (format 4).
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (0, _, 4) or (3, 1, 4) => 2,
                _ => 0,
            };
            // The strict comparison keeps the first of equally ranked subtables and never accepts
            // rank 0, so best stays -1 when nothing usable is listed.
            if (rank > bestRank) (best, bestRank) = (sub, rank);
        }
        if (best < 0) throw new InvalidDataException($"font '{path}' has no Unicode cmap");
        var set = new HashSet<int>();
        if (bestRank == 3) ReadFormat12(span, best, set);
        else ReadFormat4(span, best, set);
        return set;
    }

    private static void ReadFormat12(ReadOnlySpan<byte> span, int sub, HashSet<int> set)
    {
        var groups = BinaryPrimitives.ReadUInt32BigEndian(span[(sub + 12)..]);
        for (var g = 0; g < groups; g++)
        {
            var at = sub + 16 + g * 12;
            var start = (int)BinaryPrimitives.ReadUInt32BigEndian(span[at..]);
            var end = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(at + 4)..]);
            var glyph = BinaryPrimitives.ReadUInt32BigEndian(span[(at + 8)..]);
            // The upper bound ends the loop at the last Unicode codepoint, however large the
            // group's end.
            for (var c = start; c <= end && c <= 0x10FFFF; c++)
            {
                // Glyph 0 means no glyph: a group starting at 65 with glyph 0 skips 65 but adds 66
                // as glyph 1.
                if (glyph + (uint)(c - start) != 0) set.Add(c);
            }
        }
    }

    private static void ReadFormat4(ReadOnlySpan<byte> span, int sub, HashSet<int> set)
    {
        // The field holds twice the segment count. With 3 segments the four parallel arrays start
        // at sub + 14, 22, 28 and 34; the extra 2 skips the padding after the ends.
        var segments = BinaryPrimitives.ReadUInt16BigEndian(span[(sub + 6)..]) / 2;
        var ends = sub + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var ranges = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            var end = BinaryPrimitives.ReadUInt16BigEndian(span[(ends + s * 2)..]);
            var start = BinaryPrimitives.ReadUInt16BigEndian(span[(starts + s * 2)..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(span[(deltas + s * 2)..]);
            var rangeAt = ranges + s * 2;
            var range = BinaryPrimitives.ReadUInt16BigEndian(span[rangeAt..]);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The mask wraps the sum to 16 bits: 10 with delta -20 becomes 65526.
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range value is a byte distance from its own entry, so an entry at 100
                    // holding 8 puts the third character's glyph at 112.
                    var at = rangeAt + range + (c - start) * 2;
                    glyph = at + 1 < span.Length ? BinaryPrimitives.ReadUInt16BigEndian(span[at..]) : 0;
                    // Zero is tested before the delta is added, or a missing character would pass
                    // as a real glyph.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) set.Add(c);
            }
        }
    }
}
