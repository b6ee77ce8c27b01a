using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Floor;

/// <summary>
/// The level map's scene: the income multipliers of the two stages, and the ways back to the floor
/// (the back and play buttons, and Esc). The cells and covers look after themselves.
/// </summary>
public sealed class MapManager : SingletonBehaviour<MapManager>
{
    public const string IncomeFormat = "Overall income: x{0}";
    public const string UnknownIncome = "Overall income: x?";

    /// <summary>What the stage headers mean, said once under the shelves.</summary>
    public const string IncomeExplanation =
        "Overall income: what each hamster's pay is multiplied by at the stage's level (its income factor x2); x? until you reach the stage";

    /// <summary>The map always shows incomes with the permanent doubling applied.</summary>
    public const float BonusFactor = 2f;

    /// <summary>The first stage ends on this multiplier; the map shows it once the player is past it.</summary>
    public const float FirstStageFinalFactor = 8f;

    /// <summary>The map's texts follow the levels up to here; further on they show the stored stage rewards.</summary>
    public const int LastMappedLevel = 24;

    public const int FirstLevelOfSecondStage = 7;

    public Button? playButton, backButton;

    /// <summary>Stage 1's text, then stage 2's.</summary>
    public List<Text> incomeTexts = new();

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        if (playButton != null)
            playButton.onClick += OnClickPlayButton;
        if (backButton != null)
            backButton.onClick += OnClickBackButton;
    }

    protected override void OnEnable()
    {
        if (IsRejectedDuplicate || incomeTexts.Count == 0)
            return;
        var (first, second) = IncomeTexts(DataBase.GetInt(PlayerPrefKeys.MapLevel, 1));
        incomeTexts[0].text = first;
        if (incomeTexts.Count > 1)
            incomeTexts[1].text = second;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
            OnClickBackButton();
    }

    /// <summary>The texts of the two stages for a stored map level.</summary>
    public static (string First, string Second) IncomeTexts(int mapLevel)
    {
        int level = Math.Min(mapLevel, LastMappedLevel);
        // Past the table's levels is where the map's texts turn to the stored rewards: no miss to warn of.
        if (!TableManager.gScenesConfigDict.TryGetValue(level, out var row))
            return (Income(BonusFactor * DataBase.GetFloat(PlayerPrefKeys.FirstStageReward, 1f)),
                Income(BonusFactor * DataBase.GetFloat(PlayerPrefKeys.SecondStageReward, 1f)));
        float here = BonusFactor * row.IncomeGainsFactor;
        return level < FirstLevelOfSecondStage
            ? (Income(here), UnknownIncome)
            : (Income(BonusFactor * FirstStageFinalFactor), Income(here));
    }

    private static string Income(float factor) =>
        string.Format(CultureInfo.InvariantCulture, IncomeFormat, factor.ToString(CultureInfo.InvariantCulture));

    public void OnClickBackButton() => BackToFloor();

    public void OnClickPlayButton() => BackToFloor();

    private static void BackToFloor()
    {
        Services.Sounds.Play(Sound.Click);
        Services.Scenes.LoadScene(PackManager.current == PackType.Christmas ? "ChristmasScene" : "MainScene");
    }
}
