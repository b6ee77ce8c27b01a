using Voltkin.Engine;

namespace Voltkin.Desktop;

/// <summary>Opens the player's store: player.db in the data folder.</summary>
internal static class PlayerStore
{
    public static SqliteStore Open(string dataDir) =>
        SqliteStore.Open(Path.Combine(dataDir, DataFolder.StoreFileName));
}
