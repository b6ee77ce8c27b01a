/*
 * Feeds small comma-separated tables to LocalString and checks which rows become entries and what
 * a lookup answers. Each test registers its text as a resource with Ship, calls LocalString.Config
 * to load it, then asks through Get. The dictionary and the language flag are static, so a test
 * has to load its own table before it looks anything up. Log entries are collected because bad
 * input is reported there while lookups go on answering, with an empty string for an unknown key.
 */
using System.Text.RegularExpressions;
using Voltkin.Engine;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Ui;

public class LocalStringTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<LogEntry> _log = new();

    public LocalStringTests()
    {
        Log.Emitted += e => _log.Add(e);
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// Registers only a factory for the text; LocalString sees it once Config is called.
    /// </summary>
    private static void Ship(string text) => Resources.Register(LocalString.ResourcePath, () => new TextAsset(text));

    [Fact]
    public void The_header_is_never_an_entry_and_short_or_empty_lines_are_skipped()
    {
        Ship("head,头,Head\n\nshort,only two\nspeed,速度,Speed\ncount,数量,Hamsters,extra,more\n");
        LocalString.Config();

        // The header has three good fields and is dropped for its position alone. "short" has two
        // fields and is skipped, while "count" has five and keeps its first three.
        Assert.Equal(new[] { "speed", "count" }, LocalString.localStringDictionary.Keys);
        Assert.Equal("", LocalString.Get("head"));
        Assert.Equal("", LocalString.Get("short"));
        Assert.Equal(("数量", "Hamsters"), (LocalString.Get("count", Region.CN), LocalString.Get("count")));
    }

    [Theory]
    [InlineData(1, "速度")]
    [InlineData(2, "Speed")]
    [InlineData(0, "Speed")]
    [InlineData(7, "Speed")]
    public void A_region_lookup_gives_chinese_for_1_and_english_for_anything_else(int region, string expected)
    {
        Ship("key,cn,en\nspeed,速度,Speed");
        LocalString.Config();
        Assert.Equal(expected, LocalString.Get("speed", (Region)region));
    }

    [Fact]
    public void After_loading_the_plain_lookup_is_english_and_keys_compare_exactly()
    {
        Ship("key,cn,en\nspeed,速度,Speed");
        // Set beforehand to show that loading puts the flag back to false.
        LocalString.isChinese = true;
        LocalString.Config();

        Assert.False(LocalString.isChinese);
        Assert.Equal("Speed", LocalString.Get("speed"));
        Assert.Equal("", LocalString.Get("Speed"));
        Assert.Equal("", LocalString.Get("speed "));
        // An unknown key is a quiet miss: no warning, and no message quoting the key.
        Assert.DoesNotContain(_log, e => e.Message.Contains("Speed\"") || e.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData("Unlocks at %@ hamsters", "30", "Unlocks at 30 hamsters")]
    [InlineData("%@ of %@", "5", "5 of 5")]
    [InlineData("No placeholder", "30", "No placeholder")]
    public void The_parameter_replaces_every_placeholder(string english, string para, string expected)
    {
        Ship("key,cn,en\nunlock_more_hamster,x," + english);
        LocalString.Config();
        Assert.Equal(expected, LocalString.Get("unlock_more_hamster", para));
    }

    [Fact]
    public void Carriage_return_line_ends_stay_on_the_last_field()
    {
        Ship("key,cn,en\r\nspeed,速度,Speed\r\nprice,价格,Price");
        LocalString.Config();
        // Rows are split at the line feed only, so the carriage return stays in the English text.
        // The last row has no line end and comes out whole.
        Assert.Equal("Speed\r", LocalString.Get("speed"));
        Assert.Equal("Price", LocalString.Get("price"));
    }

    [Fact]
    public void A_missing_resource_or_a_repeated_key_still_leaves_a_table_that_answers()
    {
        LocalString.Config(); // nothing registered
        Assert.NotNull(LocalString.localStringDictionary);
        Assert.Equal("", LocalString.Get("speed"));

        Ship("key,cn,en\nspeed,速度,Speed\nspeed,快,Fast");
        LocalString.Config();
        // The first row with a key wins; the later one is reported by a warning that names the
        // key.
        Assert.Equal("Speed", LocalString.Get("speed"));
        Assert.Contains(_log, e => e.Level == LogLevel.Warning && e.Message.Contains("\"speed\""));
    }

    [Fact]
    public void A_table_file_that_cannot_be_read_leaves_an_empty_table()
    {
        // The read happens inside the factory, so it fails during Config and not here. Config has
        // to turn that failure into an error entry and an empty table.
        Resources.Register(LocalString.ResourcePath, () => new TextAsset(File.ReadAllBytes("/nonexistent/Localization.csv")));
        LocalString.Config();
        Assert.Empty(LocalString.localStringDictionary);
        Assert.Contains(_log, e => e.Level == LogLevel.Error);
    }
}
