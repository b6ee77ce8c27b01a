using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Content;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Bench;

/// <summary>The main scene on level 12 with every hamster bought, over the shipped tables.</summary>
internal static class FullFloor
{
    public static void Start(HeadlessHost host, bool allSpecialHamsters)
    {
        GameContent.Register();
        TableManager.InitTable().GetAwaiter().GetResult();
        Log.Filter = e => e.Level >= LogLevel.Warning;
        WriteGrades(allSpecialHamsters);
        SceneManager.LoadScene("MainScene");
        host.Step(1f / 60f);
    }

    /// <summary>
    /// Writes a save with the full floor into <paramref name="dataDir"/>/player.db, closed just now (so
    /// the game opens on the floor, not on the offline page): for timing the game in its window.
    /// </summary>
    public static void Seed(string dataDir)
    {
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

    private static void WriteGrades(bool allSpecialHamsters)
    {
        PlayerPrefs.SetInt(PlayerPrefKeys.CurrentLevel, 12);
        PlayerPrefs.SetInt(PlayerPrefKeys.FinishedLevel, 12);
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
