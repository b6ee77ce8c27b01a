using System.Globalization;
using System.Text.RegularExpressions;
using Voltkin.Engine;
using Voltkin.Engine.Raylib.Tests;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// The last level of the first stage finished in a real window: the level-complete page says that
/// coins, grades, lab grades and the level bar start again and at what income the new stage plays,
/// and a rate card says the factor that taking it applies. The live income under the coin counter is
/// on the floor before and after. Clicks are xdotool's; the verbose log says what the game did. With
/// VOLTKIN_SHOTS set to a folder the pictures are kept there.
/// </summary>
public sealed partial class StageEndEndToEndTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    // Window rectangles (left, top, right, bottom): the page's stage text, and the readout under the coins.
    private static readonly (int, int, int, int) StageText = (60, 625, 480, 705);
    private static readonly (int, int, int, int) Readout = (40, 65, 240, 90);

    [SkippableFact]
    public void The_last_level_of_a_stage_says_what_resets_and_what_the_new_stage_pays_and_a_card_says_its_factor()
    {
        using var display = fixture.StartDriven();
        using var folder = new TempFolder("stage");
        string data = folder.Data;
        Directory.CreateDirectory(data);
        using (var store = SqliteStore.Open(Path.Combine(data, "player.db")))
        {
            store.SetInt("MouseAmountGrade", 12);
            store.SetInt("SpeedGrade", 8);
            store.SetString("CoinsAmount", "5000000");
            store.SetInt("CurrentLevel", 6);
            store.SetInt("FinishedLevel", 6);
            store.SetInt("MapLevel", 6);
            store.SetInt("UpgradeLevel", 3);
            store.SetInt("FinishChristmasGuide", 1);
            store.SetInt("HasShowChristmasScene", 1);
            store.SetInt("NewGuide", 1);
            store.SetInt("UpgradeGuide", 1);
            store.Save();
        }

        using var game = LiveGame.Play(display, data, "--dev");
        game.Expect("ConfigStoredData", 30, "the floor restored");
        string window = GameWindow.FindWindow(display);
        GameWindow.Keep(GameWindow.When(display, window, p => GameWindow.Count(p, Readout, IsWhite) > 40, "the income readout under the coins"), "floor-income-rate");

        GameWindow.FinishLevel(game, display, window);
        // Level 7's row: the stage text and the arrow's target show twice its factor, as the page's other texts do.
        string factor = (2 * Row7Factor()).ToString(CultureInfo.InvariantCulture);
        string stage = Line(game, "Stage complete!");
        Assert.Contains("Coins, grades, lab grades and the level bar start again", stage);
        Assert.Contains("the new stage plays at income x" + factor + ".", stage);
        var page = GameWindow.When(display, window, p => GameWindow.Count(p, StageText, IsInk) > 300, "the stage text on the level-complete page");
        GameWindow.Keep(page, "level-complete-stage-end");

        // The dealt cards with their captions, in slot order; take one that changes a rate.
        var dealt = Regex.Matches(game.Output, "perk card (\\w+): \"([^\"]*)\"").TakeLast(3).Select(m => (Kind: m.Groups[1].Value, Caption: m.Groups[2].Value)).ToList();
        Assert.Equal(3, dealt.Count);
        int slot = dealt.FindIndex(d => d.Kind is "Price" or "Speed" or "Cost");
        Assert.True(slot >= 0, string.Join(", ", dealt));
        GameWindow.PickCard(game, display, window, GameWindow.CardX(slot));
        var applied = AppliedLine().Match(Line(game, "level perk "));
        Assert.True(applied.Success, game.Output);
        float taken = float.Parse(applied.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.Equal(dealt[slot].Kind == "Cost" ? "UpgradeCost" : dealt[slot].Kind, applied.Groups[1].Value);
        Assert.Equal(ExpectedCaption(dealt[slot].Kind, taken), dealt[slot].Caption);

        GameWindow.Continue(game, display, window);
        Assert.True(game.WaitFor("currentLevel: 7", 10) != null, "level 7 did not start:\n" + game.Output);
        GameWindow.Keep(GameWindow.When(display, window, p => GameWindow.Count(p, Readout, IsWhite) > 40, "the income readout on the new stage", 15), "floor-income-rate-new-stage");

        game.Terminate();
        var (code, errors) = game.WaitForExit(30);
        Assert.True(code == 143, $"exit {code}: {errors}");
    }

    // What a rate card must say for the factor the game applied.
    private static string ExpectedCaption(string kind, float factor) => kind switch
    {
        "Price" => "All price x" + factor.ToString(CultureInfo.InvariantCulture),
        "Speed" => "All speed x" + factor.ToString(CultureInfo.InvariantCulture),
        _ => "Upgrade Costs " + Math.Round((factor - 1.0) * 100.0, 1).ToString("+0.#;-0.#", CultureInfo.InvariantCulture) + "%",
    };

    // The shipped scene table's seventh row, as the game reads it.
    private static float Row7Factor() => ShippedTables.Cell("ScenesConfig", 7, "IncomeGainsFactor");

    [GeneratedRegex("level perk (\\w+): x([0-9.]+) applied")]
    private static partial Regex AppliedLine();

    private static string Line(LiveGame game, string text) =>
        game.Output.Split('\n').LastOrDefault(l => l.Contains(text, StringComparison.Ordinal))
        ?? game.WaitFor(text, 5) ?? throw new Xunit.Sdk.XunitException($"no \"{text}\" line:\n{game.Output}");

    // The page's dark ink, and the readout's white letters.
    private static bool IsInk((byte R, byte G, byte B) c) => c.R < 110 && c.G < 100 && c.B < 90;

    private static bool IsWhite((byte R, byte G, byte B) c) => c.R > 230 && c.G > 230 && c.B > 230;
}
