using Voltkin.Engine;

namespace Voltkin.Desktop;

/// <summary>Opens the player's store in the data folder.</summary>
internal static class PlayerStore
{
    public static IKeyValueStore Open(string dataDir)
    {
        return new MemoryStore();
    }
}
