using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Voltkin.Engine;
using Voltkin.Engine.Raylib.Tests;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// A held upgrade key in a real window: the price key is held down with xdotool (keydown, a wait,
/// keyup) while the X server's own auto-repeat is on and faster than the game's beat. The log counts
/// the grades bought: one at the press, then one after 0.4 s and one every 0.15 s, never ahead of that
/// beat, so the server's repeated key presses buy nothing of their own.
/// </summary>
public sealed partial class HeldKeyEndToEndTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    private const double FirstBeat = 0.4, Beat = 0.15;

    [SkippableFact]
    public void A_held_key_buys_grade_after_grade_on_the_games_beat_and_the_servers_auto_repeat_buys_nothing_extra()
    {
        using var display = fixture.StartDriven();
        // The server repeats a held key after 0.1 s, fifty times a second: far quicker than the game's beat.
        Assert.True(KeyAutoRepeat.TurnOn(display.Name, delayMs: 100, intervalMs: 20), "the X server's key auto-repeat did not turn on");
        using var folder = new TempFolder("held-key");
        string data = folder.Data;
        Seed(data);

        List<(TimeSpan At, int Grade)> bought;
        double held;
        using (var game = LiveGame.Play(display, data))
        {
            game.Expect("HUD built", 30, "the HUD");
            string window = GameWindow.FindWindow(display);
            game.Expect("----------basicGains:", 10, "an income line");

            // Price grades charge nothing, so the level stays open while the key is held.
            var watch = Stopwatch.StartNew();
            var (code, output) = display.RunClient("xdotool", "windowfocus", "--sync", window, "keydown", "2", "sleep", "1.6", "keyup", "2");
            held = watch.Elapsed.TotalSeconds;
            Assert.True(code == 0, output);
            Thread.Sleep(1000); // anything still coming after the release would be counted too

            bought = Bought(game.Output);
            game.Terminate();
            var (exit, errors) = game.WaitForExit(30);
            Assert.True(exit == 143, $"exit {exit}: {errors}"); // saved, and ended by SIGTERM
        }

        string seen = string.Join(", ", bought.Select(b => $"{b.Grade} at {b.At.TotalSeconds:0.000}"));
        // The press buys one; the beat then buys one after 0.4 s and one every 0.15 s while it is held.
        int most = 2 + (int)((held - FirstBeat) / Beat);
        Assert.InRange(bought.Count, 5, most);
        for (int i = 0; i < bought.Count; i++)
            Assert.True(bought[i].Grade == 2 + i, $"one grade at a time: {seen}");
        // Never ahead of the beat: the n-th repeat comes no sooner than 0.4 s + (n - 1) x 0.15 s after
        // the press. (A late frame may bring one a little late, and the next on time, closer to it.)
        for (int i = 1; i < bought.Count; i++)
        {
            double since = (bought[i].At - bought[0].At).TotalSeconds;
            double due = FirstBeat + (i - 1) * Beat;
            Assert.True(since >= due - 0.05, $"grade {bought[i].Grade} came {since:0.000} s after the press, ahead of the beat's {due:0.000} s: {seen}");
        }

        using var store = SqliteStore.Open(Path.Combine(data, "player.db"));
        Assert.Equal(1 + bought.Count, store.GetInt("PriceGrade"));
    }

    /// <summary>The price grades the verbose log says were bought, with the time of each line.</summary>
    private static List<(TimeSpan At, int Grade)> Bought(string output) =>
        PriceBought().Matches(output)
            .Select(m => (LiveGame.Stamp(m.Value), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)))
            .ToList();

    [GeneratedRegex(@"^(\d\d:\d\d:\d\d\.\d\d\d) \w+: ------upgrade Price to (\d+) ", RegexOptions.Multiline)]
    private static partial Regex PriceBought();

    /// <summary>Price grade 1 with coins for every grade of the level, both guides done, just closed.</summary>
    private static void Seed(string data)
    {
        SavedGames.PastTheGuides(data);
        using var store = SqliteStore.Open(Path.Combine(data, "player.db"));
        store.SetString("CoinsAmount", "1000000000000");
        store.SetString("lastOffline", Voltkin.Game.Core.GameTime.ToStamp(DateTime.Now).ToString("R", CultureInfo.InvariantCulture));
        store.Save();
    }
}
