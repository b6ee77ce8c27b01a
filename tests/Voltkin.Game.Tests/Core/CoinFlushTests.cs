/*
 * Checks how coin payments travel to the database file: the balance changes and is announced at
 * once, while the file gets it later, at the store's flush. The fixture opens a real SQLite store
 * in a temporary folder, and InFile reads the same file through a second connection. Stepping the
 * host is what lets a flush come due; PlayerPrefs.Save forces one.
 */
using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.Core;

[Collection(ByteCountingCollection.Name)]
public class CoinFlushTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("voltkin-coins").FullName;
    private readonly PackScenes _scenes;
    private readonly List<double> _announced = new();

    public CoinFlushTests()
    {
        _scenes = new PackScenes(SqliteStore.Open(StorePath));
        _scenes.Enter("MainScene");
        CurrencyManager.coinsChangedHandler += coins => _announced.Add(coins.Value);
    }

    private string StorePath => Path.Combine(_folder, "player.db");

    public void Dispose()
    {
        // The scenes go first, so that their store is closed before its folder is deleted; an open
        // file can block the deletion on Windows.
        _scenes.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>What a second reader finds in the file now.</summary>
    private string InFile()
    {
        // A reader of its own sees what has been written to the file, not what is pending in the
        // game; "(none)" tells a missing key from a stored zero.
        using var reader = SqliteStore.Open(StorePath);
        return reader.GetString("CoinsAmount", "(none)");
    }

    [Fact]
    public void The_store_flush_after_a_run_of_payments_writes_the_latest_balance()
    {
        CurrencyManager.AddCoins(100);
        for (int i = 0; i < 9; i++)
            CurrencyManager.AddCoins(1);
        Assert.Equal(109, CurrencyManager.GetCoin());
        // Ten payments give ten announcements, 100 to 109, though the file still has nothing.
        Assert.Equal(Enumerable.Range(100, 10).Select(n => (double)n), _announced);
        Assert.Equal("(none)", InFile());

        _scenes.Host.Step(70); // past the store's one-second flush

        Assert.Equal("109", InFile());

        // A payment after that flush sets the next one going.
        CurrencyManager.AddCoins(2.5);
        _scenes.Host.Step(70);
        Assert.Equal("111.5", InFile());
    }

    [Fact]
    public void Payments_and_the_flushes_that_store_them_make_no_strings()
    {
        CurrencyManager.AddCoins(100);
        _scenes.Host.Step(70); // the first flush prepares the store's statements
        // Room for the 151 announcements of this test, so that the list never grows, and
        // allocates, while bytes are counted.
        _announced.Capacity = 1000;
        using var counted = CountedBytes.Start();
        for (int second = 0; second < 3; second++)
        {
            for (int i = 0; i < 50; i++)
                CurrencyManager.AddCoins(0.25);
            _scenes.Host.Step(70);
        }
        // Counting stops before the file is read back, because opening a reader and getting a
        // string both allocate.
        long allocated = counted.Stop();
        // 100 + 3 × 50 × 0.25 = 137.5, and exact, since 0.25 has no rounding in binary.
        Assert.Equal("137.5", InFile());
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_balance_written_by_someone_else_replaces_the_one_held()
    {
        CurrencyManager.AddCoins(100);
        CurrencyManager.AddCoins(5);
        PlayerPrefs.SetString("CoinsAmount", "42");
        Assert.Equal(42, CurrencyManager.GetCoin());

        // Adds to the 42 just written, not to the 105 held before, so the file must end at 43 and
        // not 106.
        CurrencyManager.AddCoins(1);
        PlayerPrefs.Save();
        Assert.Equal("43", InFile());

        PlayerPrefs.DeleteAll();
        Assert.Equal(0, CurrencyManager.GetCoin());
        Assert.False(CurrencyManager.HasStoredCoins());
    }
}
