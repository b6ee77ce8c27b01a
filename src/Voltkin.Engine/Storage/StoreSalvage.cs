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

    /// <summary>Bytes missing from the end of the last page, when the file was cut inside a page.</summary>
    public int CutShort { get; set; }

    /// <summary>The keys of rows that could not be read whose key itself could still be read.</summary>
    public List<string> LostKeys { get; } = new();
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
        // A file cut inside a page still holds the rows before the cut: the last page is read as
        // far as it goes (padded with zeros, as SQLite itself reads a short page), and only the
        // cells that reach past the cut are lost.
        int pages = (file.Length + pageSize - 1) / pageSize;
        result.CutShort = pages * pageSize - file.Length;
        if (result.CutShort > 0)
        {
            var padded = new byte[pages * pageSize];
            file.CopyTo(padded);
            file = padded;
        }
        var pagesFile = new PagedFile(pageSize, usable, pages, pages * pageSize - result.CutShort);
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
            int start = (number - 1) * pageSize;
            var page = file.Slice(start, pageSize);
            if (page[0] is IndexLeaf or IndexInterior)
                ReadPage(file, pagesFile, start, result);
        }
        return result;
    }

    /// <summary>The shape of the file being read: its page size, the usable part of a page, its pages and how many of its bytes are really there.</summary>
    private readonly record struct PagedFile(int PageSize, int Usable, int Pages, int Length);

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

    private static void ReadPage(ReadOnlySpan<byte> file, PagedFile shape, int start, SalvageResult result)
    {
        var page = file.Slice(start, shape.PageSize);
        bool interior = page[0] == IndexInterior;
        int headerSize = interior ? 12 : 8;
        int cells = BinaryPrimitives.ReadUInt16BigEndian(page[3..]);
        if (headerSize + cells * 2 > page.Length)
            return;
        for (int i = 0; i < cells; i++)
        {
            int offset = BinaryPrimitives.ReadUInt16BigEndian(page[(headerSize + i * 2)..]);
            if (!TryReadCell(file, shape, start, offset + (interior ? 4 : 0), out var row, out string? lostKey))
            {
                result.Unreadable++;
                if (lostKey != null)
                    result.LostKeys.Add(lostKey);
                continue;
            }
            if (row.Key == null || !SqliteStore.TryReadValue(row.Kind, row.Value, out var value))
            {
                // Not a row of the store's table (another index), or a row of a kind it does not know.
                if (row.Columns == 3)
                {
                    result.Unreadable++;
                    if (row.Key != null)
                        result.LostKeys.Add(row.Key);
                }
                continue;
            }
            if (!result.Entries.TryAdd(row.Key, value) && result.Entries[row.Key] != value)
                result.Conflicting++;
        }
    }

    private readonly record struct Row(int Columns, string? Key, object Kind, object Value);

    /// <summary>
    /// The row in the cell at <paramref name="offset"/> of the page at <paramref name="start"/>. A cell
    /// that reaches past the end of the file is not read (its last bytes would be the padding's
    /// zeros, a different value); <paramref name="lostKey"/> then names its key if that much is there.
    /// </summary>
    private static bool TryReadCell(ReadOnlySpan<byte> file, PagedFile shape, int start, int offset, out Row row, out string? lostKey)
    {
        row = default;
        lostKey = null;
        if (offset < 8 || offset >= shape.PageSize)
            return false;
        int at = start + offset;
        var cell = file[at..(start + shape.PageSize)];
        if (!TryVarint(cell, out long payloadSize, out int used) || payloadSize <= 0 || payloadSize > 1 << 28)
            return false;
        cell = cell[used..];
        int local = LocalPayload((int)payloadSize, shape.Usable);
        if (local > cell.Length)
            return false;
        int end = at + used + local + (local < payloadSize ? 4 : 0);
        if (end > shape.Length)
        {
            int there = Math.Max(0, shape.Length - at - used);
            lostKey = KeyOf(cell[..Math.Min(there, local)]);
            return false;
        }
        byte[] payload = new byte[payloadSize];
        cell[..local].CopyTo(payload);
        if (local < payloadSize && !ReadOverflow(file, shape, cell[local..], payload, local))
        {
            lostKey = KeyOf(payload.AsSpan(0, local));
            return false;
        }
        return TryDecodeRecord(payload, out row);
    }

    /// <summary>The key at the start of a record of which only <paramref name="partial"/> is left, or null.</summary>
    private static string? KeyOf(ReadOnlySpan<byte> partial)
    {
        if (!TryVarint(partial, out long headerSize, out int used) || headerSize < used || headerSize > partial.Length)
            return null;
        if (!TryVarint(partial[used..], out long type, out _) || type < 13 || type % 2 == 0)
            return null; // a key held as text, the only way the store writes a well-formed one
        int size = (int)Math.Min((type - 13) / 2, int.MaxValue);
        int body = (int)headerSize;
        return body + size <= partial.Length ? Utf8.GetString(partial.Slice(body, size)) : null;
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

    private static bool ReadOverflow(ReadOnlySpan<byte> file, PagedFile shape, ReadOnlySpan<byte> pointer, byte[] payload, int filled)
    {
        if (pointer.Length < 4)
            return false;
        long next = BinaryPrimitives.ReadUInt32BigEndian(pointer);
        for (int guard = 0; filled < payload.Length; guard++)
        {
            if (next < 2 || next > shape.Pages || guard > shape.Pages)
                return false; // the chain leads out of the file: the rest of the value is lost
            int start = (int)(next - 1) * shape.PageSize;
            int take = Math.Min(shape.Usable - 4, payload.Length - filled);
            if (start + 4 + take > shape.Length)
                return false; // this part of the value was cut off with the end of the file
            file.Slice(start + 4, take).CopyTo(payload.AsSpan(filled));
            filled += take;
            next = BinaryPrimitives.ReadUInt32BigEndian(file[start..]);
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
