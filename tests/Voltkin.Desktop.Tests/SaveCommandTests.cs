/*
 * Runs the export and import commands inside the test process and checks the exit code, the
 * messages and the files left on disk. A test first makes a save with PlayAndSet, which plays a
 * short headless run and then edits the store, and afterwards passes command lines to Voltkin.
 * Successful transfers are checked by opening the resulting player.db, refused ones by comparing
 * the save's bytes from before and after the command. Folder names like "home" and "laptop" stand
 * for separate data folders under one temporary root.
 */
using System.Text.Json.Nodes;
using Voltkin.Engine;

namespace Voltkin.Desktop.Tests;

/// <summary>"voltkin --export FILE" and "voltkin --import FILE" on the data folders of real runs.</summary>
public sealed class SaveCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so each gets its own root and
    /// may reuse names like "home" without meeting another case's save.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("voltkin-savecmd-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Folder(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// The command writes to the two StringWriters passed in, so messages can be checked without
    /// starting a process; the exit code is simply Run's return value.
    /// </summary>
    private static (int Code, string Out, string Err) Voltkin(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = DesktopMain.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// The headless run comes first because it creates the folder and player.db. The store is
    /// disposed on return, so the next command finds it closed and the edits must be in the file by
    /// then.
    /// </summary>
    private void PlayAndSet(string data, Action<SqliteStore> set)
    {
        Assert.Equal(0, Voltkin("--headless", "--seconds", "1", "--data-dir", data).Code);
        using var store = SqliteStore.Open(Path.Combine(data, "player.db"));
        set(store);
    }

    [Fact]
    public void A_save_exported_from_one_folder_and_imported_into_another_plays_on_there()
    {
        // The grades differ, 5 at home and 2 on the laptop, so the later reads tell which save is
        // in which file.
        PlayAndSet(Folder("home"), s => { s.SetInt("MouseAmountGrade", 5); s.SetString("CoinsAmount", "12345"); });
        PlayAndSet(Folder("laptop"), s => s.SetInt("MouseAmountGrade", 2));
        string file = Folder("moved.json");

        var exported = Voltkin("--export", file, "--data-dir", Folder("home"));
        var imported = Voltkin("--import", file, "--data-dir", Folder("laptop"));

        Assert.True(exported.Code == 0, exported.Err);
        Assert.True(imported.Code == 0, imported.Err);
        Assert.Contains("kept as", imported.Out);
        // Assert.Single fails on no match as well as on two, and returns the one path, which is
        // opened next to prove it holds the replaced save.
        string kept = Assert.Single(Directory.GetFiles(Folder("laptop"), "player.db.before-import-*"));
        using (var before = SqliteStore.Open(kept))
            Assert.Equal(2, before.GetInt("MouseAmountGrade"));
        Assert.Equal(0, Voltkin("--headless", "--seconds", "1", "--data-dir", Folder("laptop")).Code);
        using var store = SqliteStore.Open(Path.Combine(Folder("laptop"), "player.db"));
        Assert.Equal(5, store.GetInt("MouseAmountGrade"));
        // At least, not equal: the game has just run for a second on the imported save and may
        // have earned coins on top of the 12345. A missing key reads as "0" and fails.
        Assert.True(double.Parse(store.GetString("CoinsAmount", "0"), System.Globalization.CultureInfo.InvariantCulture) >= 12345);
    }

    [Fact]
    public void A_damaged_export_is_refused_and_the_save_stays_as_it_was()
    {
        PlayAndSet(Folder("home"), s => s.SetInt("MouseAmountGrade", 5));
        string file = Folder("save.json");
        Assert.Equal(0, Voltkin("--export", file, "--data-dir", Folder("home")).Code);
        var root = JsonNode.Parse(File.ReadAllText(file))!;
        foreach (var entry in root["entries"]!.AsArray())
        {
            // Only the value changes, from 5 to 99. The file stays well-formed JSON and its
            // recorded checksum is left alone, so the two no longer agree.
            if ((string?)entry!["key"] == "MouseAmountGrade")
                entry["value"] = 99;
        }
        File.WriteAllText(file, root.ToJsonString());
        // Taken after the export, so the comparison below covers the import alone.
        byte[] save = File.ReadAllBytes(Path.Combine(Folder("home"), "player.db"));

        var (code, _, err) = Voltkin("--import", file, "--data-dir", Folder("home"));

        Assert.Equal(1, code);
        Assert.Contains("checksum does not match", err);
        Assert.Contains("the save is unchanged", err);
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(Folder("home"), "player.db")));
        Assert.Empty(Directory.GetFiles(Folder("home"), "player.db.before-import-*"));
    }

    /// <summary>
    /// The first string is raw JSON to stand as the version, the second a part of the expected
    /// message. An empty first string means the member is left out altogether.
    /// </summary>
    public static TheoryData<string, string> BadVersions => new()
    {
        { "\"1\"", "its format version is not a number (it is a text)" },
        { "true", "its format version is not a number (it is true or false)" },
        { "null", "its format version is not a number (it is null)" },
        { "1.5", "its format version 1.5 is not a whole number" },
        { "1e999", "its format version 1e999 is not a whole number" },
        { "", "it has no format version" },
    };

    [Theory]
    [MemberData(nameof(BadVersions))]
    public void An_export_whose_version_is_no_whole_number_is_refused_by_name_and_the_save_stays_as_it_was(string version, string named)
    {
        PlayAndSet(Folder("home"), s => s.SetInt("MouseAmountGrade", 5));
        string file = Folder("save.json");
        Assert.Equal(0, Voltkin("--export", file, "--data-dir", Folder("home")).Code);
        var root = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        root.Remove("version");
        string text = root.ToJsonString();
        // Spliced in as text so that literals such as 1e999 reach the file exactly as written.
        // With 1.5, {"a":1} becomes {"version":1.5,"a":1}; text[1..] drops the old opening brace,
        // and the comma needs at least one other member to follow.
        if (version.Length > 0)
            text = "{\"version\":" + version + "," + text[1..];
        File.WriteAllText(file, text);
        byte[] save = File.ReadAllBytes(Path.Combine(Folder("home"), "player.db"));

        var (code, _, err) = Voltkin("--import", file, "--data-dir", Folder("home"));

        Assert.Equal(1, code);
        Assert.Contains(named, err);
        Assert.Contains("the save is unchanged", err);
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(Folder("home"), "player.db")));
        Assert.Empty(Directory.GetFiles(Folder("home"), "player.db.before-import-*"));
    }

    [Fact]
    public void Exporting_where_there_is_no_save_says_so_and_makes_no_folder()
    {
        var (code, _, err) = Voltkin("--export", Folder("out.json"), "--data-dir", Folder("nothing-here"));

        Assert.Equal(1, code);
        Assert.Contains("no save to export", err);
        // A mistyped --data-dir must not leave an empty data folder behind.
        Assert.False(Directory.Exists(Folder("nothing-here")));
        Assert.False(File.Exists(Folder("out.json")));
    }

    [Fact]
    public void Importing_into_a_folder_without_a_save_makes_the_save()
    {
        PlayAndSet(Folder("home"), s => s.SetInt("SpeedGrade", 7));
        string file = Folder("save.json");
        Assert.Equal(0, Voltkin("--export", file, "--data-dir", Folder("home")).Code);

        var (code, output, err) = Voltkin("--import", file, "--data-dir", Folder("new"));

        Assert.True(code == 0, err);
        Assert.Contains("into the new save", output);
        using var store = SqliteStore.Open(Path.Combine(Folder("new"), "player.db"));
        Assert.Equal(7, store.GetInt("SpeedGrade"));
        // There was no earlier save to replace, so no copy of one may appear.
        Assert.Empty(Directory.GetFiles(Folder("new"), "player.db.before-import-*"));
    }

    /// <summary>
    /// The third target leaves the folder and comes back, so it names a file beside the save
    /// although its text differs from the plain path.
    /// </summary>
    [Theory]
    [InlineData("player.db")]
    [InlineData("player.db-journal")]
    [InlineData("../home/./player.db-wal")]
    public void Exporting_onto_the_save_or_its_journal_is_refused_with_exit_2_and_the_save_stays_byte_for_byte(string target)
    {
        PlayAndSet(Folder("home"), s => s.SetInt("CurrentLevel", 12));
        string save = Path.Combine(Folder("home"), "player.db");
        byte[] before = File.ReadAllBytes(save);
        // Catches a file created or removed beside the save, which comparing player.db alone would
        // miss. Sorted because the file system promises no order.
        var listing = Directory.GetFileSystemEntries(Folder("home")).Order(StringComparer.Ordinal).ToArray();

        var (code, _, err) = Voltkin("--export", Path.Combine(Folder("home"), target), "--data-dir", Folder("home"));

        Assert.Equal(2, code);
        Assert.Contains("is the save itself or its journal", err);
        Assert.Contains("the save is unchanged", err);
        Assert.Equal(before, File.ReadAllBytes(save));
        Assert.Equal(listing, Directory.GetFileSystemEntries(Folder("home")).Order(StringComparer.Ordinal).ToArray());
    }
}
