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
        return DesktopMain.Run(args[1..], Console.Out, Console.Error, sessionStarted: Started);
    }

    private static void Started()
    {
        AdvertScript.Install();
        // The reader posts into this game's world, which exists from here on.
        var game = EngineWorld.Current.MainThread;
        var commands = new Thread(() => ReadCommands(game)) { IsBackground = true, Name = "Test commands" };
        commands.Start();
    }

    /// <summary>One command a line; each runs on the game's main thread at the start of a frame.</summary>
    private static void ReadCommands(MainThreadQueue game)
    {
        while (Console.In.ReadLine() is { } line)
        {
            string command = line.Trim();
            game.Post(() => AdvertScript.Command(command));
        }
    }
}
