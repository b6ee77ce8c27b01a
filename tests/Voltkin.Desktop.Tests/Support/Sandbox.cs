using System.Diagnostics;
using Voltkin.Engine.Raylib.Tests;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// Runs a shell script around the game where a test needs what a normal run cannot arrange: a
/// small disk of its own (a tmpfs in a private mount namespace, gone when the script ends), or no
/// power over file modes (a root test runner in a user namespace of its own, where a file's mode
/// binds it like any user). The script finds the game as "$DOTNET" "$GAME"; the script is tied to
/// the test host and the game to the script, so a killed test host leaves neither behind.
/// </summary>
internal static class Sandbox
{
    /// <summary>Null when a private mount namespace can be made here, else why not.</summary>
    public static string? WhyNoMounts() => Probe("-rm", "mount -t tmpfs -o size=64k tmpfs \"$(mktemp -d)\"");

    /// <summary>Null when a run without power over file modes can be made here, else why not.</summary>
    public static string? WhyNoUnprivilegedRun() =>
        Environment.IsPrivilegedProcess ? Probe("--user", "true") : null;

    /// <summary>Runs <paramref name="script"/> in a private mount namespace, as root of it.</summary>
    public static (int ExitCode, string Output) WithOwnMounts(string script, double seconds = 120) =>
        Run(new[] { "unshare", "-rm", "sh", "-c", script }, seconds);

    /// <summary>Runs <paramref name="script"/> as a user whom file modes bind (for a root runner, in a user namespace).</summary>
    public static (int ExitCode, string Output) Unprivileged(string script, double seconds = 120) =>
        Run(Environment.IsPrivilegedProcess ? new[] { "unshare", "--user", "sh", "-c", script } : new[] { "sh", "-c", script }, seconds);

    private static string? Probe(string flag, string script)
    {
        if (!OperatingSystem.IsLinux())
            return "namespaces are a Linux feature";
        if (XvfbDisplay.FindOnPath("unshare") == null)
            return "unshare (util-linux) is not installed";
        var (code, output) = Run(new[] { "unshare", flag, "sh", "-c", script }, 20);
        return code == 0 ? null : $"this machine does not allow it (unshare {flag}: {output.Trim()})";
    }

    // The script's game is the script's child, not the test host's: a parent-death signal for it has
    // to be asked for when the script starts it, so "$DOTNET" is a small wrapper that does that.
    private static readonly Lazy<string> TiedDotnet = new(() =>
    {
        string dotnet = GameProcess.DotnetHost();
        if (OperatingSystem.IsWindows() || TiedProcess.Setpriv is not { } setpriv)
            return dotnet;
        // Kept beside the game, which every script can already reach and run (also one running as a
        // user without rights to the host's temp folders); a host killed outright leaves no folder behind.
        string wrapper = Path.Combine(AppContext.BaseDirectory, "tied-dotnet");
        string text = $"#!/bin/sh\nexec {Quoted(setpriv)} --pdeathsig KILL -- {Quoted(dotnet)} \"$@\"\n";
        if (!File.Exists(wrapper) || File.ReadAllText(wrapper) != text)
        {
            // Written aside and moved in whole, so a script of another host never runs half a file.
            string writing = $"{wrapper}.{Environment.ProcessId}";
            File.WriteAllText(writing, text);
            File.SetUnixFileMode(writing, (UnixFileMode)0b111_101_101);
            File.Move(writing, wrapper, overwrite: true);
        }
        return wrapper;
    });

    private static string Quoted(string path) => "'" + path.Replace("'", "'\\''") + "'";

    private static (int ExitCode, string Output) Run(string[] command, double seconds)
    {
        var start = new ProcessStartInfo(command[0])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in command[1..])
            start.ArgumentList.Add(a);
        start.Environment["DOTNET"] = TiedDotnet.Value;
        start.Environment["GAME"] = Path.Combine(AppContext.BaseDirectory, "voltkin.dll");
        start.Environment.Remove("DISPLAY");
        using var process = TiedProcess.Start(start);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{string.Join(' ', command[..2])} did not end within {seconds} s");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
