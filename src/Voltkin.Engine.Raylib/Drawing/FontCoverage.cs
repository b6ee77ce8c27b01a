using System.Buffers.Binary;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// Which characters a TrueType or OpenType file has glyphs for, read from its character map (the
/// "cmap" table, Unicode subtables of format 4 or 12). The text font lacks some signs (arrows, a
/// star, a tick); those are taken from the fallback font instead of drawing the missing-glyph box.
/// </summary>
internal static class FontCoverage
{
    /// <summary>True when <paramref name="font"/> maps <paramref name="codepoint"/> to a glyph; false also for a file it cannot read.</summary>
    public static bool Has(ReadOnlySpan<byte> font, int codepoint)
    {
        int cmap = FindTable(font, "cmap"u8);
        if (cmap < 0 || cmap + 4 > font.Length)
            return false;
        int count = U16(font, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + i * 8;
            if (record + 8 > font.Length)
                return false;
            int platform = U16(font, record), encoding = U16(font, record + 2);
            int offset = cmap + (int)U32(font, record + 4);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || offset + 2 > font.Length)
                continue;
            int format = U16(font, offset);
            // Format 12 covers everything format 4 does and more; take it when both are there.
            if (format == 12 || (format == 4 && bestFormat != 12))
            {
                best = offset;
                bestFormat = format;
            }
        }
        return bestFormat switch
        {
            4 => Format4(font, best, codepoint),
            12 => Format12(font, best, codepoint),
            _ => false,
        };
    }

    private static bool Format4(ReadOnlySpan<byte> font, int table, int codepoint)
    {
        if (codepoint > 0xFFFF || table + 14 > font.Length)
            return false;
        int segments = U16(font, table + 6) / 2;
        int ends = table + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        if (ranges + segments * 2 > font.Length)
            return false;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, ends + s * 2);
            if (codepoint > end)
                continue;
            int start = U16(font, starts + s * 2);
            if (codepoint < start)
                return false;
            int delta = (short)U16(font, deltas + s * 2);
            int rangeAt = ranges + s * 2, range = U16(font, rangeAt);
            if (range == 0)
                return ((codepoint + delta) & 0xFFFF) != 0;
            int glyphAt = rangeAt + range + (codepoint - start) * 2;
            if (glyphAt + 2 > font.Length)
                return false;
            int glyph = U16(font, glyphAt);
            return glyph != 0 && ((glyph + delta) & 0xFFFF) != 0;
        }
        return false;
    }

    private static bool Format12(ReadOnlySpan<byte> font, int table, int codepoint)
    {
        if (table + 16 > font.Length)
            return false;
        long groups = U32(font, table + 12);
        for (long g = 0; g < groups; g++)
        {
            int group = table + 16 + (int)g * 12;
            if (group + 12 > font.Length)
                return false;
            long start = U32(font, group), end = U32(font, group + 4);
            if (codepoint >= start && codepoint <= end)
                return U32(font, group + 8) + (codepoint - start) != 0;
        }
        return false;
    }

    /// <summary>Where the table <paramref name="tag"/> starts in the file, or -1.</summary>
    private static int FindTable(ReadOnlySpan<byte> font, ReadOnlySpan<byte> tag)
    {
        if (font.Length < 12)
            return -1;
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + i * 16;
            if (record + 16 > font.Length)
                return -1;
            if (font.Slice(record, 4).SequenceEqual(tag))
            {
                long offset = U32(font, record + 8);
                return offset < font.Length ? (int)offset : -1;
            }
        }
        return -1;
    }

    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));

    private static long U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
