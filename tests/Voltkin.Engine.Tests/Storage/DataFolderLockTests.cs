using System.Diagnostics;

namespace Voltkin.Engine.Tests.Storage;

/// <summary>
/// The lock one process holds on its data folder: a second claim is refused while it is held (from
/// this process or from any other that uses the system's flock), given at once when the holder lets
/// go or dies, and never changes the lock file it finds.
/// </summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string LockPath => Path.Combine(_folder.Root, "voltkin.lock");

    public enum LeftBefore { Nothing, EmptyFile, FileWithText, ReadOnlyFile }

    [Theory]
    [InlineData(LeftBefore.Nothing)]
    [InlineData(LeftBefore.EmptyFile)]
    [InlineData(LeftBefore.FileWithText)]
    [InlineData(LeftBefore.ReadOnlyFile)]
    public void A_lock_file_nobody_holds_is_taken_and_then_refuses_a_second_claim_until_let_go(LeftBefore left)
    {
        if (left != LeftBefore.Nothing)
            File.WriteAllText(LockPath, left == LeftBefore.FileWithText ? "pid 4242 of a run long gone\n" : "");
        if (left == LeftBefore.ReadOnlyFile && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(LockPath, UnixFileMode.UserRead);
        byte[] before = left == LeftBefore.Nothing ? [] : File.ReadAllBytes(LockPath);

        var first = DataFolderLock.TryTake(LockPath);
        Assert.NotNull(first);
        var second = DataFolderLock.TryTake(LockPath);
        first.Dispose();
        var third = DataFolderLock.TryTake(LockPath);
        third?.Dispose();

        Assert.Null(second);
        Assert.NotNull(third);
        Assert.Equal(before, File.ReadAllBytes(LockPath)); // read once let go: .NET's own reader locks the file too
        if (left == LeftBefore.Nothing && !OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(LockPath));
    }

    [Fact]
    public void A_refused_claim_writes_nothing_to_the_folder()
    {
        using var first = DataFolderLock.TryTake(LockPath);
        Assert.NotNull(first);
        var listing = _folder.Entries();
        var stamp = File.GetLastWriteTimeUtc(LockPath);

        for (int i = 0; i < 3; i++)
            Assert.Null(DataFolderLock.TryTake(Path.Combine(_folder.Root, ".", "voltkin.lock")));

        Assert.Equal(listing, _folder.Entries());
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(LockPath));
        Assert.Equal(0, new FileInfo(LockPath).Length);
    }

    [UnixTheory]
    [InlineData("folder")]
    [InlineData("fifo")]
    public void Something_that_is_no_file_at_the_lock_path_is_an_error_and_never_a_hang(string kind)
    {
        if (kind == "folder")
            Directory.CreateDirectory(LockPath);
        else
            MakeFifo(LockPath);

        var e = Assert.Throws<IOException>(() => DataFolderLock.TryTake(LockPath));

        Assert.Contains("not a lock file", e.Message);
    }

    [FlockFact]
    public void A_lock_another_process_holds_is_refused_and_is_free_the_moment_that_process_is_killed()
    {
        File.WriteAllText(LockPath, "");
        // flock(1) holds the lock itself (-o: not its child), as long as it lives.
        using var holder = Process.Start(new ProcessStartInfo("flock", ["-n", "-o", LockPath, "sh", "-c", "echo held; read line"])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        try
        {
            var held = holder.StandardOutput.ReadLineAsync();
            Assert.True(held.Wait(TimeSpan.FromSeconds(20)) && held.Result == "held", "flock(1) did not take the lock");

            Assert.Null(DataFolderLock.TryTake(LockPath));

            holder.Kill(); // SIGKILL: no way out of its own
            Assert.True(holder.WaitForExit(10_000), "flock(1) did not end");
            using var taken = DataFolderLock.TryTake(LockPath);
            Assert.NotNull(taken);
        }
        finally
        {
            if (!holder.HasExited)
                holder.Kill();
            holder.StandardInput.Close(); // its child shell ends on the closed input
        }
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>A test against util-linux's flock(1), the way any other program locks a file.</summary>
    public sealed class FlockFactAttribute : FactAttribute
    {
        public FlockFactAttribute()
        {
            if (!OperatingSystem.IsLinux())
                Skip = "flock(1) is util-linux, on Linux";
            else if (!(Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "flock"))))
                Skip = "flock(1) is not installed (util-linux)";
        }
    }
}
