namespace Voltkin.Game.Boot;

/// <summary>The "tables" command of the executable: a look inside the shipped tables.</summary>
public static class TablesCommand
{
    /// <summary>Runs "tables" or "tables dump NAME"; returns the process exit code.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        error.WriteLine("tables: not available yet");
        return 1;
    }
}
