/*
 * Computes the checksum a byte at a time through a 256-entry table; data in several pieces goes
 * from Start through chained Update calls to one Finish.
 */
using System.Collections.Immutable;

namespace Voltkin.Engine;

/// <summary>The CRC-32 of PNG chunks and zip files (polynomial 0xEDB88320).</summary>
public static class Crc32
{
    public const uint Start = 0xFFFFFFFFu;

    private static readonly ImmutableArray<uint> Table = ImmutableArray.Create(BuildTable());

    public static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data)
            crc = Table[(int)((crc ^ b) & 0xFF)] ^ (crc >> 8);
        return crc;
    }

    public static uint Finish(uint crc) => crc ^ 0xFFFFFFFFu;

    public static uint Of(ReadOnlySpan<byte> data) => Finish(Update(Start, data));

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            // Each entry is the effect of eight single-bit steps: 128 shifts down to 1 in seven,
            // and the eighth gives 0xEDB88320.
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
