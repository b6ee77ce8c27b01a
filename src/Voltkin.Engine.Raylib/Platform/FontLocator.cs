using System.Diagnostics;
using Voltkin.Engine;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// Finds the font text is drawn in: the one shipped beside the executable (content/Fonts), else a
/// TrueType font of this machine (fontconfig first, then the usual places), which is also where
/// the glyphs the shipped font lacks come from.
/// </summary>
internal static class FontLocator
{
    /// <summary>The folder beside the executable that a game ships its text font in.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "content", "Fonts");

    /// <summary>
    /// Order is priority: the first usable path wins, and paths of other systems just fail the
    /// existence check.
    /// </summary>
    private static readonly string[] WellKnown =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    };

    /// <summary>A path to a .ttf or .otf file, or null when none is found: the shipped font first.</summary>
    public static string? Find() => FindShipped(ShippedFolder) ?? FindSystem();

    /// <summary>The first font file (by name) in <paramref name="folder"/>, or null.</summary>
    internal static string? FindShipped(string folder)
    {
        if (!Directory.Exists(folder))
            return null;
        var files = Directory.GetFiles(folder);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
            if (IsUsable(file))
                return file;
        return null;
    }

    /// <summary>
    /// The machine's own text font, for the glyphs <paramref name="primary"/> lacks; null when there is
    /// none, or when it is that same file.
    /// </summary>
    public static string? FindFallback(string? primary)
    {
        string? system = FindSystem();
        return system != null && !string.Equals(Path.GetFullPath(system), primary == null ? null : Path.GetFullPath(primary), StringComparison.Ordinal)
            ? system
            : null;
    }

    /// <summary>A TrueType font of this machine, or null.</summary>
    public static string? FindSystem()
    {
        string? fromFontconfig = AskFontconfig();
        if (IsUsable(fromFontconfig))
            return fromFontconfig;
        foreach (var path in WellKnown)
            if (IsUsable(path))
                return path;
        return null;
    }

    internal static bool IsUsable(string? path) =>
        !string.IsNullOrEmpty(path)
        && FileKinds.Of(path) == FileKind.Regular // a FIFO there would hold the start when it is read
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    private static string? AskFontconfig()
    {
        if (OperatingSystem.IsWindows())
            return null;
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("sans");
            using var process = Process.Start(start);
            if (process == null)
                return null;
            // Reading starts before the wait, so a full output pipe cannot stall the child until
            // the timeout.
            var read = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? read.Result.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig here
        }
    }
}
