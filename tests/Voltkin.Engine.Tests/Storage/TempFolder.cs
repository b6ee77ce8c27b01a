using System.Runtime.Versioning;

namespace Voltkin.Engine.Tests.Storage;

/// <summary>A fresh folder for one test's store files, removed afterwards whatever the test did to it.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "voltkin-store-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>The store file the tests use, inside the folder.</summary>
    public string StorePath => Path.Combine(Root, "player.db");

    public string[] Entries() => Directory.GetFileSystemEntries(Root).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        if (!Directory.Exists(Root))
            return;
        if (!OperatingSystem.IsWindows())
            Unlock(Root);
        Directory.Delete(Root, recursive: true);
    }

    // Tests take permissions away; give them back so the folder can be removed.
    [UnsupportedOSPlatform("windows")]
    private static void Unlock(string folder)
    {
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        foreach (var file in Directory.GetFiles(folder))
        {
            if (new FileInfo(file).LinkTarget == null)
                File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        foreach (var sub in Directory.GetDirectories(folder))
        {
            if (new DirectoryInfo(sub).LinkTarget == null) // a link to a folder is removed as a link, not walked
                Unlock(sub);
        }
    }
}
