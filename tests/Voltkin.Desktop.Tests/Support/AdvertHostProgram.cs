using Voltkin.Engine;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// The test assembly's own entry point. "dotnet Voltkin.Desktop.Tests.dll advert-host ARGS" runs the
/// real game with ARGS in a window, plus <see cref="AdvertScript"/>, which asks for rewarded videos
/// when the test says so on standard input (nothing in the game's screens asks for one yet).
/// "dotnet Voltkin.Desktop.Tests.dll stand-in-host FOLDER" is <see cref="StandInHostProgram"/>. The
/// test runner never calls this: it loads the assembly and runs the tests.
/// </summary>
public static class AdvertHostProgram
{
    public const string Verb = "advert-host";

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == StandInHostProgram.Verb)
            return StandInHostProgram.Run(args[1..]);
        if (args.Length == 0 || args[0] != Verb)
        {
            Console.Error.WriteLine($"usage: dotnet Voltkin.Desktop.Tests.dll {Verb} VOLTKIN-ARGS...");
            return DesktopMain.ExitUsage;
        }
        var commands = new Thread(ReadCommands) { IsBackground = true, Name = "Test commands" };
        commands.Start();
        return DesktopMain.Run(args[1..], Console.Out, Console.Error, sessionStarted: AdvertScript.Install);
    }

    /// <summary>One command a line; each runs on the game's main thread at the start of a frame.</summary>
    private static void ReadCommands()
    {
        while (Console.In.ReadLine() is { } line)
        {
            string command = line.Trim();
            MainThread.Post(() => AdvertScript.Command(command));
        }
    }
}
