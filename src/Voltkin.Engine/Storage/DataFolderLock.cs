using System.Runtime.InteropServices;

namespace Voltkin.Engine;

/// <summary>
/// The claim of one process on a data folder: an exclusive advisory lock on a lock file in it, held
/// until <see cref="Dispose"/> or until the process ends in any way (the system drops the lock with
/// the process, so a lock left by a kill -9 or a power cut never blocks the next start). Two copies
/// of the game that wrote one save side by side would merge their progress into a save that is
/// neither's; with this, the second one learns of the first before it writes anything.
/// On Unix the lock is flock(LOCK_EX | LOCK_NB): .NET takes that lock itself for FileShare.None,
/// unless its file locking is switched off (DOTNET_SYSTEM_IO_DISABLEFILELOCKING), so it is taken
/// here once more, explicitly. On Windows FileShare.None is the lock. The lock file is never
/// deleted: a copy that deleted it on its way out could leave two later copies each holding a lock
/// on a different file of the same name.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private FileStream? _file;

    private DataFolderLock(string path, FileStream file)
    {
        Path = path;
        _file = file;
    }

    /// <summary>The full path of the lock file.</summary>
    public string Path { get; }

    /// <summary>
    /// Takes the lock on <paramref name="path"/>, creating the file (owner-only, empty) when it is
    /// missing. Null when another process, or another open of the same file in this one, holds it;
    /// nothing is written then.
    /// </summary>
    /// <exception cref="IOException">The lock file cannot be opened or locked at all (the message says why).</exception>
    /// <exception cref="UnauthorizedAccessException">No permission to create or open the lock file.</exception>
    public static DataFolderLock? TryTake(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string full = System.IO.Path.GetFullPath(path);
        var kind = FileKinds.Of(full);
        if (kind is FileKind.Directory or FileKind.Special)
            throw new IOException($"\"{full}\" is {FileKinds.Describe(kind)}, not a lock file");
        FileStream? file;
        try
        {
            file = OpenLocked(full, FileAccess.ReadWrite, FileMode.OpenOrCreate);
        }
        catch (UnauthorizedAccessException) when (kind == FileKind.Regular)
        {
            // A lock file made read-only: a lock needs no write access to it.
            file = OpenLocked(full, FileAccess.Read, FileMode.Open);
        }
        return file == null ? null : new DataFolderLock(full, file);
    }

    /// <summary>Gives the lock up. The file stays where it is.</summary>
    public void Dispose()
    {
        var file = _file;
        _file = null;
        file?.Dispose();
    }

    private static FileStream? OpenLocked(string path, FileAccess access, FileMode mode)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = FileShare.None };
        if (mode != FileMode.Open && !OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerOnly;
        FileStream file;
        try
        {
            file = new FileStream(path, options);
        }
        catch (IOException e) when (IsHeldElsewhere(e.HResult))
        {
            return null;
        }
        if (OperatingSystem.IsWindows())
            return file;
        try
        {
            if (LockUnix(file.SafeFileHandle))
                return file;
        }
        catch
        {
            file.Dispose();
            throw;
        }
        file.Dispose();
        return null;
    }

    /// <summary>flock on the file's own descriptor; false when another open file holds the lock.</summary>
    private static bool LockUnix(Microsoft.Win32.SafeHandles.SafeFileHandle handle)
    {
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (flock((int)handle.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0)
                return true;
            int error = Marshal.GetLastPInvokeError();
            if (error == WouldBlock)
                return false;
            throw new IOException($"the lock file cannot be locked ({Marshal.GetPInvokeErrorMessage(error)})");
        }
        finally
        {
            if (added)
                handle.DangerousRelease();
        }
    }

    // EWOULDBLOCK: 11 on Linux, 35 on macOS and the BSDs. .NET reports its own failed flock with the
    // errno as the exception's HResult; Windows reports a sharing or lock violation.
    private static int WouldBlock => OperatingSystem.IsLinux() ? 11 : 35;

    private static bool IsHeldElsewhere(int hResult) => OperatingSystem.IsWindows()
        ? hResult is unchecked((int)0x80070020) or unchecked((int)0x80070021)
        : hResult == WouldBlock;

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);
}
