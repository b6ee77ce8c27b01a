using System.Globalization;
using System.Text.RegularExpressions;
using Voltkin.Engine;
using Voltkin.Engine.Raylib.Tests;
using Voltkin.Game.Core;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// A player's progress survives the ways a game ends that it did not choose: a hard kill (SIGKILL,
/// a power cut) loses at most about a second, and a window destroyed from outside saves everything.
/// The game runs in a real window on a private X server.
/// </summary>
public sealed partial class WayOutTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly TempFolder _folder = new("wayout");

    public void Dispose() => _folder.Dispose();

    private string Data => _folder.Data;

    // Window pixels of the hamster button (the 1080 x 1920 layout at half size).
    private const int HamsterButtonX = 445, HamsterButtonY = 870;

    /// <summary>Starts the game in a window on a fresh save and buys one hamster with a click; returns the coins left after it.</summary>
    private static (LiveGame Game, double CoinsLeft) StartAndBuyAHamster(XvfbDisplay display, string data)
    {
        var game = LiveGame.Play(display, data);
        game.Expect("ConfigStoredData", 30, "the main scene started");
        string window = GameWindow.FindWindow(display);
        Thread.Sleep(1000); // the HUD shows its buttons half a second after it starts
        string? bought = GameWindow.ClickUntil(game, display, window, HamsterButtonX, HamsterButtonY, "upgrade MouseAmount to", tries: 5);
        Assert.True(bought != null, "no hamster was bought:\n" + game.Output);
        var paid = Payment().Match(bought!);
        Assert.True(paid.Success, bought);
        return (game, double.Parse(paid.Groups[1].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"coins left (\S+)")]
    private static partial Regex Payment();

    [SkippableFact]
    public void A_hard_kill_after_a_purchase_loses_no_more_than_about_a_second_of_play()
    {
        using var display = fixture.StartDriven();
        var (game, coinsLeft) = StartAndBuyAHamster(display, Data);
        double killedAt;
        using (game)
        {
            Thread.Sleep(5000); // five seconds of charging and income after the purchase
            killedAt = GameTime.ToStamp(DateTime.Now); // the machine clock the game process reads
            game.KillHard();
            var (code, _) = game.WaitForExit(30);
            Assert.Equal(128 + 9, code); // killed: nothing of the game ran on the way out
        }

        using (var store = SqliteStore.Open(Path.Combine(Data, "player.db")))
        {
            Assert.Equal(2, store.GetInt("MouseAmountGrade"));
            Assert.True(double.Parse(store.GetString("CoinsAmount", "0"), CultureInfo.InvariantCulture) > coinsLeft,
                "the income after the purchase was not kept");
            // Written during play, not only on pause or quit.
            Assert.InRange(store.GetFloat("CurrentLevelPower", 0f), 1e-6f, 0.99f);
            double lastSeen = double.Parse(store.GetString("lastOffline", "0"), CultureInfo.InvariantCulture);
            Assert.InRange(killedAt - lastSeen, -0.5, 2.5);
        }

        // The next start plays on from there, and pays no offline income for the time it was running.
        using var again = LiveGame.Play(display, Data, "--seconds", "1");
        var (againCode, againErrors) = again.WaitForExit(60);
        Assert.True(againCode == 0, $"exit {againCode}: {againErrors}");
        Assert.Contains("mouseAmountGrade: 2", again.Output);
        Assert.DoesNotContain("------offline:", again.Output);
    }

    [SkippableFact]
    public void A_window_destroyed_from_outside_saves_the_purchase_and_says_so_in_its_exit_code()
    {
        using var display = fixture.StartDriven();
        var (game, _) = StartAndBuyAHamster(display, Data);
        using (game)
        {
            var (closed, output) = display.RunClient("xdotool", "windowclose", GameWindow.FindWindow(display));
            Assert.True(closed == 0, output);
            var (code, errors) = game.WaitForExit(30);
            Assert.True(code == 4, $"exit {code}: {errors}"); // the window system ended the window; saved
            Assert.Contains("ended by the window system", File.ReadAllText(Path.Combine(Data, "voltkin.log")));
        }

        using var again = LiveGame.Play(display, Data, "--headless", "--seconds", "0.5");
        var (againCode, againErrors) = again.WaitForExit(60);
        Assert.True(againCode == 0, $"exit {againCode}: {againErrors}");
        Assert.Contains("mouseAmountGrade: 2", again.Output);
    }

    [SkippableFact]
    public void A_display_that_goes_away_saves_the_game_on_the_way_out_and_exits_4()
    {
        var display = fixture.Start();
        using var game = LiveGame.Play(display, Data);
        try
        {
            game.Expect("ConfigStoredData", 30, "the main scene started");
            Thread.Sleep(2000);
        }
        finally
        {
            display.Dispose(); // the X server ends under the running game
        }

        var (code, errors) = game.WaitForExit(30);

        Assert.True(code == 4, $"exit {code}: {errors}");
        string log = File.ReadAllText(Path.Combine(Data, "voltkin.log"));
        int lost = log.IndexOf("connection to the display was lost", StringComparison.Ordinal);
        Assert.True(lost >= 0, log);
        // The game's own quit ran after it (the bar saves its charge with this line), and what it stored is in the file.
        Assert.Contains("进度条百分比", log[lost..]);
        using var store = SqliteStore.Open(Path.Combine(Data, "player.db"));
        Assert.InRange(store.GetFloat("CurrentLevelPower", 0f), 1e-6f, 0.99f);
    }
}
