using System.Buffers.Binary;
using Google.Protobuf;
using Voltkin.Engine;
using Voltkin.Game.Tables;

namespace Voltkin.Bench;

/// <summary>
/// Loading the ten shipped tables through the game's loader (resource lookup, decoding, the maps)
/// against Google.Protobuf parsing the same records straight from the same bytes: the ratio is what
/// the loader costs on top of decoding. Measured twice: as the boot does it, registered from the
/// shipped folder and so checked against the manifest's SHA-256 digests first, and registered from
/// memory, where no manifest speaks for the bytes.
/// </summary>
public sealed class TableLoadBench : IBenchmark
{
    public string Name => "table-load";

    public void Run(BenchReport report)
    {
        // The loads fill the tables of a world of the bench's own.
        using var world = new EngineWorld().MakeCurrent();
        var files = new List<(TableInfo Table, byte[] Bytes)>();
        foreach (var table in TableCatalog.All)
        {
            var bytes = File.ReadAllBytes(Path.Combine(TableResources.ShippedDirectory, table.ResourceKey + TableResources.Extension));
            files.Add((table, bytes));
        }
        RegisterShipped();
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

        // The three run in turn, round after round, and each figure is the median of its rounds: the
        // time of these bodies swings by half from one stretch of a run to the next (the collector's
        // pace over what they allocate), and taking them side by side keeps such swings out of the ratios.
        const int iterations = 300, rounds = 40;
        var checkedLoad = report.Measure(iterations, ThroughLoader);
        var checkedNs = new double[rounds];
        var loaderNs = new double[rounds];
        var parseNs = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            RegisterShipped();
            checkedNs[r] = report.Measure(iterations, ThroughLoader, warmup: 0, settle: false).NanosPerCall;
            foreach (var (table, bytes) in files)
                TableResources.RegisterBytes(table.ResourceKey, bytes);
            if (r == 0)
                report.Measure(iterations, ThroughLoader, warmup: 0); // settles the path without digests
            loaderNs[r] = report.Measure(iterations, ThroughLoader, warmup: 0, settle: false).NanosPerCall;
            if (r == 0)
                report.Measure(iterations, ParseOnly, warmup: 0);
            parseNs[r] = report.Measure(iterations, ParseOnly, warmup: 0, settle: false).NanosPerCall;
        }
        var allocation = report.Measure(iterations, ThroughLoader, warmup: 0, settle: false).BytesPerCall;
        var parseAllocation = report.Measure(iterations, ParseOnly, warmup: 0, settle: false).BytesPerCall;

        report.Note($"{records} records in {totalBytes} bytes across {files.Count} tables; medians of {rounds} rounds of {iterations} loads each");
        report.Line("loader, digests checked (the boot)", Median(checkedNs) / 1000, "us");
        report.Line("loader, from memory (no digests)", Median(loaderNs) / 1000, "us");
        report.Line("loader: allocated", allocation, "bytes");
        report.Line("protobuf parse only: all ten tables", Median(parseNs) / 1000, "us");
        report.Line("protobuf parse only: allocated", parseAllocation, "bytes");
        report.Line("time ratio loader / parse", Median(Ratios(loaderNs, parseNs)), "x");
        report.Line("time ratio loader with digests / parse", Median(Ratios(checkedNs, parseNs)), "x");
        report.Line("allocation ratio loader / parse", allocation / parseAllocation, "x");
    }

    private static void RegisterShipped()
    {
        if (TableResources.Register() != TableCatalog.All.Length)
            throw new InvalidOperationException("the shipped tables are not all there");
    }

    private static double[] Ratios(double[] a, double[] b) => a.Select((x, i) => x / b[i]).ToArray();

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return (sorted[(sorted.Length - 1) / 2] + sorted[sorted.Length / 2]) / 2;
    }
}
