using System.Runtime.InteropServices;

namespace Voltkin.Engine;

/// <summary>What a path in the data folder is, after following links.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A FIFO, a device, a socket: opening it can block for ever or read without end.</summary>
    Special,
}

/// <summary>
/// Tells regular files from the rest before the game opens anything in the data folder. A FIFO
/// named like the save hangs the start in open(), a link to /dev/zero reads gigabytes; .NET's own
/// file checks call all of those "files".
/// </summary>
public static class FileKinds
{
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x0001;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int NoSuchFile = 2;

    private static bool _statxMissing;

    public static FileKind Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux() && !_statxMissing)
        {
            try
            {
                return OfLinux(path);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                _statxMissing = true; // a C library without statx: fall back to what .NET can tell
            }
        }
        if (Directory.Exists(path))
            return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>A readable name of the kind, for messages ("a FIFO or device" ...).</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a file",
        FileKind.Directory => "a folder",
        _ => "not a regular file (a FIFO, device or socket)",
    };

    // statx's buffer has the same layout on every Linux architecture, unlike struct stat.
    private static FileKind OfLinux(string path)
    {
        var buffer = new byte[256];
        if (statx(AtCurrentDirectory, path, 0, StatxType, buffer) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            // A path that cannot be looked at (no permission on a folder above it) is for the open
            // that follows to report; only a missing one is said to be missing.
            return error == NoSuchFile || error == 20 /* ENOTDIR */ ? FileKind.Missing : FileKind.Regular;
        }
        int mode = BitConverter.ToUInt16(buffer, 28);
        return (mode & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Special,
        };
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
