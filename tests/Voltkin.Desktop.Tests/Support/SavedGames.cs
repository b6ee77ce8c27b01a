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

    /// <summary>
    /// A save at level 3, past its guides, with hamster grades enough for the equipment lab's entry
    /// and the wheel at grade 9; <paramref name="more"/> adds what a test needs on top.
    /// </summary>
    public static void AtLevel3WithTheLab(string dataDir, string coins, Action<SqliteStore>? more = null)
    {
        Directory.CreateDirectory(dataDir);
        using var store = SqliteStore.Open(Path.Combine(dataDir, "player.db"));
        store.SetInt("MouseAmountGrade", 12);
        store.SetInt("RotatorGrade", 9);
        store.SetString("CoinsAmount", coins);
        store.SetInt("CurrentLevel", 3);
        store.SetInt("FinishedLevel", 3);
        store.SetInt("MapLevel", 3);
        store.SetInt("FinishChristmasGuide", 1);
        store.SetInt("HasShowChristmasScene", 1);
        store.SetInt("NewGuide", 1);
        store.SetInt("UpgradeGuide", 1);
        more?.Invoke(store);
        store.Save();
    }
}
