using Voltkin.Engine.Raylib.Tests;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// "dotnet Voltkin.Desktop.Tests.dll stand-in-host FOLDER" behaves as a test host does: through the
/// tests' own helpers it starts an X server, a game in a window on it and, where a private mount
/// namespace can be made, a script that starts a headless game. It prints "child KIND PID" for each,
/// then "ready", then waits to be killed. The children are started from a thread that has ended by
/// then, so a kill that comes after proves they are tied to the process, not to that thread.
/// </summary>
internal static class StandInHostProgram
{
    public const string Verb = "stand-in-host";

    public static int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine($"usage: dotnet Voltkin.Desktop.Tests.dll {Verb} FOLDER");
            return 2;
        }
        string folder = args[0];
        XvfbDisplay? display = null;
        LiveGame? game = null;
        string whyNot = "";
        string scriptGame = Path.Combine(folder, "script-game.pid");
        bool script = Sandbox.WhyNoMounts() == null;
        var starter = new Thread(() =>
        {
            display = XvfbDisplay.Start(out whyNot);
            if (display == null)
                return;
            game = LiveGame.Play(display, Path.Combine(folder, "window-data"));
            if (script)
            {
                // Sandbox blocks until its script ends, which is never here: it gets a thread of its own.
                new Thread(() => Sandbox.WithOwnMounts($"""
                    "$DOTNET" "$GAME" --headless --data-dir '{folder}/script-data' > /dev/null 2>&1 &
                    echo $! > '{scriptGame}'
                    wait
                    """, seconds: 3600)) { IsBackground = true }.Start();
            }
        }) { Name = "Short-lived starter" };
        starter.Start();
        starter.Join();
        if (display == null)
        {
            Console.Error.WriteLine("no X server: " + whyNot);
            return 1;
        }
        if (game!.WaitFor("ConfigStoredData", 60) == null)
        {
            Console.Error.WriteLine("the window game did not start:\n" + game.Output);
            return 1;
        }
        Console.WriteLine($"child Xvfb {display.Id}");
        Console.WriteLine($"child window-game {game.Id}");
        if (script)
        {
            for (int i = 0; i < 600 && !File.Exists(scriptGame); i++)
                Thread.Sleep(100);
            Console.WriteLine($"child script-game {File.ReadAllText(scriptGame).Trim()}");
        }
        Console.WriteLine("ready");
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }
}
