/*
 * Turns the bytes of a font file into the figures text layout works with. Read finds where the
 * font starts, ReadFont walks its table directory for metrics and advances, and ReadCmap picks one
 * character map and hands it to the reader for its format. Positions are absolute in one span,
 * which is passed down whole and never sliced to a table. No state is kept between calls, and a
 * read past the end of the data throws ArgumentOutOfRangeException.
 */
using System.Buffers.Binary;

namespace Engine.UI;

/// <summary>
/// Reads the few tables of a TrueType or OpenType font that text layout needs: the character
/// map, advance widths and vertical metrics. Outlines are left to the renderer.
/// </summary>
internal static class OpenTypeReader
{
    /// <summary>What layout needs of one font, in font units: vertical metrics, the glyph of each code point, the advance of each glyph.</summary>
    public sealed record Metrics(int UnitsPerEm, int Ascender, int Descender, int LineGap, Dictionary<int, int> GlyphOfCodepoint, ushort[] Advances);

    public static Metrics Read(ReadOnlySpan<byte> data)
    {
        uint version = U32(data, 0);
        if (version == 0x74746366) // 'ttcf': take the first font of a collection
            return ReadFont(data, (int)U32(data, 12));
        return ReadFont(data, 0);
    }

    private static Metrics ReadFont(ReadOnlySpan<byte> data, int offset)
    {
        uint sfnt = U32(data, offset);
        if (sfnt != 0x00010000 && sfnt != 0x4F54544F && sfnt != 0x74727565)
            throw new InvalidDataException("Not a TrueType or OpenType font.");
        int tables = U16(data, offset + 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // Records of 16 bytes follow a 12-byte header: the second record starts at offset +
            // 28, with its table position at offset + 36.
            int record = offset + 12 + i * 16;
            uint tag = U32(data, record);
            // Table positions count from the start of the file, even in a collection, so offset is
            // not added.
            int at = (int)U32(data, record + 8);
            switch (tag)
            {
                case 0x68656164: head = at; break; // head
                case 0x68686561: hhea = at; break; // hhea
                case 0x686D7478: hmtx = at; break; // hmtx
                case 0x636D6170: cmap = at; break; // cmap
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) throw new InvalidDataException("The font lacks a head, hhea, hmtx or cmap table.");

        int unitsPerEm = U16(data, head + 18);
        int ascender = S16(data, hhea + 4), descender = S16(data, hhea + 6), lineGap = S16(data, hhea + 8);
        int metricCount = U16(data, hhea + 34);
        var advances = new ushort[metricCount];
        // Entries are 4 bytes, the advance and then a side bearing that is skipped. Glyphs
        // numbered metricCount or higher share the last advance, so callers must not index by
        // glyph unchecked.
        for (int i = 0; i < metricCount; i++) advances[i] = U16(data, hmtx + i * 4);
        return new Metrics(unitsPerEm, ascender, descender, lineGap, ReadCmap(data, cmap), advances);
    }

    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> data, int cmap)
    {
        int count = U16(data, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = U16(data, record), encoding = U16(data, record + 2);
            int sub = cmap + (int)U32(data, record + 4);
            int format = U16(data, sub);
            // Format 12 outranks format 4 because it reaches beyond U+FFFF. Rank 0 is never
            // picked, and on a tie the first subtable stays.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (rank > bestRank) { bestRank = rank; best = sub; }
        }
        if (best < 0) throw new InvalidDataException("The font has no Unicode character map.");
        var map = new Dictionary<int, int>();
        if (U16(data, best) == 12) ReadFormat12(data, best, map);
        else ReadFormat4(data, best, map);
        return map;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> data, int sub, Dictionary<int, int> map)
    {
        int segments = U16(data, sub + 6) / 2;
        // Four parallel arrays, with 2 padding bytes after the first. With 3 segments they start
        // at sub + 14, 22, 28 and 34.
        int ends = sub + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(data, ends + s * 2), start = U16(data, starts + s * 2);
            int delta = S16(data, deltas + s * 2), rangeOffset = U16(data, ranges + s * 2);
            // 0xFFFF only closes the segment list, so it is not mapped.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: 61472 + 4067 = 65539 gives glyph 3.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // rangeOffset counts bytes from its own slot in the ranges array, not from the
                    // subtable.
                    int at = ranges + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(data, at);
                    // Glyph 0 means missing, so it takes no delta and stays out of the map.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map[c] = glyph;
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> data, int sub, Dictionary<int, int> map)
    {
        uint groups = U32(data, sub + 12);
        for (uint g = 0; g < groups; g++)
        {
            int at = sub + 16 + (int)g * 12;
            uint start = U32(data, at), end = U32(data, at + 4), glyph = U32(data, at + 8);
            // The cap bounds the loop when a group's end lies beyond Unicode.
            for (uint c = start; c <= end && c <= 0x10FFFF; c++)
                if (glyph + (c - start) != 0) map[(int)c] = (int)(glyph + (c - start));
        }
    }

    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
    private static short S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d[at..]);
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d[at..]);
}
