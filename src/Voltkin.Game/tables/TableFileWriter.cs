using System.Buffers.Binary;
using Google.Protobuf;

namespace Voltkin.Game.Tables;

/// <summary>Writes records in the table file layout that <see cref="UtilityTable"/> reads.</summary>
public static class TableFileWriter
{
    /// <summary>
    /// The whole file: the record count, then each record's length and bytes. Throws when a record
    /// encodes to nothing (all its fields at their defaults), since the loader rejects a zero length.
    /// </summary>
    public static byte[] Write(IReadOnlyList<IMessage> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        var bodies = new byte[records.Count][];
        int total = UtilityTable.countSize;
        for (int i = 0; i < records.Count; i++)
        {
            bodies[i] = records[i].ToByteArray();
            if (bodies[i].Length == 0)
                throw new ArgumentException($"record {i + 1} has only default values and would encode to zero bytes", nameof(records));
            total += UtilityTable.countSize + bodies[i].Length;
        }

        var file = new byte[total];
        BinaryPrimitives.WriteInt32LittleEndian(file, records.Count);
        int at = UtilityTable.countSize;
        foreach (var body in bodies)
        {
            BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(at), body.Length);
            at += UtilityTable.countSize;
            body.CopyTo(file, at);
            at += body.Length;
        }
        return file;
    }
}
