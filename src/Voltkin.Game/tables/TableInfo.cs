using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Voltkin.Game.Tables;

/// <summary>One of the ten tables as the tools see it: its resource key, record type and loaded rows.</summary>
public sealed class TableInfo
{
    private readonly Func<int> _count;
    private readonly Func<IEnumerable<IMessage>> _records;
    private readonly Func<MessageDescriptor> _describe;

    internal TableInfo(int loadOrder, string resourceKey, Func<MessageDescriptor> describe, Func<int> count, Func<IEnumerable<IMessage>> records)
    {
        LoadOrder = loadOrder;
        ResourceKey = resourceKey;
        _describe = describe;
        _count = count;
        _records = records;
    }

    /// <summary>Position in the boot's load order, from 1.</summary>
    public int LoadOrder { get; }

    /// <summary>The resource the table is loaded from, and the name designers and tools use for it.</summary>
    public string ResourceKey { get; }

    /// <summary>
    /// The record type's schema. Protobuf builds the schemas of all ten files together, which costs
    /// tens of milliseconds, so only the tools that read field names ask; the boot never does. The
    /// record type keeps its schema once built, so asking again is a lookup.
    /// </summary>
    public MessageDescriptor Descriptor => _describe();

    /// <summary>Number of records now in the table's map.</summary>
    public int Count => _count();

    /// <summary>The records now in the table's map, in the order they were loaded.</summary>
    public IEnumerable<IMessage> Records => _records();

    /// <summary>A new, empty record of the table's type.</summary>
    public IMessage NewRecord() => Descriptor.Parser.ParseFrom(ReadOnlySpan<byte>.Empty);
}
