using System.Buffers.Binary;
using Google.Protobuf;
using Voltkin.Engine;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Tests.Tables;

/// <summary>
/// A fresh engine, and with it empty tables, for every test, with the log captured.
/// </summary>
public abstract class TableTestBase : IDisposable
{
    protected readonly HeadlessHost Host = new();
    protected readonly List<LogEntry> LogLines = new();

    protected TableTestBase() => Log.Emitted += LogLines.Add;

    public virtual void Dispose() => Host.Dispose();

    protected IEnumerable<string> Messages(LogLevel level) =>
        LogLines.Where(e => e.Level == level).Select(e => e.Message);

    /// <summary>Registers the ten tables as shipped beside the test assembly.</summary>
    protected static void RegisterShippedTables() =>
        Assert.Equal(TableManager.TableCount, TableResources.Register());

    /// <summary>Registers every shipped table but one, which the test then provides or leaves missing.</summary>
    protected static void RegisterShippedTables(string except)
    {
        foreach (var table in TableCatalog.All)
            if (table.ResourceKey != except)
                TableResources.RegisterBytes(table.ResourceKey, ShippedBytes(table.ResourceKey));
    }

    protected static byte[] ShippedBytes(string key) =>
        File.ReadAllBytes(Path.Combine(TableResources.ShippedDirectory, key + TableResources.Extension));

    /// <summary>Runs the whole load, outside any scene.</summary>
    protected static Task<bool> LoadAll() => TableManager.InitTable();

    protected static byte[] TableFile(params IMessage[] records) => TableFileWriter.Write(records);

    /// <summary>Little-endian 32-bit fields and raw bytes, for files no writer would make.</summary>
    protected static byte[] Raw(params object[] parts)
    {
        var bytes = new List<byte>();
        foreach (var part in parts)
        {
            switch (part)
            {
                case int value:
                    var field = new byte[4];
                    BinaryPrimitives.WriteInt32LittleEndian(field, value);
                    bytes.AddRange(field);
                    break;
                case byte[] body:
                    bytes.AddRange(body);
                    break;
                case IMessage record:
                    bytes.AddRange(record.ToByteArray());
                    break;
                default:
                    throw new ArgumentException($"cannot write {part}");
            }
        }
        return bytes.ToArray();
    }
}
