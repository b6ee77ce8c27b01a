using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Content;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Bench;

/// <summary>The main scene on level 12 with every hamster bought, over the shipped tables.</summary>
internal static class FullFloor
{
    public static void Start(HeadlessHost host, bool allSpecialHamsters)
    {
        GameStatics.ResetAll();
        GameContent.Register();
        TableManager.InitTable().GetAwaiter().GetResult();
        Log.Filter = e => e.Level >= LogLevel.Warning;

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
        SceneManager.LoadScene("MainScene");
        host.Step(1f / 60f);
    }
}
