using System.Globalization;
using System.Text.RegularExpressions;
using Voltkin.Engine;
using Voltkin.Engine.Raylib.Tests;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// The main loop played in a real window: buy a hamster, finish the first level, take a perk card,
/// continue to level 2; then quit, come back an hour later and be offered the income of that hour.
/// The pointer is moved and clicked with xdotool at the places the HUD is laid out (a 540 x 960
/// window shows the 1080 x 1920 layout at half size); the game's verbose log says what happened.
/// </summary>
public sealed partial class HudEndToEndTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    // Window pixels, top-left origin, of the HUD's controls.
    private const int HamsterButtonX = 445, HamsterButtonY = 870;

    [SkippableFact]
    public void The_first_level_is_played_through_and_the_return_after_an_hour_offers_its_income()
    {
        using var display = fixture.StartDriven();
        using var folder = new TempFolder("hud");
        string data = folder.Data;
        SavedGames.PastTheGuides(data);

        using (var game = LiveGame.Play(display, data, "--dev"))
        {
            game.Expect("load main scene", 30, "the main scene loaded");
            game.Expect("HUD built", 10, "the HUD");
            string window = GameWindow.FindWindow(display);
            game.Expect("ConfigStoredData", 10, "the floor restored");

            // The HUD shows its buttons half a second after it starts: a click before that buys
            // nothing, so click until the purchase is logged.
            string? bought = GameWindow.ClickUntil(game, display, window, HamsterButtonX, HamsterButtonY, "upgrade MouseAmount to", tries: 5);
            Assert.True(bought != null, "no hamster was bought:\n" + game.Output);
            var paid = Payment().Match(bought!);
            Assert.True(paid.Success, bought);
            Assert.True(Number(paid.Groups[1].Value) > 0 && Number(paid.Groups[2].Value) >= 0, bought);
            // The floor places the new hamster as the grade is raised, before the purchase line.
            Assert.Contains("UpgradeMouseAmountHandler", game.Output);

            GameWindow.FinishLevelAndContinue(game, display, window);
            Assert.True(game.WaitFor("currentLevel: 2, chargeableName: Lamp", 10) != null, "level 2 has no target:\n" + game.Output);

            game.Terminate();
            var (code, errors) = game.WaitForExit(30);
            Assert.True(code == 143, $"exit {code}: {errors}"); // saved, and ended by SIGTERM
        }

        using (var store = SqliteStore.Open(Path.Combine(data, "player.db")))
        {
            Assert.Equal(2, store.GetInt("CurrentLevel"));
            Assert.Equal(2, store.GetInt("MouseAmountGrade"));
            double last = double.Parse(store.GetString("lastOffline", "0"), CultureInfo.InvariantCulture);
            Assert.True(last > 0, "the moment of leaving was not stored");
            store.SetString("lastOffline", (last - 3600).ToString("R", CultureInfo.InvariantCulture));
            store.Save();
        }

        using (var game = LiveGame.Play(display, data))
        {
            string? offer = game.WaitFor("------offline:", 30);
            Assert.True(offer != null, "no offline page:\n" + game.Output);
            var m = OfferFigures().Match(offer!);
            Assert.True(m.Success, offer);
            double away = Number(m.Groups[1].Value), gains = Number(m.Groups[2].Value), factor = Number(m.Groups[3].Value);
            double amount = Number(m.Groups[4].Value);
            Assert.InRange(away, 3600, 3600 + 60);
            Assert.True(gains > 0);
            Assert.Equal(away * gains * factor / 60, amount, 6);

            // The hour charged the level too, at the bar's speed of the moment of leaving: what level 2
            // took of its target and what it kept for level 3 add up to the hour's power.
            string? charge = game.WaitFor("------offline charge:", 5);
            Assert.True(charge != null, "the hour away charged nothing:\n" + game.Output);
            var c = ChargeFigures().Match(charge!);
            Assert.True(c.Success, charge);
            double speed = Number(c.Groups[1].Value), added = Number(c.Groups[2].Value), kept = Number(c.Groups[3].Value);
            var t = TargetLine().Match(game.Output);
            Assert.True(t.Success, "no target power in the log");
            double target = Number(t.Groups[1].Value);
            Assert.True(speed > 0 && added >= 0 && added <= Voltkin.Game.Core.ChargingManager.AwayChargeCeiling, charge);
            Assert.Equal(away * speed * factor, added * target + kept, away * speed * factor * 1e-3);
            game.Terminate();
            game.WaitForExit(30);
        }
    }

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"for (\S+), coins left (\S+)")]
    private static partial Regex Payment();

    [GeneratedRegex(@"offline: (\S+) s, gains (\S+)/min x (\S+), offer (\S+)")]
    private static partial Regex OfferFigures();

    [GeneratedRegex(@"offline charge: (\S+)/s, \+(\S+) of the target, (\S+) kept for the next level")]
    private static partial Regex ChargeFigures();

    // The level's target as the charging bar logs it when it sets up ("level 2's target power is 10000").
    [GeneratedRegex(@"第2关的目标电量是(\d+)")]
    private static partial Regex TargetLine();

}
