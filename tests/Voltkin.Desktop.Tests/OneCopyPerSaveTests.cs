using System.Security.Cryptography;
using Voltkin.Engine;
using Voltkin.Engine.Raylib.Tests;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// One copy of the game owns a data folder. Whatever comes second on the same folder (another game,
/// with or without a window, an --import, an --export) says "Voltkin is already running on this
/// save", writes nothing there, not even its log, and exits 5; the first plays on undisturbed. A
/// copy killed outright never blocks the next start.
/// </summary>
public sealed class OneCopyPerSaveTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>, IDisposable
{
    private const string AlreadyRunning = "Voltkin is already running on this save";

    // Window pixels of the notice's Close button (the 1080 x 1920 layout at half size).
    private const int CloseX = 270, CloseY = 565;

    private readonly TempFolder _folder = new("owner");

    public void Dispose() => _folder.Dispose();

    private string Data => _folder.Data;

    public enum Copy { Headless, Window, Import, Export }

    /// <summary>Which copy comes first, which second, and whether .NET's own file locking is switched off for both.</summary>
    public static TheoryData<Copy, Copy, bool> Orders => new()
    {
        { Copy.Headless, Copy.Headless, false },
        { Copy.Headless, Copy.Window, false },
        { Copy.Window, Copy.Headless, false },
        { Copy.Headless, Copy.Import, false },
        { Copy.Window, Copy.Export, false },
        { Copy.Headless, Copy.Headless, true },
    };

    [SkippableTheory]
    [MemberData(nameof(Orders))]
    public void The_copy_that_comes_second_writes_nothing_to_the_folder_says_why_and_exits_5(Copy first, Copy second, bool withoutDotnetLocking)
    {
        SavedGames.PastTheGuides(Data);
        var environment = new Dictionary<string, string>();
        if (withoutDotnetLocking)
            environment["DOTNET_SYSTEM_IO_DISABLEFILELOCKING"] = "1";
        using var firstDisplay = first == Copy.Window ? fixture.Start() : null;
        using var secondDisplay = second == Copy.Window ? fixture.StartDriven() : null;
        string imported = _folder.In("other-save.json");
        string exported = _folder.In("exported.json");
        MakeExportOfAnotherGame(imported);

        using var owner = LiveGame.StartWith(firstDisplay?.Name, environment,
            [.. first == Copy.Window ? Array.Empty<string>() : ["--headless"], "--data-dir", Data, "--verbose"]);
        Assert.True(owner.WaitFor("ConfigStoredData", 60) != null, "the first copy did not start:\n" + owner.Output);
        // Frozen, the first copy writes nothing while it still holds the folder: all that changes now is the second's doing.
        owner.Pause();
        var before = Snapshot(Data);

        var (code, errors) = second switch
        {
            Copy.Headless => Run(environment, "--headless", "--seconds", "1", "--data-dir", Data, "--verbose"),
            Copy.Import => Run(environment, "--import", imported, "--data-dir", Data),
            Copy.Export => Run(environment, "--export", exported, "--data-dir", Data),
            _ => CloseTheNotice(secondDisplay!, environment),
        };

        Assert.True(code == 5, $"exit {code}: {errors}");
        Assert.Contains(AlreadyRunning, errors);
        Assert.Equal(before, Snapshot(Data));
        Assert.False(File.Exists(exported), "an export was made of a save in play");

        owner.Resume();
        owner.Terminate();
        var (ownerCode, ownerErrors) = owner.WaitForExit(60);
        Assert.True(ownerCode == 143, $"the first copy: exit {ownerCode}: {ownerErrors}");
        Assert.DoesNotContain(AlreadyRunning, ownerErrors);
    }

    [Fact]
    public void A_copy_killed_outright_leaves_its_lock_file_behind_and_the_next_start_plays_at_once()
    {
        using (var killed = LiveGame.StartWith(null, null, "--headless", "--data-dir", Data, "--verbose"))
        {
            Assert.True(killed.WaitFor("ConfigStoredData", 60) != null, "the first copy did not start:\n" + killed.Output);
            killed.KillHard();
            Assert.Equal(128 + 9, killed.WaitForExit(30).ExitCode);
        }
        Assert.True(File.Exists(Path.Combine(Data, "voltkin.lock")));

        var (code, errors) = Run(null, "--headless", "--seconds", "1", "--data-dir", Data);

        Assert.True(code == 0, $"exit {code}: {errors}");
        Assert.DoesNotContain(AlreadyRunning, errors);
    }

    [Fact]
    public void An_import_once_the_game_has_quit_is_taken_in()
    {
        SavedGames.PastTheGuides(Data);
        string file = _folder.In("other-save.json");
        MakeExportOfAnotherGame(file);
        Assert.Equal(0, Run(null, "--headless", "--seconds", "0.5", "--data-dir", Data).Code);

        var (code, errors) = Run(null, "--import", file, "--data-dir", Data);

        Assert.True(code == 0, $"exit {code}: {errors}");
        using var store = SqliteStore.Open(Path.Combine(Data, "player.db"));
        Assert.Equal(7, store.GetInt("SpeedGrade"));
    }

    /// <summary>A save of some other game, which an import that went through would put in place of the owner's.</summary>
    private static void MakeExportOfAnotherGame(string file)
    {
        var other = new MemoryStore();
        other.SetInt("SpeedGrade", 7);
        other.SetString("CoinsAmount", "9600000000000000000");
        SaveTransfer.Export(other, file, "0.1.0", DateTimeOffset.Now);
    }

    private static (int Code, string Errors) Run(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        using var game = LiveGame.StartWith(null, environment, args);
        return game.WaitForExit(60);
    }

    /// <summary>The second copy in a window: the notice is on screen, and the player closes it with its button.</summary>
    private (int Code, string Errors) CloseTheNotice(XvfbDisplay display, IReadOnlyDictionary<string, string> environment)
    {
        using var game = LiveGame.StartWith(display.Name, environment, "--data-dir", Data, "--verbose");
        Assert.True(game.WaitFor("Notice shown: " + AlreadyRunning, 60) != null, "the second copy showed no notice:\n" + game.Output);
        string window = GameWindow.FindWindow(display);
        // What the player sees: a light panel on a dark cover, and the orange button under the message.
        var shown = GameWindow.When(display, window,
            p => IsLight(p.At(PanelX, PanelY)) && IsDark(p.At(CoverX, CoverY)) && IsOrange(p.At(ButtonEdgeX, ButtonEdgeY)),
            "the notice with its Close button", seconds: 20);
        GameWindow.Keep(shown, "already-running");
        Assert.True(GameWindow.ClickUntil(game, display, window, CloseX, CloseY, "Quit", 5) != null, "Close did not end the second copy:\n" + game.Output);
        return game.WaitForExit(30);
    }

    private const int PanelX = 60, PanelY = 360, CoverX = 270, CoverY = 100, ButtonEdgeX = 180, ButtonEdgeY = 545;

    private static bool IsLight((byte R, byte G, byte B) c) => c.R > 230 && c.G > 225 && c.B > 210;

    private static bool IsDark((byte R, byte G, byte B) c) => c.R < 50 && c.G < 60 && c.B < 80;

    private static bool IsOrange((byte R, byte G, byte B) c) => c.R > 220 && c.G is > 130 and < 190 && c.B < 70;

    /// <summary>Every file under <paramref name="folder"/>: its size, its time of last change and, but for the lock file, its bytes.</summary>
    private static Dictionary<string, string> Snapshot(string folder)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var info = new FileInfo(path);
            string name = Path.GetRelativePath(folder, path);
            if (!info.Exists)
            {
                files[name] = "folder";
                continue;
            }
            // The lock file is locked against .NET's own readers as well; its size and time say enough.
            string bytes = name == "voltkin.lock" ? "" : Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));
            files[name] = $"{info.Length} bytes, changed {info.LastWriteTimeUtc:O} {bytes}";
        }
        return files;
    }
}
