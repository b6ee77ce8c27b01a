namespace Voltkin.Desktop;

/// <summary>Where a player's store and logs live when the command line does not say.</summary>
internal static class DataFolder
{
    public const string StoreFileName = "player.db";
    public const string LogFileName = "voltkin.log";
    public const string PreviousLogFileName = "voltkin-prev.log";

    /// <summary>Held locked by the copy of the game that owns the folder, for as long as it runs.</summary>
    public const string LockFileName = "voltkin.lock";

    /// <summary>
    /// The XDG data home's "voltkin" folder on Linux (~/.local/share/voltkin when XDG_DATA_HOME is
    /// unset or not absolute), Application Support on macOS, the local application data folder on Windows.
    /// </summary>
    public static string Default(Func<string, string?> getEnv)
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Voltkin");
        string home = getEnv("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Voltkin");
        string? xdg = getEnv("XDG_DATA_HOME");
        string dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, "voltkin");
    }

    /// <summary>Makes sure the folder exists (new folders are the player's own: rwx for the owner only).</summary>
    public static string Prepare(string path)
    {
        string full = Path.GetFullPath(path);
        if (File.Exists(full))
            throw new IOException($"\"{path}\" is a file, not a folder");
        if (!Directory.Exists(full))
        {
            if (OperatingSystem.IsWindows())
                Directory.CreateDirectory(full);
            else
                Directory.CreateDirectory(full, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        return full;
    }
}
