using System.Buffers.Binary;
using Google.Protobuf;
using Voltkin.Engine;

namespace Voltkin.Game.Tables;

/// <summary>
/// Reads one table file: a little-endian record count, then for every record its byte length and
/// the record's own protobuf bytes. Records are decoded straight from the resource's bytes (which
/// nothing writes), each from exactly its own length, so no record can pick up bytes of another and
/// decoding allocates nothing but the records themselves.
/// </summary>
public static class UtilityTable
{
    /// <summary>Width of the count and of every length field.</summary>
    public const int countSize = 4;

    /// <summary>Where decoded records go, in file order: a table's map at boot, an array for tools.</summary>
    internal interface IRecordSink<in T>
    {
        /// <summary>Called once the count is known to fit the file.</summary>
        void Begin(int count);

        void Add(int index, T record);
    }

    /// <summary>
    /// Loads and decodes the table stored under <paramref name="fileName"/>. Yields null when the file
    /// is too short for what it announces (logged); fails with <see cref="TableLoadException"/> when
    /// the resource is missing or its bytes are not records of <typeparamref name="T"/>.
    /// </summary>
    public static Task<T[]?> LoadBinaryTable<T>(string fileName) where T : IMessage<T>, new()
    {
        try
        {
            return Task.FromResult(Decode<T>(fileName, Bytes(fileName)));
        }
        catch (TableLoadException e)
        {
            return Task.FromException<T[]?>(e);
        }
    }

    /// <summary>A read-only stream over a private copy of the resource's bytes.</summary>
    public static Task<Stream?> GetFileStream(string fileName)
    {
        try
        {
            var copy = Bytes(fileName).ToArray();
            return Task.FromResult<Stream?>(new MemoryStream(copy, writable: false));
        }
        catch (TableLoadException e)
        {
            return Task.FromException<Stream?>(e);
        }
    }

    /// <summary>
    /// The bytes of the table registered under <paramref name="fileName"/>, checked against the
    /// manifest it came with; throws <see cref="TableLoadException"/> when there are none or they differ.
    /// </summary>
    internal static ReadOnlySpan<byte> Bytes(string fileName)
    {
        var asset = Resources.Exists(fileName) ? Resources.Load<TextAsset>(fileName) : null;
        if (asset == null)
        {
            Log.DataWarning("table binary found " + fileName);
            throw new TableLoadException(fileName, "resource not found");
        }
        TableResources.Check(fileName, asset.Bytes);
        return asset.Bytes;
    }

    /// <summary>Decodes a whole table file into an array; null when it is too short for what it announces.</summary>
    internal static T[]? Decode<T>(string fileName, ReadOnlySpan<byte> file) where T : IMessage<T>, new()
    {
        var sink = new ArraySink<T>();
        return Decode<T, ArraySink<T>>(fileName, file, ref sink) ? sink.Records : null;
    }

    /// <summary>
    /// Decodes a whole table file into <paramref name="sink"/>, record by record as they are read.
    /// False (logged) when the file is too short for what it announces; throws
    /// <see cref="TableLoadException"/> on a negative count or bytes that are not a record.
    /// </summary>
    internal static bool Decode<T, TSink>(string fileName, ReadOnlySpan<byte> file, ref TSink sink)
        where T : IMessage<T>, new()
        where TSink : struct, IRecordSink<T>
    {
        if (file.Length < countSize)
            return LengthSizeError(fileName);
        int count = BinaryPrimitives.ReadInt32LittleEndian(file);
        if (count < 0)
            throw new TableLoadException(fileName, $"negative record count {count}");
        // Every record takes a length field and at least one byte. A count beyond that can never be
        // honoured, and believing it would mean making room for records the file cannot hold.
        if (count > (file.Length - countSize) / (countSize + 1))
            return LengthSizeError(fileName);

        sink.Begin(count);
        var parser = RecordParser<T>.Instance;
        int at = countSize;
        for (int i = 0; i < count; i++)
        {
            if (file.Length - at < countSize)
                return LengthSizeError(fileName);
            int length = BinaryPrimitives.ReadInt32LittleEndian(file[at..]);
            at += countSize;
            if (length <= 0 || file.Length - at < length)
                return LengthSizeError(fileName);

            T record;
            try
            {
                record = parser.ParseFrom(file.Slice(at, length));
            }
            catch (InvalidProtocolBufferException e)
            {
                throw new TableLoadException(fileName, $"record {i + 1} of {count} is not a {typeof(T).Name} ({e.Message})", e);
            }
            sink.Add(i, record);
            at += length;
        }
        return true;
    }

    private static bool LengthSizeError(string fileName)
    {
        Log.DataError($"table: {fileName} load error, length size error!!!");
        return false;
    }

    private struct ArraySink<T> : IRecordSink<T>
    {
        public T[] Records;

        public void Begin(int count) => Records = new T[count];

        public void Add(int index, T record) => Records[index] = record;
    }

    /// <summary>
    /// Decodes into a new, empty record. Fields the record type does not declare are dropped rather
    /// than carried along, so a record equals another with the same declared values.
    /// </summary>
    private static class RecordParser<T> where T : IMessage<T>, new()
    {
        internal static readonly MessageParser<T> Instance = new MessageParser<T>(() => new T()).WithDiscardUnknownFields(true);
    }
}
