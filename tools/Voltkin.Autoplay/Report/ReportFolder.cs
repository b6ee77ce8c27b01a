using System.Runtime.InteropServices;

namespace Voltkin.Autoplay.Report;

/// <summary>
/// Puts a new report in place of the old one as a whole: the files are written into a fresh folder
/// beside the target, which then takes the target's place. On Linux the two folders are swapped in
/// one step, so a reader (or an interruption) meets either the old report or the new one; elsewhere
/// the old folder is moved aside first, and a run that finds such a folder left behind puts it back.
/// </summary>
internal static class ReportFolder
{
    private const string AsideSuffix = ".old";

    public static void Replace(string target, Action<string> write)
    {
        target = Path.GetFullPath(target.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar));
        string? parent = Path.GetDirectoryName(target);
        if (!string.IsNullOrEmpty(parent))
            Directory.CreateDirectory(parent);
        RecoverAside(target);
        string fresh = target + ".new-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Directory.Exists(fresh))
            Directory.Delete(fresh, recursive: true);
        Directory.CreateDirectory(fresh);
        try
        {
            write(fresh);
        }
        catch
        {
            Directory.Delete(fresh, recursive: true);
            throw;
        }

        if (!Directory.Exists(target))
        {
            Directory.Move(fresh, target);
            return;
        }
        if (TrySwap(fresh, target))
        {
            Directory.Delete(fresh, recursive: true); // now the old report
            return;
        }
        string aside = target + AsideSuffix;
        if (Directory.Exists(aside))
            Directory.Delete(aside, recursive: true);
        Directory.Move(target, aside);
        Directory.Move(fresh, target);
        Directory.Delete(aside, recursive: true);
    }

    /// <summary>A report moved aside by a run that stopped before the new one took its place comes back.</summary>
    private static void RecoverAside(string target)
    {
        string aside = target + AsideSuffix;
        if (Directory.Exists(aside) && !Directory.Exists(target))
            Directory.Move(aside, target);
    }

    private const int AtFdCwd = -100;
    private const uint RenameExchange = 2;

    [DllImport("libc", EntryPoint = "renameat2", SetLastError = true)]
    private static extern int RenameAt2(int oldDirFd, string oldPath, int newDirFd, string newPath, uint flags);

    private static bool TrySwap(string a, string b)
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            return RenameAt2(AtFdCwd, a, AtFdCwd, b, RenameExchange) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
