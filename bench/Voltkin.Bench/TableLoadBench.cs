using System.Buffers.Binary;
using Google.Protobuf;
using Voltkin.Engine;
using Voltkin.Game.Tables;

namespace Voltkin.Bench;

/// <summary>
/// Loading the ten shipped tables through the game's loader (resource lookup, private copy, shared
/// buffer, decode, maps) against Google.Protobuf parsing the same records straight from the same
/// bytes. The ratio is what the loader costs on top of decoding.
/// </summary>
public sealed class TableLoadBench : IBenchmark
{
    public string Name => "table-load";

    public void Run(BenchReport report)
    {
        var files = new List<(TableInfo Table, byte[] Bytes)>();
        foreach (var table in TableCatalog.All)
        {
            var bytes = File.ReadAllBytes(Path.Combine(TableResources.ShippedDirectory, table.ResourceKey + TableResources.Extension));
            files.Add((table, bytes));
            TableResources.RegisterBytes(table.ResourceKey, bytes);
        }
        int records = files.Sum(f => BinaryPrimitives.ReadInt32LittleEndian(f.Bytes));
        long totalBytes = files.Sum(f => (long)f.Bytes.Length);
        var parsed = new IMessage[records];

        void ThroughLoader()
        {
            if (!TableManager.InitTable().GetAwaiter().GetResult())
                throw new InvalidOperationException("a shipped table did not load");
        }

        void ParseOnly()
        {
            int n = 0;
            foreach (var (table, bytes) in files)
            {
                int count = BinaryPrimitives.ReadInt32LittleEndian(bytes);
                int at = 4;
                var parser = table.Descriptor.Parser;
                for (int i = 0; i < count; i++)
                {
                    int length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));
                    parsed[n++] = parser.ParseFrom(bytes.AsSpan(at + 4, length));
                    at += 4 + length;
                }
            }
        }

        const int iterations = 3000;
        var loader = report.Measure(iterations, ThroughLoader);
        var baseline = report.Measure(iterations, ParseOnly);

        report.Note($"{records} records in {totalBytes} bytes across {files.Count} tables");
        report.Line("loader: all ten tables", loader.NanosPerCall / 1000, "us");
        report.Line("loader: allocated", loader.BytesPerCall, "bytes");
        report.Line("protobuf parse only: all ten tables", baseline.NanosPerCall / 1000, "us");
        report.Line("protobuf parse only: allocated", baseline.BytesPerCall, "bytes");
        report.Line("time ratio loader / parse", loader.NanosPerCall / baseline.NanosPerCall, "x");
        report.Line("allocation ratio loader / parse", loader.BytesPerCall / baseline.BytesPerCall, "x");
        TableManager.Reset();
    }
}
