using System.Buffers.Binary;
using Google.Protobuf;
using Voltkin.Engine;

namespace Voltkin.Game.Tables;

/// <summary>
/// Reads one table file: a little-endian record count, then for every record its byte length and
/// the record's own protobuf bytes. One shared buffer serves every record of every table and only
/// ever grows, so decoding allocates nothing per record but the record itself.
/// </summary>
public static class UtilityTable
{
    /// <summary>Width of the count and of every length field.</summary>
    public const int countSize = 4;

    private const int InitialBufferSize = 1024;

    internal static byte[] buff = new byte[InitialBufferSize];
    internal static int buffSzie = InitialBufferSize;

    /// <summary>
    /// Loads and decodes the table stored under <paramref name="fileName"/>. Yields null when the file
    /// is too short for what it announces (logged); throws <see cref="TableLoadException"/> when the
    /// resource is missing or its bytes are not records of <typeparamref name="T"/>.
    /// </summary>
    public static async Task<T[]?> LoadBinaryTable<T>(string fileName) where T : IMessage<T>, new()
    {
        var stream = await GetFileStream(fileName).ConfigureAwait(false);
        if (stream == null)
            return null;
        using (stream)
            return Decode<T>(fileName, stream);
    }

    /// <summary>A read-only stream over a private copy of the resource's bytes.</summary>
    public static async Task<Stream?> GetFileStream(string fileName)
    {
        var asset = await TableAssetRequests.Request(fileName).ConfigureAwait(false);
        if (asset == null)
        {
            Log.Warning("table binary found " + fileName);
            throw new TableLoadException(fileName, "resource not found");
        }
        // The asset's array may be shared by every load of the resource; the decoder gets its own.
        var copy = (byte[])asset.Bytes.Clone();
        return new MemoryStream(copy, writable: false);
    }

    /// <summary>Decodes a whole table file in one go; runs without yielding, so the shared buffer is never shared.</summary>
    internal static T[]? Decode<T>(string fileName, Stream stream) where T : IMessage<T>, new()
    {
        stream.Seek(0, SeekOrigin.Begin);
        if (stream.Length < countSize)
            return LengthSizeError<T>(fileName);

        ReadIntoBuffer(stream, countSize);
        int count = BinaryPrimitives.ReadInt32LittleEndian(buff);
        if (count < 0)
            throw new TableLoadException(fileName, $"negative record count {count}");

        // Every record takes a length field and at least one byte. A count beyond that can never be
        // honoured, and believing it would mean allocating an array the file cannot fill.
        long remaining = stream.Length - stream.Position;
        if (count > remaining / (countSize + 1))
            return LengthSizeError<T>(fileName);

        var records = new T[count];
        for (int i = 0; i < count; i++)
        {
            if (stream.Length - stream.Position < countSize)
                return LengthSizeError<T>(fileName);
            ReadIntoBuffer(stream, countSize);
            int length = BinaryPrimitives.ReadInt32LittleEndian(buff);
            if (length <= 0 || stream.Length - stream.Position < length)
                return LengthSizeError<T>(fileName);

            if (buffSzie < length)
            {
                buff = new byte[length];
                buffSzie = length;
            }
            ReadIntoBuffer(stream, length);

            T record;
            try
            {
                record = RecordParser<T>.Instance.ParseFrom(new ReadOnlySpan<byte>(buff, 0, length));
            }
            catch (InvalidProtocolBufferException e)
            {
                throw new TableLoadException(fileName, $"record {i + 1} of {count} is not a {typeof(T).Name} ({e.Message})", e);
            }
            records[i] = record;
        }
        return records;
    }

    private static void ReadIntoBuffer(Stream stream, int length)
    {
        // Clearing first means a short read can never leave an older record's bytes behind.
        Array.Clear(buff, 0, buffSzie);
        stream.ReadExactly(buff, 0, length);
    }

    private static T[]? LengthSizeError<T>(string fileName)
    {
        Log.Error($"table: {fileName} load error, length size error!!!");
        return null;
    }

    /// <summary>
    /// Decodes into a new, empty record. Fields the record type does not declare are dropped rather
    /// than carried along, so a record equals another with the same declared values.
    /// </summary>
    private static class RecordParser<T> where T : IMessage<T>, new()
    {
        internal static readonly MessageParser<T> Instance = new MessageParser<T>(() => new T()).WithDiscardUnknownFields(true);
    }

    internal static void Reset()
    {
        buff = new byte[InitialBufferSize];
        buffSzie = InitialBufferSize;
    }
}
