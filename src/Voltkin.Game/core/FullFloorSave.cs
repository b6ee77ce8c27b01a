using System.Globalization;
using Voltkin.Engine;

namespace Voltkin.Game.Core;

/// <summary>
/// A player far on: level 12 with every hamster bought and the machines well graded, 100 coins in
/// the purse. The floor at its fullest, for timing the game and for looking at it in a window.
/// </summary>
public static class FullFloorSave
{
    /// <summary>The level the full floor is on.</summary>
    public const int Level = 12;

    /// <summary>
    /// Writes a save with the full floor into <paramref name="dataDir"/>/player.db, closed just now (so
    /// the game opens on the floor, not on the offline page), past the first guide.
    /// </summary>
    public static void Seed(string dataDir)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        Directory.CreateDirectory(dataDir);
        using var store = SqliteStore.Open(Path.Combine(dataDir, "player.db"));
        // No game runs here: a world of its own holds the store the grades are written into.
        using var world = new EngineWorld().MakeCurrent();
        PlayerPrefs.Use(store);
        WriteGrades(allSpecialHamsters: false);
        PlayerPrefs.SetInt(PlayerPrefKeys.NewGuide, 1);
        // A player this far on has woken a sleeping hamster before: no first-time hint pops up.
        PlayerPrefs.SetInt(PlayerPrefKeys.WakeUpGuide, 1);
        PlayerPrefs.SetString(PlayerPrefKeys.UnlockAreaList, "{\"1\":true,\"2\":true,\"3\":true,\"4\":true,\"5\":true,\"6\":true,\"7\":true}");
        PlayerPrefs.SetString(PlayerPrefKeys.lastOffline, GameTime.NowSeconds.ToString("R", CultureInfo.InvariantCulture));
        store.Save();
    }

    /// <summary>
    /// Writes the full floor's level and grades into the current world's store; with
    /// <paramref name="allSpecialHamsters"/> every special hamster is unlocked at grade 5 as well.
    /// </summary>
    public static void WriteGrades(bool allSpecialHamsters)
    {
        PlayerPrefs.SetInt(PlayerPrefKeys.CurrentLevel, Level);
        PlayerPrefs.SetInt(PlayerPrefKeys.FinishedLevel, Level);
        PlayerPrefs.SetInt(PlayerPrefKeys.MouseAmountGrade, 63);
        PlayerPrefs.SetInt(PlayerPrefKeys.SpeedGrade, 60);
        PlayerPrefs.SetInt(PlayerPrefKeys.PriceGrade, 60);
        PlayerPrefs.SetInt(PlayerPrefKeys.RotatorGrade, 70);
        PlayerPrefs.SetInt(PlayerPrefKeys.BeltGrade, 45);
        PlayerPrefs.SetInt(PlayerPrefKeys.TreadmillGrade, 25);
        PlayerPrefs.SetString(PlayerPrefKeys.CoinsAmount, "100");
        if (allSpecialHamsters)
        {
            foreach (var type in Enum.GetValues<MouseGainsType>())
            {
                PlayerPrefs.SetInt(GameManager.GainsStatusKey(type), 1);
                PlayerPrefs.SetInt(GameManager.GainsGradeKey(type), 5);
            }
        }
    }
}
