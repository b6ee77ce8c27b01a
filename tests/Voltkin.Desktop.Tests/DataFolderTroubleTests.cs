/*
 * Runs the game as a separate process through shell scripts from Sandbox, on a small disk of its
 * own or as a user whom file modes bind. Each script writes the game's output and exit code into
 * files in the temporary folder, and the tests read them back with Read once the script is over.
 * Two exit codes are therefore in play: the script's, which must be 0, and the game's, which is
 * expected to be 3 when progress could not be saved. Where the sandbox gives a reason why it
 * cannot work, the test is skipped with that reason.
 */
using Voltkin.Engine;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// A full disk or a save the player has no permission for never aborts the game, never damages or
/// moves the save, and never ends in silence: the run goes on, says what it could not write, and
/// exits 3.
/// </summary>
public sealed class DataFolderTroubleTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("voltkin-trouble-").FullName;

    public void Dispose()
    {
        // The permission test takes all rights off the save, so modes are restored before
        // deleting: the folder first, since its files can only be listed with read and execute
        // rights on it.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        foreach (var file in Directory.GetFiles(_dir, "*", SearchOption.AllDirectories))
        {
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Directory.Delete(_dir, recursive: true);
    }

    private string Out(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// A missing file reads as empty text, so a game that never got to write its code fails the
    /// comparison with a message instead of an exception.
    /// </summary>
    private string Read(string name) => File.Exists(Out(name)) ? File.ReadAllText(Out(name)).Trim() : "";

    [SkippableFact]
    public void A_disk_full_before_the_first_save_leaves_no_empty_save_and_exits_3_saying_why()
    {
        string? noMounts = Sandbox.WhyNoMounts();
        Skip.If(noMounts != null, "no small disk of its own can be mounted: " + noMounts);
        // The disk holds 256 KB and dd fills it before the game starts, so not even the first save
        // fits. A failed mount ends the script with 90. The exit code has to be stored straight
        // after the game, before another command replaces it.
        var (code, output) = Sandbox.WithOwnMounts($"""
            disk=$(mktemp -d); out='{_dir}'
            mount -t tmpfs -o size=256k tmpfs "$disk" || exit 90
            dd if=/dev/zero of="$disk/fill" bs=4k 2>/dev/null
            "$DOTNET" "$GAME" --headless --seconds 3 --data-dir "$disk/data" > "$out/stdout" 2> "$out/stderr"
            echo $? > "$out/code"
            ls -la "$disk/data" > "$out/listing"
            if [ -e "$disk/data/player.db" ]; then echo yes > "$out/save-exists"; fi
            """);

        Assert.True(code == 0, output);
        Assert.True(Read("code") == "3", $"exit {Read("code")}: {Read("stderr")}");
        Assert.Contains("progress could not be saved", Read("stderr"));
        Assert.DoesNotContain("Unhandled exception", Read("stderr"));
        // The marker file is written only if player.db exists, so empty text means that no save
        // was left.
        Assert.True(Read("save-exists") == "", "an empty player.db was left behind:\n" + Read("listing"));
    }

    [SkippableFact]
    public void A_disk_that_fills_during_play_keeps_the_last_save_whole_and_the_next_start_plays_on()
    {
        string? noMounts = Sandbox.WhyNoMounts();
        Skip.If(noMounts != null, "no small disk of its own can be mounted: " + noMounts);
        // The game runs in the background with no time limit while the script waits up to 100
        // times 0.1 s for a save with content. Then the disk is filled, the game gets 2 s to run
        // into it and is ended with TERM; wait passes on its exit code. After the space is freed,
        // a second run must start normally, and the save is copied to where the test can open it.
        var (code, output) = Sandbox.WithOwnMounts($"""
            disk=$(mktemp -d); out='{_dir}'
            mount -t tmpfs -o size=1m tmpfs "$disk" || exit 90
            "$DOTNET" "$GAME" --headless --data-dir "$disk/data" > "$out/stdout" 2> "$out/stderr" &
            game=$!
            for i in $(seq 100); do [ -s "$disk/data/player.db" ] && break; sleep 0.1; done
            sleep 1
            dd if=/dev/zero of="$disk/fill" bs=4k 2>/dev/null
            sleep 2
            kill -TERM $game; wait $game; echo $? > "$out/code"
            rm "$disk/fill"
            "$DOTNET" "$GAME" --headless --seconds 1 --verbose --data-dir "$disk/data" > "$out/again" 2>&1
            echo $? > "$out/again-code"
            cp "$disk/data/player.db" "$out/player.db"
            """);

        Assert.True(code == 0, output);
        Assert.True(Read("code") == "3", $"exit {Read("code")}: {Read("stderr")}");
        Assert.Contains("the disk is full", Read("stderr"));
        Assert.DoesNotContain("Unhandled exception", Read("stderr"));
        // Freed again, the disk holds a save that opens as it was: nothing damaged, nothing moved aside.
        Assert.True(Read("again-code") == "0", Read("again"));
        // Either word in the second run's output would mean that the save had been taken for a
        // broken one.
        Assert.DoesNotContain("cannot be read", Read("again"));
        Assert.DoesNotContain("damaged", Read("again"));
        using var store = SqliteStore.Open(Out("player.db"));
        // The fallback is empty, so this fails if the copied save holds no coins entry.
        Assert.NotEqual("", store.GetString("CoinsAmount", ""));
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_save_without_permission_is_left_as_it_is_and_the_run_says_it_cannot_save()
    {
        Skip.If(OperatingSystem.IsWindows(), "no Unix file modes on Windows");
        // Root reads and writes files whatever their mode, so the game has to run without that
        // privilege for the missing permission to matter.
        string? noUnprivileged = Sandbox.WhyNoUnprivilegedRun();
        Skip.If(noUnprivileged != null, "no run that file modes bind can be made: " + noUnprivileged);
        string data = Out("data");
        // An ordinary run makes a genuine save, whose bytes are kept for comparison before its
        // permissions go.
        Assert.Equal(0, DesktopMain.Run(new[] { "--headless", "--seconds", "1", "--data-dir", data }, TextWriter.Null, TextWriter.Null));
        string save = Path.Combine(data, "player.db");
        byte[] before = File.ReadAllBytes(save);
        File.SetUnixFileMode(save, UnixFileMode.None);

        var (code, output) = Sandbox.Unprivileged($"""
            "$DOTNET" "$GAME" --headless --seconds 1 --data-dir '{data}' 2> '{_dir}/stderr'
            echo $? > '{_dir}/code'
            """);

        Assert.True(code == 0, output);
        Assert.True(Read("code") == "3", $"exit {Read("code")}: {Read("stderr")}");
        Assert.Contains("cannot be opened", Read("stderr"));
        Assert.Contains("chmod u+rw", Read("stderr"));
        // The test needs the read right back before it can compare the bytes.
        File.SetUnixFileMode(save, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(before, File.ReadAllBytes(save));
        // A file with this mark in its name would mean that the save had been moved aside as
        // damaged.
        Assert.DoesNotContain(Directory.GetFiles(data), f => f.Contains(".broken-", StringComparison.Ordinal));
    }
}
