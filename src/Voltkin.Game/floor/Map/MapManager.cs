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

    /// <summary>
    /// Where the first stage's final multiplier comes from once the player is past it: the factor of
    /// the second stage's first level, which the first stage hands over.
    /// </summary>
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

    /// <summary>
    /// The texts of the two stages for a stored map level: the level and round it stands for, and
    /// the factors the game plays them at (<see cref="LoopFactor"/>); past the table's rows (a table
    /// without levels, a store from elsewhere) the stored rewards of the two stages.
    /// </summary>
    public static (string First, string Second) IncomeTexts(int mapLevel)
    {
        int count = LoopFactor.LevelCount();
        int played = Math.Max(1, mapLevel);
        int level = count > 0 ? (played - 1) % count + 1 : played;
        if (LoopFactor.IncomeOf(level, played, count) is not { } here)
            return (Income(BonusFactor * DataBase.GetFloat(PlayerPrefKeys.FirstStageReward, 1f)),
                Income(BonusFactor * DataBase.GetFloat(PlayerPrefKeys.SecondStageReward, 1f)));
        if (level < FirstLevelOfSecondStage)
            return (Income(BonusFactor * here), UnknownIncome);
        // The first stage's final multiplier: the factor it handed over, in this round.
        float handedOver = LoopFactor.IncomeOf(FirstLevelOfSecondStage, played - level + FirstLevelOfSecondStage, count) ?? here;
        return (Income(BonusFactor * handedOver), Income(BonusFactor * here));
    }

    private static string Income(float factor) =>
        string.Format(CultureInfo.InvariantCulture, IncomeFormat, LoopFactor.Shown(factor));

    public void OnClickBackButton() => BackToFloor();

    public void OnClickPlayButton() => BackToFloor();

    private static void BackToFloor()
    {
        Services.Sounds.Play(Sound.Click);
        Services.Scenes.LoadScene(PackManager.current == PackType.Christmas ? "ChristmasScene" : "MainScene");
    }
}
