/*
 * Drives the boot from the loading scene to the main scene, or to the error that stops it. The
 * constructor registers both scenes and loads the first; a test then registers its tables, from
 * memory or from a folder, and steps frames, in which the loading page does its work. The scene
 * builders record the page and count main scene builds, so a test can see both how the page ended
 * and whether the game went on. A failed boot stays in LoadScene and reports one message through
 * the page, the BootFailed event, BootFailure and the log.
 */
using Voltkin.Engine;
using Voltkin.Game.Boot;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Tests.Tables;

public class LoadingPageTests : TableTestBase
{
    /// <summary>
    /// Null until the builder of scene 0 has run, hence the null-forgiving uses after the first
    /// step.
    /// </summary>
    private LoadingPageController? _page;
    /// <summary>
    /// Tells a boot that stopped (0) from one that opened the main scene exactly once (1).
    /// </summary>
    private int _mainSceneBuilds;

    public LoadingPageTests()
    {
        SceneManager.Register(0, "LoadScene", () => _page = new GameObject("Loading Page").AddComponent<LoadingPageController>());
        SceneManager.Register(1, "MainScene", () =>
        {
            _mainSceneBuilds++;
            new GameObject("Main Camera");
        });
        // The loading scene is asked for before a test's body runs, so a test must register its
        // tables before its first step.
        SceneManager.LoadScene(0);
    }

    [Fact]
    public void All_ten_tables_load_in_the_first_frame_and_the_main_scene_opens_on_the_next()
    {
        RegisterShippedTables();

        Host.Step();

        // The main scene has been requested in this frame, yet the switch waits for the next one,
        // which lets the full bar be drawn.
        Assert.Equal("LoadScene", SceneManager.ActiveSceneName);
        Assert.Equal(TableManager.TableCount, _page!.FinishedLoads);
        Assert.Equal(1f, _page.Progress); // the bar this frame draws is full
        Assert.All(TableCatalog.All, t => Assert.True(t.Count > 0, t.ResourceKey));
        Assert.True(_page.MainSceneRequested);
        Assert.Contains("loading page load main scene", Messages(LogLevel.Info));

        Host.Step();

        Assert.Equal("MainScene", SceneManager.ActiveSceneName);
        Assert.Equal(1, _mainSceneBuilds);
        Assert.Null(LoadingPageController.BootFailure);
    }

    [Fact]
    public void The_boot_drops_every_key_the_game_does_not_keep_with_one_warning_before_the_main_scene()
    {
        RegisterShippedTables();
        var store = PlayerPrefs.Store;
        // Four kinds of key must survive: a plain one, one with a pack suffix, one ending in
        // digits and the stored login. SpeedGrade_Easter, set last, pairs a known name with a
        // suffix the game does not keep.
        store.SetInt("SpeedGrade_Christmas", 4);
        store.SetString("CoinsAmount", "12");
        store.SetInt("FreeSpin2026352", 2);
        store.SetString("DeviceLoginUserInfo", "{}");
        // Padding to four digits makes the names sort in number order, so Junk0000 and Junk0001
        // are the first ones the warning quotes.
        for (int i = 0; i < 5000; i++)
            store.SetInt("Junk" + i.ToString("D4", System.Globalization.CultureInfo.InvariantCulture), i);
        store.SetString("SpeedGrade_Easter", "x");

        Host.Step(3);

        Assert.Equal("MainScene", SceneManager.ActiveSceneName);
        // The comparison is ordered, and the expected keys stand in alphabetical order, not the
        // order they were set in.
        Assert.Equal(new[] { "CoinsAmount", "DeviceLoginUserInfo", "FreeSpin2026352", "SpeedGrade_Christmas" },
            store.Snapshot().Select(e => e.Key));
        string warning = Assert.Single(Messages(LogLevel.Warning), m => m.Contains("does not keep"));
        Assert.StartsWith("The save holds 5001 entries the game does not keep (\"Junk0000\", \"Junk0001\"", warning);
        // 5,000 junk keys and the Easter one make 5,001; with 4,996 counted as "more", five are
        // named. One warning covers them all, so a spoiled save cannot flood the log.
        Assert.Contains("and 4996 more); they were dropped.", warning);
    }

    [Fact]
    public void A_short_table_stays_empty_and_the_boot_goes_on()
    {
        Log.Filter = entry => entry.Level == LogLevel.Exception; // as a shipped run writes: the error still gets through
        RegisterShippedTables();
        // Replaces the shipped bytes under this key. Three bytes are too short for a table, which
        // is logged and leaves it empty, unlike a missing or undecodable table, which stops the
        // boot.
        TableResources.RegisterBytes("LevelsConfig", new byte[] { 7, 0, 0 });

        Host.Step(20);

        Assert.Equal("MainScene", SceneManager.ActiveSceneName);
        Assert.Equal(0, TableManager.LevelsConfigCount());
        Assert.Contains("table: LevelsConfig load error !!!", Messages(LogLevel.Error));
        Assert.Null(LoadingPageController.BootFailure);
    }

    [Fact]
    public void Two_boots_side_by_side_keep_their_own_tables_and_failures()
    {
        // This game's tables come from a folder without the manifest that vouches for them; another
        // game in the process registers the same files from memory, where no manifest speaks for them.
        var dir = Directory.CreateTempSubdirectory("voltkin-tables-").FullName;
        foreach (var table in TableCatalog.All)
            File.WriteAllBytes(Path.Combine(dir, table.ResourceKey + TableResources.Extension), ShippedBytes(table.ResourceKey));
        // Register returns how many tables it took, so the missing manifest does not show here; it
        // comes out as a failure once the page loads them.
        Assert.Equal(TableManager.TableCount, TableResources.Register(dir));
        Directory.Delete(dir, recursive: true);
        // Keeps hold of the test's own game, because the next host becomes the current one and the
        // static calls after it go there.
        var failing = Host;
        using var loading = new HeadlessHost();
        RegisterShippedTables(except: "");
        LoadingPageController? other = null;
        SceneManager.Register(0, "LoadScene", () => other = new GameObject("Loading Page").AddComponent<LoadingPageController>());
        SceneManager.Register(1, "MainScene", () => new GameObject("Main Camera"));
        SceneManager.LoadScene(0);

        // The games take turns frame by frame, so both boots are under way together and shared
        // state would show.
        for (int i = 0; i < 5; i++)
        {
            failing.Step();
            loading.Step();
        }

        Assert.True(_page!.HasFailed);
        Assert.False(other!.HasFailed);
        Assert.Equal(TableManager.TableCount, other.FinishedLoads);
        Assert.Null(LoadingPageController.BootFailure); // the current game is the one that loaded
        Assert.True(TableManager.ScenesConfigCount() > 0);
        Assert.Equal("MainScene", SceneManager.ActiveSceneName);
        // Within this scope the static members answer for the failing game: its own error, its
        // empty table and its unchanged scene.
        using (failing.World.MakeCurrent())
        {
            Assert.Equal(_page.ErrorMessage, LoadingPageController.BootFailure);
            Assert.Equal(0, TableManager.EquipmentGradesConfigCount());
            Assert.Equal("LoadScene", SceneManager.ActiveSceneName);
        }
    }

    /// <summary>
    /// Each row is a table key, the bytes to register for it and the start of the expected message.
    /// Null bytes leave the table unregistered; the CatUpgrade row holds the same record twice,
    /// which gives the duplicate ID.
    /// </summary>
    public static TheoryData<string, byte[]?, string> Failures => new()
    {
        { "ScenesConfig", null, "Loading failed: table ScenesConfig: resource not found" },
        { "GradesConfig", Raw(1, 2, new byte[] { 0x0F, 0x00 }), "Loading failed: table GradesConfig: record 1 of 1 is not a TableGradesConfig" },
        { "CatUpgrade", Raw(2, 2, new byte[] { 0x08, 0x01 }, 2, new byte[] { 0x08, 0x01 }), "Loading failed: table CatUpgrade: duplicate ItemID 1" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_table_that_cannot_be_loaded_stops_the_boot_on_an_error_naming_it(string key, byte[]? file, string line)
    {
        Log.Filter = entry => entry.Level == LogLevel.Exception; // as a shipped run writes
        RegisterShippedTables(except: key);
        if (file != null)
            TableResources.RegisterBytes(key, file);
        var raised = new List<string>();
        LoadingPageController.BootFailed += raised.Add;

        // Far more frames than a good boot needs, to show that the page stays stopped and does not
        // raise its event again.
        Host.Step(120);

        Assert.Equal("LoadScene", SceneManager.ActiveSceneName);
        Assert.Equal(0, _mainSceneBuilds);
        Assert.True(_page!.HasFailed);
        Assert.Equal(key, _page.ErrorTable);
        // Only the start is compared, as the message may go on with further detail.
        Assert.StartsWith(line, _page.ErrorMessage);
        Assert.Equal(new[] { _page.ErrorMessage }, raised);
        Assert.Equal(_page.ErrorMessage, LoadingPageController.BootFailure);
        Assert.Contains(_page.ErrorMessage, Messages(LogLevel.Error)); // the log says it, whatever the filter
        // The bar is full even so: a load that failed still counts as finished.
        Assert.Equal(1f, _page.Progress);
        Assert.DoesNotContain("loading page load main scene", Messages(LogLevel.Info));
    }

    /// <summary>A folder of shipped tables spoiled one way each; every way stops the boot on the named error.</summary>
    public static TheoryData<string, string> SpoiledFolders => new()
    {
        { "a flipped byte", "Loading failed: table GradesConfig: its bytes are not the ones the build made" },
        { "no manifest", "Loading failed: table EquipmentGradesConfig: tables.sha256 is missing beside the tables" },
        { "a table left out of the manifest", "Loading failed: table CatUnlock: tables.sha256 lists no digest for CatUnlock.bytes" },
        { "a damaged manifest", "Loading failed: table EquipmentGradesConfig: tables.sha256 is damaged: line 2 is not a SHA-256 digest and a table file" },
        { "a FIFO for the manifest", "Loading failed: table EquipmentGradesConfig: tables.sha256 is not a regular file (a FIFO, device or socket)" },
        { "the manifest a link to /dev/zero", "Loading failed: table EquipmentGradesConfig: tables.sha256 is not a regular file (a FIFO, device or socket)" },
        { "a manifest of a megabyte", "Loading failed: table EquipmentGradesConfig: tables.sha256 is larger than 65536 bytes" },
        { "a FIFO for a table", "Loading failed: table GradesConfig: GradesConfig.bytes is not a regular file (a FIFO, device or socket)" },
        { "a table a link to /dev/zero", "Loading failed: table GradesConfig: GradesConfig.bytes is not a regular file (a FIFO, device or socket)" },
    };

    /// <summary>
    /// .NET has no call that makes a FIFO, so the mkfifo command does it, which ties these cases to
    /// a Unix system. The old file goes first because mkfifo refuses a path that exists.
    /// </summary>
    private static void MakeFifo(string path)
    {
        File.Delete(path);
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Theory]
    [MemberData(nameof(SpoiledFolders))]
    public async Task Tables_that_are_not_what_the_build_made_stop_the_boot(string spoiled, string line)
    {
        string dir = Directory.CreateTempSubdirectory("voltkin-tables-").FullName;
        try
        {
            // The spoiling is done on a copy, so the shipped folder stays intact for other tests.
            foreach (string file in Directory.GetFiles(TableResources.ShippedDirectory))
                File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
            string manifest = Path.Combine(dir, TableManifest.FileName);
            // Read before the switch, since several cases delete or overwrite the manifest and
            // still need its lines.
            var lines = File.ReadAllLines(manifest);
            // The labels must match the names in SpoiledFolders word for word: an unmatched name
            // lands in the default case, which damages the manifest.
            switch (spoiled)
            {
                case "a flipped byte":
                    // One digit of the last cost, 0 for 1 or the like: the file still decodes, with another number.
                    var bytes = ShippedBytes("GradesConfig");
                    // Flips the lowest bit of the last byte, which turns the digit 0 (0x30) into 1
                    // (0x31) and back.
                    bytes[^1] ^= 0x01;
                    // Proves that decoding alone does not notice the change, so the error must
                    // come from the digest.
                    Assert.NotNull(UtilityTable.Decode<Table.TableGradesConfig>("GradesConfig", bytes));
                    File.WriteAllBytes(Path.Combine(dir, "GradesConfig.bytes"), bytes);
                    break;
                case "no manifest":
                    File.Delete(manifest);
                    break;
                case "a table left out of the manifest":
                    // Matches the two spaces before the file name as well, so just this table's
                    // line goes.
                    File.WriteAllLines(manifest, lines.Where(l => !l.EndsWith("  CatUnlock.bytes")));
                    break;
                case "a FIFO for the manifest":
                    MakeFifo(manifest);
                    break;
                case "the manifest a link to /dev/zero":
                    File.Delete(manifest);
                    // Reading /dev/zero never reaches an end, so the file's kind has to be checked
                    // before its content is read.
                    File.CreateSymbolicLink(manifest, "/dev/zero");
                    break;
                case "a manifest of a megabyte":
                    // Repeats a well-formed line, so the size is what is wrong. For a line of 80
                    // characters that is 13,107 copies, a little over a megabyte with the line
                    // breaks.
                    File.WriteAllText(manifest, string.Concat(Enumerable.Repeat(lines[0] + "\n", 1024 * 1024 / lines[0].Length)));
                    break;
                case "a FIFO for a table":
                    MakeFifo(Path.Combine(dir, "GradesConfig.bytes"));
                    break;
                case "a table a link to /dev/zero":
                    File.Delete(Path.Combine(dir, "GradesConfig.bytes"));
                    File.CreateSymbolicLink(Path.Combine(dir, "GradesConfig.bytes"), "/dev/zero");
                    break;
                default:
                    File.WriteAllLines(manifest, [lines[0], lines[1][..20], .. lines[2..]]);
                    break;
            }
            // A FIFO opened for reading waits for a writer that never comes: the start must not open one.
            var registering = Task.Run(() => TableResources.Register(dir));
            // Races the reading against a 20-second limit, so a hang becomes a failed assertion
            // and not a test run that never ends.
            bool registered = await Task.WhenAny(registering, Task.Delay(TimeSpan.FromSeconds(20))) == registering;
            // Has to come before the assertion, which throws and would leave the reader stuck.
            if (!registered)
                Unblock(dir);
            Assert.True(registered, "reading the tables hung on " + spoiled);

            Host.Step(3);

            Assert.Equal("LoadScene", SceneManager.ActiveSceneName);
            Assert.Equal(0, _mainSceneBuilds);
            Assert.StartsWith(line, LoadingPageController.BootFailure);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Gives a reader stuck on a FIFO of the folder its end of file, so a failed test leaves no thread behind.</summary>
    private static void Unblock(string dir)
    {
        foreach (string path in Directory.GetFiles(dir))
        {
            // Links are skipped, so /dev/zero is not opened. Opening a FIFO for writing itself
            // waits for a reader, so this runs only once the registering has timed out; closing it
            // at once gives that reader its end of file.
            if (File.ResolveLinkTarget(path, returnFinalTarget: false) == null && FileKinds.Of(path) == FileKind.Special)
                using (File.OpenWrite(path)) { }
        }
    }
}
