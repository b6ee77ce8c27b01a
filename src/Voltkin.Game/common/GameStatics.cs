namespace Voltkin.Game.Common;

/// <summary>
/// Class-wide game state outlives a world: a new host starts a fresh engine, but cached singletons and
/// static flags would still point into the old one. Each holder registers how to forget itself here,
/// and a test (or a host starting over) calls <see cref="ResetAll"/>.
/// </summary>
internal static class GameStatics
{
    private static readonly List<Action> Resets = new();

    internal static void Register(Action reset)
    {
        lock (Resets)
            Resets.Add(reset);
    }

    internal static void ResetAll()
    {
        Action[] resets;
        lock (Resets)
            resets = Resets.ToArray();
        foreach (var reset in resets)
            reset();
    }
}
