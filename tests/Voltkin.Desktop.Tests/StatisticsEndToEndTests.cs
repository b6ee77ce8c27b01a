using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Voltkin.Engine;
using Voltkin.Engine.Raylib.Tests;
using Voltkin.Game.Core;
using Voltkin.Game.Ui;
using Xunit.Abstractions;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// The statistics page after a minute of play in a real window: the first level finished with the
/// development control, then the floor tapped and the upgrade keys 1, 2 and 3 pressed in turn, then
/// a quiet spell. T opens the page, whose opening line says what each row shows; the game is then
/// stopped with SIGTERM, which saves, and the save's figures are the page's: the counts exactly, the
/// amounts within their rounding and what the floor can have earned between the line and the save.
/// </summary>
public sealed partial class StatisticsEndToEndTests(DisplayFixture fixture, ITestOutputHelper testOutput) : IClassFixture<DisplayFixture>
{
    // Window pixels (a 540 x 960 window shows the 1080 x 1920 layout at half size): open floor,
    // clear of the HUD's buttons, the offers' tiles and the mission panel.
    private static readonly (int X, int Y)[] FloorSpots = { (270, 600), (210, 650), (330, 560) };
    private static readonly string[] UpgradeKeys = { "1", "2", "3" };

    private static readonly TimeSpan PlayTime = TimeSpan.FromSeconds(40);

    // After the last tap and purchase: the tap's speed-up (2 s) has ended and the best income over
    // ten seconds has seen a whole stretch of the floor's steady income, at the last grades.
    private static readonly TimeSpan QuietTime = TimeSpan.FromSeconds(14);

    [SkippableFact]
    public void After_a_minute_of_play_the_statistics_page_shows_what_the_save_holds_when_the_game_is_quit()
    {
        using var display = fixture.StartDriven();
        using var folder = new TempFolder("statistics");
        string data = folder.Data;
        Seed(data);

        string output;
        Dictionary<string, string> shown;
        double window;
        using (var game = LiveGame.Play(display, data, "--dev"))
        {
            game.Expect("HUD built", 40, "the HUD");
            string id = GameWindow.FindWindow(display);
            game.Expect("ConfigStoredData", 10, "the floor restored");

            GameWindow.FinishLevelAndContinue(game, display, id);
            var play = Stopwatch.StartNew();
            for (int i = 0; play.Elapsed < PlayTime; i++)
            {
                var (x, y) = FloorSpots[i % FloorSpots.Length];
                GameWindow.Click(display, id, x, y);
                GameWindow.Key(display, UpgradeKeys[i % UpgradeKeys.Length]);
                Thread.Sleep(300);
            }
            Thread.Sleep(QuietTime);

            // From before the key to after the exit: longer than the game ran between the page's line and its save.
            var between = Stopwatch.StartNew();
            GameWindow.Key(display, "t");
            string line = game.Expect("Statistics shown: ", 10, "the statistics page");
            if (Environment.GetEnvironmentVariable(GameWindow.PictureFolderVariable) is { Length: > 0 })
            {
                Thread.Sleep(300); // the page drawn, not the frame that wrote the line
                GameWindow.Keep(WindowPicture.Take(display.Name, ulong.Parse(id, CultureInfo.InvariantCulture)), "statistics-page");
            }
            game.Terminate();
            var (code, errors) = game.WaitForExit(30);
            window = between.Elapsed.TotalSeconds;
            Assert.True(code == 143, $"exit {code}: {errors}"); // saved, and ended by SIGTERM
            output = game.Output;
            shown = Rows(line);
        }
        Assert.Equal(StatisticsPageController.RowKeys.ToArray(), shown.Keys.ToArray());
        using var store = SqliteStore.Open(Path.Combine(data, "player.db"));
        testOutput.WriteLine($"{window:0.000} s from the key to the exit; the page: " + string.Join(" | ", shown.Select(r => r.Key + "=" + r.Value)));
        testOutput.WriteLine("the save: " + string.Join(" | ", typeof(PlayerPrefKeys).GetFields().Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetValue(null)!).Where(k => k.StartsWith("Stats", StringComparison.Ordinal) && store.HasKey(k))
            .Select(k => k + "=" + (store.GetString(k, "") is { Length: > 0 } text ? text : store.GetInt(k, 0).ToString(CultureInfo.InvariantCulture)))));

        // What the log says was played before the page opened.
        string played = output[..output.IndexOf("Statistics shown: ", StringComparison.Ordinal)];
        int taps = Tap().Matches(played).Count;
        var grades = Bought().Matches(played)
            .GroupBy(m => m.Groups[1].Value)
            .ToDictionary(g => g.Key, g => int.Parse(g.Last().Groups[2].Value, CultureInfo.InvariantCulture));
        Assert.True(taps >= 20, $"only {taps} floor taps were logged");
        Assert.True(grades.Count >= 2, "the upgrade keys bought grades of fewer than two kinds: " + string.Join(", ", grades.Keys));

        // Counts are written as they happen: the page and the save agree exactly, and with the log.
        Assert.Equal(taps, int.Parse(shown["stats_taps"], CultureInfo.InvariantCulture));
        Assert.Equal(taps, store.GetInt(PlayerPrefKeys.StatsTaps));
        Assert.Equal("1", shown["stats_levels"]);
        Assert.Equal(1, store.GetInt(PlayerPrefKeys.StatsLevelsFinished));
        foreach (var (row, key) in new[]
                 {
                     ("stats_stages", PlayerPrefKeys.StatsStagesFinished), ("stats_loops", PlayerPrefKeys.StatsLoopsFinished),
                     ("stats_missions", PlayerPrefKeys.StatsMissionsFinished), ("stats_adverts", PlayerPrefKeys.StatsAdvertsWatched),
                 })
            // Nothing of these was done: the save has no such count, which the game reads as 0.
            Assert.True(int.Parse(shown[row], CultureInfo.InvariantCulture) == store.GetInt(key, 0), $"{row}={shown[row]}, {key}={store.GetInt(key, 0)}");
        foreach (var (kind, grade) in grades)
            Assert.True(store.GetInt(kind + "Grade") == grade, $"{kind}Grade {store.GetInt(kind + "Grade")}, the log's last purchase {grade}");

        // Time runs on between the line and the save: the page shows whole seconds, and the game ran
        // less than the test's watch did from the key to the exit.
        double seconds = Stored(store, PlayerPrefKeys.StatsSecondsPlayed);
        double shownSeconds = Duration(shown["stats_time_played"]);
        Assert.True(seconds >= shownSeconds && seconds < shownSeconds + 1 + window,
            $"saved {seconds:0.000} s played, the page {shown["stats_time_played"]}, {window:0.000} s from the key to the exit");
        Assert.True(shownSeconds >= PlayTime.TotalSeconds + QuietTime.TotalSeconds, $"the page showed {shown["stats_time_played"]} played");

        // Nothing is tapped or bought after the line, so coins come only from the floor's steady income,
        // which the best ten seconds of income have already seen. It pays in lumps (a hamster's payment
        // at the end of each interval): twice the best rate over the window and two seconds more is
        // room for those lumps, and far less than the minute's coins a stale figure would be off by.
        var coins = Amount(shown["stats_coins_earned"]);
        double coinsSaved = Stored(store, PlayerPrefKeys.StatsCoinsEarned);
        double best = Stored(store, PlayerPrefKeys.StatsBestIncome);
        double room = 2 * best * (window + 2);
        Assert.True(best > 0, "no best income was stored");
        Assert.True(coinsSaved >= coins.Low && coinsSaved <= coins.High + room,
            $"saved {coinsSaved:R} coins earned, the page {shown["stats_coins_earned"]}, room {room:R} for {window:0.000} s at up to twice {best:R}/s");
        Assert.True(coins.Low > room, $"the page's {shown["stats_coins_earned"]} coins are not more than the room {room:R}: the test would see no stale figure");

        // The best income can only rise; diamonds and offline coins are not earned on a quiet floor.
        Assert.EndsWith("/s", shown["stats_best_income"]);
        Assert.True(best >= Amount(shown["stats_best_income"][..^2]).Low, $"best income {best:R}, the page {shown["stats_best_income"]}");
        foreach (var (row, key) in new[] { ("stats_diamonds_earned", PlayerPrefKeys.StatsDiamondsEarned), ("stats_offline_coins", PlayerPrefKeys.StatsOfflineCoins) })
        {
            var a = Amount(shown[row]);
            double saved = Stored(store, key, absentIsNone: true);
            Assert.True(saved >= a.Low && saved <= a.High, $"{row}={shown[row]}, saved {key}={saved:R}");
        }
    }

    /// <summary>Past both guides and the first wake-up hint, with coins for a good many grades.</summary>
    private static void Seed(string data)
    {
        SavedGames.PastTheGuides(data);
        using var store = SqliteStore.Open(Path.Combine(data, "player.db"));
        store.SetInt(PlayerPrefKeys.WakeUpGuide, 1);
        store.SetString(PlayerPrefKeys.CoinsAmount, "2000000");
        store.Save();
    }

    /// <summary>The "key=text" rows of the page's opening line, in order.</summary>
    private static Dictionary<string, string> Rows(string line)
    {
        string rows = line[(line.IndexOf("Statistics shown: ", StringComparison.Ordinal) + "Statistics shown: ".Length)..];
        var result = new Dictionary<string, string>();
        foreach (string row in rows.Split(" | "))
        {
            int eq = row.IndexOf('=');
            Assert.True(eq > 0, $"no key=text in \"{row}\" of {line}");
            result.Add(row[..eq], row[(eq + 1)..]);
        }
        return result;
    }

    /// <summary>The range of amounts that the game writes as <paramref name="text"/> ("12.3K", "456", "1.05AA").</summary>
    private static (double Low, double High) Amount(string text)
    {
        var m = ShownAmount().Match(text);
        Assert.True(m.Success, $"\"{text}\" is no amount in letters");
        double unit = m.Groups[2].Value.Length == 0 ? 1
            : DoubleExtension.unitDictionary.Single(u => u.Value == m.Groups[2].Value).Key;
        int decimals = m.Groups[1].Value.Contains('.') ? m.Groups[1].Value.Length - m.Groups[1].Value.IndexOf('.') - 1 : 0;
        double value = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) * unit;
        double half = 0.5 * Math.Pow(10, -decimals) * unit;
        return (value - half, value + half);
    }

    /// <summary>Seconds of "H:MM:SS".</summary>
    private static double Duration(string text)
    {
        var parts = text.Split(':');
        Assert.True(parts.Length == 3, $"\"{text}\" is no duration");
        return int.Parse(parts[0], CultureInfo.InvariantCulture) * 3600 + int.Parse(parts[1], CultureInfo.InvariantCulture) * 60
            + int.Parse(parts[2], CultureInfo.InvariantCulture);
    }

    /// <summary>A stored amount; with <paramref name="absentIsNone"/> an amount never earned is not written and reads as 0, as the game reads it.</summary>
    private static double Stored(SqliteStore store, string key, bool absentIsNone = false)
    {
        if (absentIsNone && !store.HasKey(key))
            return 0;
        string text = store.GetString(key, "");
        Assert.True(double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value), $"{key} holds \"{text}\"");
        return value;
    }


    // A tap on the floor starts the speed-up or draws it out; either way one line.
    [GeneratedRegex("(启动加速|二次点击，延迟加速)")]
    private static partial Regex Tap();

    [GeneratedRegex(@"------upgrade (\w+) to (\d+) ")]
    private static partial Regex Bought();

    [GeneratedRegex(@"^(\d+(?:\.\d+)?)([A-Z]*)$")]
    private static partial Regex ShownAmount();
}
