using Voltkin.Engine;

namespace Voltkin.Desktop.Tests;

/// <summary>Saves made before a window test starts the game on them.</summary>
internal static class SavedGames
{
    /// <summary>A fresh save of a player who has done both guides, whose steps would cover the buttons a test presses.</summary>
    public static void PastTheGuides(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        using var store = SqliteStore.Open(Path.Combine(dataDir, "player.db"));
        store.SetInt("NewGuide", 1);
        store.SetInt("UpgradeGuide", 1);
        store.Save();
    }
}
