/*
 * Exercises the path of a save from a store through SaveTransfer.Export into a JSON file, back
 * through Read, and on into another store through Import. Read yields plain entries and touches no
 * store, so a bad file is turned away before Import could be called with it. The tests share a
 * temporary folder, one export path and one fixed time, and compare stores by their full contents.
 * Others aim the export at the save, at its journal names or at links, and make an import fail
 * halfway, to show that the existing save survives.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Voltkin.Engine.Tests.Storage;

/// <summary>
/// A save exported to one JSON text comes back whole on import, into the same or another store; a
/// damaged, foreign or newer file is refused before anything changes, and an import keeps the save
/// it replaces beside it.
/// </summary>
public sealed class SaveTransferTests : IDisposable
{
    /// <summary>
    /// The offset matters: the export writes the time with its +01:00, while Import gets only the
    /// clock time, so 18:30 becomes 183000 in the name of the kept copy.
    /// </summary>
    private static readonly DateTimeOffset When = new(2026, 1, 9, 18, 30, 0, TimeSpan.FromHours(1));

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string ExportPath => Path.Combine(_folder.Root, "save.json");

    /// <summary>Every kind and the awkward values: NaN, -0, a lone surrogate, non-Latin text, Christmas keys.</summary>
    private static void Fill(IKeyValueStore store)
    {
        store.SetString("CoinsAmount", "1.5E+20");
        store.SetString("CoinsAmount_Christmas", "88");
        store.SetString("DiamondsAmount", "520");
        store.SetInt("SpeedGrade", 41);
        store.SetInt("SpeedGrade_Christmas", 2);
        store.SetInt("Negative", int.MinValue);
        store.SetFloat("CurrentLevelPower", 0.1f);
        store.SetFloat("MinusZero", -0f);
        store.SetFloat("NotANumber", float.NaN);
        store.SetFloat("Huge", float.PositiveInfinity);
        store.SetString("Greeting", "你好 \"hamster\" \ud83d\udc39\n");
        store.SetString("HalfEmoji", "cut \ud83d");
        store.SetString("Empty", "");
    }

    /// <summary>
    /// A dictionary makes the comparison independent of the order in which a store lists its
    /// entries, and StoredValue carries the kind, so an int 4 and a text "4" do not pass as equal.
    /// A key listed twice would throw here.
    /// </summary>
    private static Dictionary<string, StoredValue> Contents(IKeyValueStore store) =>
        store.Snapshot().ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);

    [Fact]
    public void An_export_imported_into_another_store_gives_back_every_entry_with_its_kind()
    {
        using var source = SqliteStore.Open(_folder.StorePath);
        Fill(source);

        int count = SaveTransfer.Export(source, ExportPath, "1.2.3", When);
        string otherPath = Path.Combine(_folder.Root, "other", "player.db");
        using var target = SqliteStore.Open(otherPath);
        // This entry exists only in the target. It must be gone after the import, which replaces
        // the contents and does not merge them, and it must turn up alone in the copy that was
        // kept.
        target.SetInt("OnlyInTarget", 1);
        string? kept = SaveTransfer.Import(target, SaveTransfer.Read(ExportPath), When.DateTime);

        Assert.Equal(13, count);
        Assert.Equal(Contents(source), Contents(target));
        // Compared as text because -0 and 0 are equal as floats; only "-0" against "0" shows a
        // lost sign. The default of 1 would show up if the key were gone.
        Assert.Equal(float.NegativeZero.ToString(), target.GetFloat("MinusZero", 1f).ToString());
        // The file took it too, not only memory.
        target.Dispose();
        using var reopened = SqliteStore.Open(otherPath);
        Assert.Equal(Contents(source), Contents(reopened));
        // The store it replaced is kept beside it, whole.
        Assert.Equal(otherPath + ".before-import-20260109-183000", kept);
        using var before = SqliteStore.Open(kept!);
        Assert.Equal(new[] { "OnlyInTarget" }, before.Snapshot().Select(e => e.Key));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(ExportPath));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(kept!));
        }
    }

    [Fact]
    public void The_export_is_readable_JSON_with_its_format_version_and_checksum()
    {
        var store = new MemoryStore();
        store.SetInt("SpeedGrade", 4);
        store.SetString("CoinsAmount", "10");

        SaveTransfer.Export(store, ExportPath, "1.2.3", When);

        var root = JsonNode.Parse(File.ReadAllText(ExportPath))!;
        Assert.Equal("voltkin-save", (string?)root["format"]);
        Assert.Equal(1, (int?)root["version"]);
        Assert.Equal("1.2.3", (string?)root["game_version"]);
        Assert.Equal("2026-01-09T18:30:00.000+01:00", (string?)root["exported_at"]);
        // CoinsAmount comes first although SpeedGrade was set first, so the entries do not follow
        // the order of writing. An int stays a JSON number and a text stays quoted, even when it
        // holds digits.
        Assert.Equal("""[{"key":"CoinsAmount","kind":"text","value":"10"},{"key":"SpeedGrade","kind":"int","value":4}]""",
            root["entries"]!.ToJsonString());
        Assert.Matches("^[0-9a-f]{64}$", (string?)root["sha256"]);
    }

    /// <summary>
    /// Each row pairs a piece of the expected message with a function that turns the parsed export
    /// into the spoiled file text. Entry 0 is CoinsAmount, a text, and entry 1 is SpeedGrade, an
    /// int. The rows with kind "bool" and value 4.5 leave the old checksum in place and still
    /// expect their own reason, so these faults must be named ahead of a checksum mismatch. The
    /// oversized row pads with MaxBytes spaces, which together with the rest of the JSON goes over
    /// the limit. The surrogate row edits the text, so the escape reaches the file as written.
    /// </summary>
    public static TheoryData<string, Func<JsonNode, string>> Refused => new()
    {
        { "checksum does not match", root => { root["entries"]![0]!["value"] = "999999"; return root.ToJsonString(); } },
        { "checksum does not match", root => { root["entries"]!.AsArray().RemoveAt(1); return root.ToJsonString(); } },
        { "no checksum", root => { root.AsObject().Remove("sha256"); return root.ToJsonString(); } },
        { "newer version of the game (format 2", root => { root["version"] = 2; return root.ToJsonString(); } },
        { "not a Voltkin save export", root => { root["format"] = "other-game"; return root.ToJsonString(); } },
        { "not a Voltkin save export", _ => """{"some_key": 3}""" },
        { "not JSON", root => root.ToJsonString()[..40] },
        { "twice", root => { root["entries"]!.AsArray().Add(root["entries"]![0]!.DeepClone()); return root.ToJsonString(); } },
        { "unknown kind \"bool\"", root => { root["entries"]![1]!["kind"] = "bool"; return root.ToJsonString(); } },
        { "not a valid int", root => { root["entries"]![1]!["value"] = 4.5; return root.ToJsonString(); } },
        { "format version is not a number (it is a text)", root => { root["version"] = "1"; return root.ToJsonString(); } },
        { "format version is not a number (it is true or false)", root => { root["version"] = true; return root.ToJsonString(); } },
        { "format version is not a number (it is null)", root => { root["version"] = null; return root.ToJsonString(); } },
        { "format version is not a number (it is a list)", root => { root["version"] = new JsonArray(1); return root.ToJsonString(); } },
        { "it has no format version", root => { root.AsObject().Remove("version"); return root.ToJsonString(); } },
        { "format version 1.5 is not a whole number", root => { root["version"] = 1.5; return root.ToJsonString(); } },
        { "format version 1E+300 is not a whole number", root => { root["version"] = 1e300; return root.ToJsonString(); } },
        { "format version 99999999999 is not a whole number", root => { root["version"] = 99999999999L; return root.ToJsonString(); } },
        { "format version 0 is not a whole number", root => { root["version"] = 0; return root.ToJsonString(); } },
        { "format version -1 is not a whole number", root => { root["version"] = -1; return root.ToJsonString(); } },
        { "far too large to be a save export", root => { root["pad"] = new string(' ', (int)SaveArchive.MaxBytes); return root.ToJsonString(); } },
        { "lone surrogate", root => root.ToJsonString().Replace("\"CoinsAmount\"", "\"\\ud800\"") },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_damaged_foreign_or_newer_file_is_refused_with_its_reason_and_nothing_changes(string reason, Func<JsonNode, string> spoil)
    {
        var source = new MemoryStore();
        source.SetString("CoinsAmount", "10");
        source.SetInt("SpeedGrade", 4);
        SaveTransfer.Export(source, ExportPath, "1.2.3", When);
        // The spoiled text replaces a valid export at the same path, so the one edit is the only
        // reason Read can have to refuse it.
        File.WriteAllText(ExportPath, spoil(JsonNode.Parse(File.ReadAllText(ExportPath))!));

        var e = Assert.Throws<SaveArchiveException>(() => SaveTransfer.Read(ExportPath));

        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Re_indenting_an_export_keeps_it_valid()
    {
        var source = new MemoryStore();
        Fill(source);
        SaveTransfer.Export(source, ExportPath, "1.2.3", When);
        // The rewritten text can differ from the export in white space while the entries stay the
        // same, so the checksum must depend on the entries and not on the layout of the file.
        var compact = JsonNode.Parse(File.ReadAllText(ExportPath))!.ToJsonString(new JsonSerializerOptions { WriteIndented = false });
        File.WriteAllText(ExportPath, compact);

        Assert.Equal(Contents(source), SaveTransfer.Read(ExportPath));
    }

    /// <summary>Ways to name the save or the journal files beside it: spellings, a link to it, a link to its folder.</summary>
    public static TheoryData<string> OntoTheSave => new()
    {
        "player.db",
        "./player.db",
        "elsewhere/../player.db",
        "player.db-journal",
        "player.db-wal",
        "player.db-shm",
        "link-to-save.json",
        "link-to-folder/player.db",
        "link-to-folder/player.db-wal",
        "link-to-folder/../link-to-folder/./player.db",
    };

    [UnixTheory]
    [MemberData(nameof(OntoTheSave))]
    public void An_export_onto_the_save_or_its_journal_is_refused_and_the_save_stays_byte_for_byte(string target)
    {
        using var store = SqliteStore.Open(_folder.StorePath);
        store.SetInt("CurrentLevel", 12);
        store.Save();
        // The folder has to exist, or the system could not resolve "elsewhere/../player.db" to the
        // save.
        Directory.CreateDirectory(Path.Combine(_folder.Root, "elsewhere"));
        File.CreateSymbolicLink(Path.Combine(_folder.Root, "link-to-save.json"), _folder.StorePath);
        Directory.CreateSymbolicLink(Path.Combine(_folder.Root, "link-to-folder"), _folder.Root);
        byte[] before = File.ReadAllBytes(_folder.StorePath);
        // Listed after the folder and both links are made, so that anything extra in the later
        // listing can only come from the refused export.
        var entries = _folder.Entries();

        var e = Assert.Throws<ExportOntoSaveException>(() => SaveTransfer.Export(store, Path.Combine(_folder.Root, target), "1.2.3", When));

        Assert.Contains("is the save itself or its journal", e.Message);
        Assert.Equal(before, File.ReadAllBytes(_folder.StorePath));
        Assert.Equal(entries, _folder.Entries()); // no temporary file, no journal made by hand
        Assert.Equal(12L, StoreFile.Rows(_folder.StorePath)["CurrentLevel"].Value);
    }

    [UnixTheory]
    [InlineData(".partial")] // the temporary file's name
    [InlineData("")]         // the target itself: the rename replaces the link
    public void A_link_planted_at_the_export_or_its_temporary_name_is_never_followed(string suffix)
    {
        var store = new MemoryStore();
        store.SetInt("SpeedGrade", 4);
        string victim = Path.Combine(_folder.Root, "victim.txt");
        File.WriteAllText(victim, "not yours");
        // With ".partial" the link waits where the export first writes its data; with an empty
        // suffix it stands at the final name. Writing through either one would overwrite
        // victim.txt.
        string planted = ExportPath + suffix;
        File.CreateSymbolicLink(planted, victim);

        SaveTransfer.Export(store, ExportPath, "1.2.3", When);

        Assert.Equal("not yours", File.ReadAllText(victim));
        // A null link target means the export is now a file of its own, even in the case where a
        // link stood at that name before.
        Assert.Null(new FileInfo(ExportPath).LinkTarget);
        Assert.Equal(Contents(store), SaveTransfer.Read(ExportPath));
        // Nothing of the temporary file is left; a link at its name stays as it was.
        Assert.Equal(suffix == "" ? ["save.json", "victim.txt"] : new[] { "save.json", "save.json.partial", "victim.txt" }, _folder.Entries());
        if (suffix != "")
            Assert.Equal(victim, new FileInfo(planted).LinkTarget);
    }

    [UnixFact]
    public void An_export_onto_a_hard_link_of_the_save_replaces_the_link_and_leaves_the_save_as_it_was()
    {
        using var store = SqliteStore.Open(_folder.StorePath);
        store.SetInt("CurrentLevel", 12);
        store.Save();
        // A hard link is a second name for the same file, with no target to resolve, so comparing
        // paths cannot tell that it is the save. The export is therefore expected to go through,
        // and what protects the save is that the rename swaps the name and leaves the shared file
        // alone.
        string hardLink = Path.Combine(_folder.Root, "same-file.json");
        using (var ln = System.Diagnostics.Process.Start("ln", [_folder.StorePath, hardLink]))
        {
            ln.WaitForExit();
            Assert.Equal(0, ln.ExitCode);
        }
        byte[] before = File.ReadAllBytes(_folder.StorePath);

        SaveTransfer.Export(store, hardLink, "1.2.3", When);

        // The export renames its file over the name: the save's own file is never opened for writing.
        Assert.Equal(before, File.ReadAllBytes(_folder.StorePath));
        Assert.Equal(Contents(store), SaveTransfer.Read(hardLink));
    }

    [Fact]
    public void An_import_that_cannot_be_written_leaves_the_store_as_it_was()
    {
        using var store = SqliteStore.Open(_folder.StorePath);
        store.SetInt("CurrentLevel", 5);
        // The value 5 must be in the file before writing is blocked, or the last check could not
        // tell a kept save from one that was never written.
        store.Save();
        var incoming = new Dictionary<string, StoredValue> { ["CurrentLevel"] = StoredValue.Of(9) };
        Directory.CreateDirectory(_folder.StorePath + "-journal"); // no transaction can start

        Assert.Throws<IOException>(() => SaveTransfer.Import(store, incoming, When.DateTime));

        // Checks the memory side: the incoming 9 must not stay in the store when its write to the
        // file has failed.
        Assert.Equal(5, store.GetInt("CurrentLevel"));
        // The folder at the journal's name has to go before the file is read again, since it gets
        // in SQLite's way there too. The row then comes back as a long, hence 5L.
        Directory.Delete(_folder.StorePath + "-journal");
        Assert.Equal(5L, StoreFile.Rows(_folder.StorePath)["CurrentLevel"].Value);
    }
}
