using System.Globalization;
using System.Text.RegularExpressions;
using Voltkin.Engine;
using Voltkin.Engine.Raylib.Tests;
using Xunit.Abstractions;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// A reward worth minutes of income, played in a real window: the equipment lab's advert button
/// shows an amount, pays exactly that amount when the (instant) advert is watched, and that amount
/// is its minutes of the live rate the coin counter earns at, and the coins end up in the counter.
/// Clicks are xdotool's, at the places the layouts put the controls (a 540 x 960 window shows the
/// 1080 x 1920 layout at half size).
/// </summary>
public sealed partial class MinutesOfIncomeEndToEndTests(DisplayFixture fixture, ITestOutputHelper testOutput) : IClassFixture<DisplayFixture>
{
    private const int LabX = 50, LabY = 330;
    // The gift button: 600 x 140 at the bottom of the lab's dialog; a point on its orange face, left of its "AD".
    private const int GiftX = 270, GiftY = 847;
    private const int GiftFaceX = 140, GiftFaceY = 875;
    private const double StartCoins = 1000;

    [SkippableFact]
    public void The_lab_advert_pays_what_its_button_shows_and_that_is_five_minutes_of_the_live_rate()
    {
        using var display = fixture.StartDriven();
        using var folder = new TempFolder("minutes");
        string data = folder.Data;
        // Few coins, so the gift is plain in the balance. A price perk of the level: the live rate
        // stands well above the grades' basic income, so a gift reckoned on the basic one cannot
        // pass for the live one.
        SavedGames.AtLevel3WithTheLab(data, StartCoins.ToString("R", CultureInfo.InvariantCulture),
            store => store.SetFloat("LevelPricePerkRate", 1.5f));

        Match paid;
        double basicPerMinute = 0;
        using (var game = LiveGame.Play(display, data))
        {
            game.Expect("ConfigStoredData", 30, "the floor restored");
            string window = GameWindow.FindWindow(display);
            Assert.True(GameWindow.ClickUntil(game, display, window, LabX, LabY, "equipment lab opened", tries: 5) != null,
                "the lab did not open:\n" + game.Output);
            // The dialog grows in from the middle: the gift button is where the click goes once its face is there.
            GameWindow.When(display, window, p => IsOrange(p.At(GiftFaceX, GiftFaceY)), "the lab's gift button in its place");

            string? line = GameWindow.ClickUntil(game, display, window, GiftX, GiftY, "reward paid: lab advert", tries: 5);
            Assert.True(line != null, "the advert paid nothing:\n" + game.Output);
            paid = PaidLine().Match(line!);
            Assert.True(paid.Success, line);
            // The basic income as it stood when the gift was paid: the last such line before it.
            string before = game.Output[..game.Output.IndexOf(line!, StringComparison.Ordinal)];
            var basics = BasicLine().Matches(before);
            Assert.True(basics.Count > 0, "no basic income was logged:\n" + game.Output);
            basicPerMinute = double.Parse(basics[^1].Groups["gains"].Value, CultureInfo.InvariantCulture);

            // Let the coins fly to the counter before the game is ended (it would pay them on the way out anyway).
            Thread.Sleep(3000);
            game.Terminate();
            var (code, errors) = game.WaitForExit(30);
            Assert.True(code == 143, $"exit {code}: {errors}"); // saved, and ended by SIGTERM
        }

        double seconds = Number(paid, "seconds"), perSecond = Number(paid, "rate"), coins = Number(paid, "coins");
        Assert.Equal(300, seconds); // the lab's gift is five minutes of income
        testOutput.WriteLine($"{paid.Value}; basic {basicPerMinute / 60:R}/s");
        Assert.True(perSecond > 1.3 * basicPerMinute / 60, $"{paid.Value}; basic {basicPerMinute}/min");
        // Its minutes of the live rate, to the rounding of a double.
        Assert.Equal(seconds * perSecond, coins, 1e-9 * coins);
        // The button showed that amount, in three significant digits.
        double shown = ShownAmount(paid.Groups["shown"].Value);
        Assert.InRange(shown, coins * 0.995, coins * 1.005);

        // The counter got the coins: the stored balance holds the start, the gift and the floor's earnings since.
        using var saved = SqliteStore.Open(Path.Combine(data, "player.db"));
        double balance = double.Parse(saved.GetString("CoinsAmount"), CultureInfo.InvariantCulture);
        Assert.True(balance >= StartCoins + coins, $"balance {balance} < {StartCoins} + {coins}");
    }

    [GeneratedRegex(@"reward paid: lab advert (?<seconds>\S+) s of \+(?<rate>\S+)/s = (?<coins>\S+) coins, shown (?<shown>\S+)$")]
    private static partial Regex PaidLine();

    [GeneratedRegex(@"basicGains: (?<gains>\S+)$", RegexOptions.Multiline)]
    private static partial Regex BasicLine();

    private static double Number(Match m, string group) => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    private static readonly string[] Units = ["", "K", "M", "B", "T"];

    /// <summary>The value of a displayed amount such as "+15.0K".</summary>
    private static double ShownAmount(string text)
    {
        var m = Regex.Match(text, @"^\+(?<digits>[0-9.]+)(?<unit>[A-Z]*)$");
        Assert.True(m.Success, $"the button showed \"{text}\"");
        int unit = Array.IndexOf(Units, m.Groups["unit"].Value);
        Assert.True(unit >= 0, $"unit of \"{text}\"");
        return double.Parse(m.Groups["digits"].Value, CultureInfo.InvariantCulture) * Math.Pow(1000, unit);
    }

    private static bool IsOrange((byte R, byte G, byte B) c) => c.R > 220 && c.G is > 120 and < 190 && c.B < 90;
}
