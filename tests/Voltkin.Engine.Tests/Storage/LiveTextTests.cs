namespace Voltkin.Engine.Tests.Storage;

/// <summary>
/// A live text: a value its writer keeps as a number, which the store spells out when it writes the
/// file or when somebody reads the key, and lets go of as soon as anybody else writes the key.
/// </summary>
[Collection(ByteCountingCollection.Name)]
public sealed class LiveTextTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly SqliteStore _store;
    private readonly Counter _counter = new();

    public LiveTextTests() => _store = SqliteStore.Open(_folder.StorePath);

    public void Dispose()
    {
        _store.Dispose();
        _folder.Dispose();
    }

    /// <summary>Spells its count, and counts how often it was asked to.</summary>
    private sealed class Counter : ILiveText
    {
        public long Value;
        public int Spelled;

        public bool TryWrite(Span<char> destination, out int written)
        {
            Spelled++;
            return Value.TryFormat(destination, out written);
        }
    }

    private string? InFile() => StoreFile.Rows(_folder.StorePath).TryGetValue("Coins", out var row) ? (string)row.Value : null;

    private void Count(long value)
    {
        _counter.Value = value;
        _store.SetString("Coins", _counter);
    }

    [Fact]
    public void The_file_gets_the_latest_value_and_a_read_sees_it_at_once_spelled_once_per_change()
    {
        Count(10);
        Count(11);
        Assert.Equal(0, _counter.Spelled); // nobody has asked yet
        Assert.Equal("11", _store.GetString("Coins"));
        Assert.Same(_store.GetString("Coins"), _store.GetString("Coins"));
        Assert.Equal(1, _counter.Spelled);

        Count(12);
        _store.Save();
        Assert.Equal("12", InFile());
        Assert.True(_store.HoldsText("Coins", _counter));
        Assert.Equal("12", Assert.Single(_store.Snapshot(), e => e.Key == "Coins").Value.Text);

        Count(13);
        _store.Dispose(); // closing writes what is pending
        Assert.Equal("13", InFile());
    }

    public static TheoryData<string, Action<SqliteStore>, string?> OtherWrites => new()
    {
        { "a text", s => s.SetString("Coins", "42"), "42" },
        { "a number", s => s.SetInt("Coins", 7), null },
        { "a delete", s => s.DeleteKey("Coins"), null },
        { "a clear", s => s.DeleteAll(), null },
        { "a replacement", s => s.ReplaceAll(new Dictionary<string, StoredValue> { ["Coins"] = StoredValue.Of("5") }, DateTime.UtcNow), "5" },
    };

    [Theory]
    [MemberData(nameof(OtherWrites))]
    public void Any_other_write_to_the_key_lets_go_of_the_source(string what, Action<SqliteStore> write, string? stored)
    {
        Count(10);
        write(_store);
        _counter.Value = 99; // the writer's value moves on, but it is no longer the key's
        Assert.False(_store.HoldsText("Coins", _counter), what);
        _store.Save();
        Assert.Equal(stored ?? "(no text)", _store.GetString("Coins", "(no text)"));
    }

    [Fact]
    public void Changing_and_flushing_a_live_value_allocates_nothing()
    {
        Count(1);
        _store.Save(); // the first flush prepares its statements
        using var counted = CountedBytes.Start();
        for (int i = 0; i < 50; i++)
        {
            for (int k = 0; k < 20; k++)
                Count(1_000_000_000L * i + k);
            _store.Save();
        }
        Assert.Equal(0, counted.Stop());
        Assert.Equal("49000000019", InFile());
    }
}
