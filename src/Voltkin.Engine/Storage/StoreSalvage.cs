using System.Buffers.Binary;
using System.Text;

namespace Voltkin.Engine;

/// <summary>What could be read out of a damaged store file.</summary>
internal sealed class SalvageResult
{
    public Dictionary<string, StoredValue> Entries { get; } = new(StringComparer.Ordinal);

    /// <summary>Rows found whose content could not be read (cut off, overflow pages gone, unknown kind).</summary>
    public int Unreadable { get; set; }

    /// <summary>Pages the file's header counts that are no longer in the file (it was cut short).</summary>
    public int MissingPages { get; set; }

    /// <summary>Keys found twice with different values: a stale copy on a freed page; the first was kept.</summary>
    public int Conflicting { get; set; }
}

/// <summary>
/// Reads the rows of the store's table straight from the pages of a file SQLite refuses to open
/// (a few bytes over the header, a file cut short). The table is a WITHOUT ROWID table, so every
/// row is one record (key, kind, value) in a cell of an index b-tree page; those pages are found by
/// their type byte wherever they are, without the header or the schema, which may be the damaged part.
/// </summary>
internal static class StoreSalvage
{
    private const int HeaderSize = 100;
    private const byte IndexInterior = 0x02;
    private const byte IndexLeaf = 0x0A;

    public static SalvageResult Recover(ReadOnlySpan<byte> file)
    {
        var result = new SalvageResult();
        if (file.Length < 512)
            return result;
        var header = ReadHeader(file);
        int pageSize = header.PageSize > 0 ? header.PageSize : GuessPageSize(file);
        int usable = pageSize - header.Reserved;
        int pages = file.Length / pageSize;
        if (header.PageCount > pages)
            result.MissingPages = header.PageCount - pages;
        // The free list is worth reading whenever the page size it was written with is known: the
        // damage is usually elsewhere (the first bytes, the end), and freed pages hold stale rows.
        var freed = header.PageSize > 0 ? FreePages(file, pageSize, header.FreelistTrunk, pages) : new HashSet<int>();

        // Page 1 holds the schema, never a row of ours.
        for (int number = 2; number <= pages; number++)
        {
            if (freed.Contains(number))
                continue;
            var page = file.Slice((number - 1) * pageSize, pageSize);
            if (page[0] is IndexLeaf or IndexInterior)
                ReadPage(file, page, pageSize, usable, result);
        }
        return result;
    }

    private readonly record struct Header(int PageSize, int Reserved, int PageCount, int FreelistTrunk);

    /// <summary>The header's fields, each only where it looks sound (0 where not).</summary>
    private static Header ReadHeader(ReadOnlySpan<byte> file)
    {
        int size = BinaryPrimitives.ReadUInt16BigEndian(file[16..]);
        if (size == 1)
            size = 65536;
        bool sizeOk = size >= 512 && size <= 65536 && (size & (size - 1)) == 0;
        int reserved = file[20];
        bool reservedOk = sizeOk && reserved < size - 480;
        int count = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(file[28..]), int.MaxValue);
        int trunk = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(file[32..]), int.MaxValue);
        // The page count is only valid while "version-valid-for" matches the change counter.
        bool countOk = sizeOk && BinaryPrimitives.ReadUInt32BigEndian(file[92..]) == BinaryPrimitives.ReadUInt32BigEndian(file[24..]);
        return new Header(sizeOk ? size : 0, reservedOk ? reserved : 0, countOk ? count : 0, trunk);
    }

    /// <summary>The page size under which most pages look like b-tree pages.</summary>
    private static int GuessPageSize(ReadOnlySpan<byte> file)
    {
        int best = 4096, bestCount = -1;
        for (int size = 512; size <= 65536; size *= 2)
        {
            int count = 0;
            for (int offset = size; offset + size <= file.Length; offset += size)
            {
                if (LooksLikeBTreePage(file.Slice(offset, size)))
                    count++;
            }
            if (count > bestCount || (count == bestCount && size == 4096))
            {
                best = size;
                bestCount = count;
            }
        }
        return best;
    }

    private static bool LooksLikeBTreePage(ReadOnlySpan<byte> page)
    {
        if (page[0] is not (0x02 or 0x05 or 0x0A or 0x0D))
            return false;
        int cells = BinaryPrimitives.ReadUInt16BigEndian(page[3..]);
        int content = BinaryPrimitives.ReadUInt16BigEndian(page[5..]);
        int headerSize = page[0] is 0x02 or 0x05 ? 12 : 8;
        return cells > 0 && headerSize + cells * 2 <= page.Length && (content == 0 || content >= headerSize + cells * 2) && content <= page.Length;
    }

    /// <summary>The pages on the free list: they may hold old copies of rows.</summary>
    private static HashSet<int> FreePages(ReadOnlySpan<byte> file, int pageSize, int trunk, int pages)
    {
        var freed = new HashSet<int>();
        for (int guard = 0; trunk > 1 && trunk <= pages && guard < pages && freed.Add(trunk); guard++)
        {
            var page = file.Slice((trunk - 1) * pageSize, pageSize);
            int leaves = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(page[4..]), (uint)(pageSize / 4 - 2));
            for (int i = 0; i < leaves; i++)
                freed.Add((int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(page[(8 + i * 4)..]), int.MaxValue));
            trunk = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(page), int.MaxValue);
        }
        return freed;
    }

    private static void ReadPage(ReadOnlySpan<byte> file, ReadOnlySpan<byte> page, int pageSize, int usable, SalvageResult result)
    {
        bool interior = page[0] == IndexInterior;
        int headerSize = interior ? 12 : 8;
        int cells = BinaryPrimitives.ReadUInt16BigEndian(page[3..]);
        if (headerSize + cells * 2 > page.Length)
            return;
        for (int i = 0; i < cells; i++)
        {
            int offset = BinaryPrimitives.ReadUInt16BigEndian(page[(headerSize + i * 2)..]);
            if (!TryReadCell(file, page, pageSize, usable, offset + (interior ? 4 : 0), out var row))
            {
                result.Unreadable++;
                continue;
            }
            if (row.Key == null || !SqliteStore.TryReadValue(row.Kind, row.Value, out var value))
            {
                // Not a row of the store's table (another index), or a row of a kind it does not know.
                if (row.Columns == 3)
                    result.Unreadable++;
                continue;
            }
            if (!result.Entries.TryAdd(row.Key, value) && result.Entries[row.Key] != value)
                result.Conflicting++;
        }
    }

    private readonly record struct Row(int Columns, string? Key, object Kind, object Value);

    private static bool TryReadCell(ReadOnlySpan<byte> file, ReadOnlySpan<byte> page, int pageSize, int usable, int offset, out Row row)
    {
        row = default;
        if (offset < 8 || offset >= page.Length)
            return false;
        var cell = page[offset..];
        if (!TryVarint(cell, out long payloadSize, out int used) || payloadSize <= 0 || payloadSize > 1 << 28)
            return false;
        cell = cell[used..];
        int local = LocalPayload((int)payloadSize, usable);
        if (local > cell.Length)
            return false;
        byte[] payload = new byte[payloadSize];
        cell[..local].CopyTo(payload);
        if (local < payloadSize && !ReadOverflow(file, pageSize, usable, cell[local..], payload, local))
            return false;
        return TryDecodeRecord(payload, out row);
    }

    // SQLite keeps this much of an index cell's payload on its page; the rest goes to overflow pages.
    private static int LocalPayload(int payload, int usable)
    {
        int max = (usable - 12) * 64 / 255 - 23;
        if (payload <= max)
            return payload;
        int min = (usable - 12) * 32 / 255 - 23;
        int local = min + (payload - min) % (usable - 4);
        return local <= max ? local : min;
    }

    private static bool ReadOverflow(ReadOnlySpan<byte> file, int pageSize, int usable, ReadOnlySpan<byte> pointer, byte[] payload, int filled)
    {
        if (pointer.Length < 4)
            return false;
        long next = BinaryPrimitives.ReadUInt32BigEndian(pointer);
        int pages = file.Length / pageSize;
        for (int guard = 0; filled < payload.Length; guard++)
        {
            if (next < 2 || next > pages || guard > pages)
                return false; // the chain leads out of the file: the rest of the value is lost
            var page = file.Slice((int)(next - 1) * pageSize, pageSize);
            int take = Math.Min(usable - 4, payload.Length - filled);
            page.Slice(4, take).CopyTo(payload.AsSpan(filled));
            filled += take;
            next = BinaryPrimitives.ReadUInt32BigEndian(page);
        }
        return true;
    }

    private static bool TryDecodeRecord(ReadOnlySpan<byte> record, out Row row)
    {
        row = default;
        if (!TryVarint(record, out long headerSize, out int used) || headerSize < used || headerSize > record.Length)
            return false;
        Span<long> types = stackalloc long[4];
        int columns = 0;
        int at = used;
        while (at < headerSize)
        {
            if (!TryVarint(record[at..], out long type, out int n))
                return false;
            at += n;
            if (columns < types.Length)
                types[columns] = type;
            columns++;
        }
        if (columns != 3)
        {
            row = new Row(columns, null, 0L, 0L);
            return true;
        }
        int body = (int)headerSize;
        var values = new object?[3];
        for (int c = 0; c < 3; c++)
        {
            if (!TryColumn(record, ref body, types[c], out values[c]))
                return false;
        }
        string? key = values[0] == null ? null : StoredText.FromColumn(values[0]!);
        row = new Row(3, key, values[1] ?? DBNull.Value, values[2] ?? DBNull.Value);
        return true;
    }

    private static bool TryColumn(ReadOnlySpan<byte> record, ref int at, long type, out object? value)
    {
        value = null;
        int size = type switch
        {
            0 or 8 or 9 => 0,
            1 => 1, 2 => 2, 3 => 3, 4 => 4, 5 => 6, 6 or 7 => 8,
            >= 12 => (int)Math.Min((type - 12) / 2, int.MaxValue),
            _ => -1,
        };
        if (size < 0 || at + size > record.Length)
            return false;
        var bytes = record.Slice(at, size);
        at += size;
        switch (type)
        {
            case 0: value = null; return true;
            case 8: value = 0L; return true;
            case 9: value = 1L; return true;
            case 7: value = BinaryPrimitives.ReadDoubleBigEndian(bytes); return true;
            case >= 1 and <= 6:
                long v = (sbyte)bytes[0];
                for (int i = 1; i < bytes.Length; i++)
                    v = (v << 8) | bytes[i];
                value = v;
                return true;
            default:
                if (type % 2 == 0)
                    value = bytes.ToArray();
                else
                    value = Utf8.GetString(bytes);
                return true;
        }
    }

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>SQLite's big-endian varint: up to nine bytes, seven bits each, all eight in the ninth.</summary>
    private static bool TryVarint(ReadOnlySpan<byte> bytes, out long value, out int used)
    {
        value = 0;
        for (used = 0; used < 9 && used < bytes.Length; used++)
        {
            byte b = bytes[used];
            if (used == 8)
            {
                value = (value << 8) | b;
                used++;
                return true;
            }
            value = (value << 7) | (long)(b & 0x7F);
            if ((b & 0x80) == 0)
            {
                used++;
                return true;
            }
        }
        return false;
    }
}
