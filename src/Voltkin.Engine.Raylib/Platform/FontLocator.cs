using System.Diagnostics;
using Voltkin.Engine;

namespace Voltkin.Engine.Raylib;

/// <summary>Finds a TrueType font on this machine: fontconfig first, then the usual places.</summary>
internal static class FontLocator
{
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

    /// <summary>A path to a .ttf or .otf file, or null when none is found.</summary>
    public static string? Find()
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
