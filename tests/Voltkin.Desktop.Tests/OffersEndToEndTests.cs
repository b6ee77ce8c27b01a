using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Voltkin.Engine;
using Voltkin.Engine.Raylib.Tests;
using Voltkin.Game.Sdk.Desktop;
using Xunit.Abstractions;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// The timed offers and the spin wheel in a real window, with the stand-in advert of "--ads simulated",
/// from a save in which 25 grades were bought: the speed offer comes in after its 20 s, its advert is
/// watched, the speed doubles and the offer counts down; the game is quit and started again and the
/// countdown goes on with what was left. Then the wheel: the free spin turns it, the field under the
/// pointer is paid, a waiting mission reward can be claimed, and a second spin asks for an advert.
/// Clicks are xdotool's (press and release at once); the verbose log and the pixels say what happened.
/// Pictures go to the folder in VOLTKIN_SHOTS when it is set (docs/screenshots keeps them).
/// </summary>
public sealed partial class OffersEndToEndTests(DisplayFixture fixture, ITestOutputHelper testOutput) : IClassFixture<DisplayFixture>
{
    // Window pixels (a 540 x 960 window shows the 1080 x 1920 layout at half size), top-left origin.
    private static readonly (int X, int Y) SpeedOffer = (485, 470);
    private static readonly (int X, int Y) SpeedFace = (452, 470);      // the tile, left of its icon
    private static readonly (int X, int Y) SpeedCountdown = (485, 536); // the pill under the tile
    private static readonly (int X, int Y) GiantFace = (452, 600);
    private static readonly (int X, int Y) FixedFace = (110, 230);
    private static readonly (int X, int Y) WheelEntry = (145, 360);
    private static readonly (int X, int Y) WheelRim = (318, 268);       // the rim, between two bulbs
    private static readonly (int X, int Y) UnderPointer = (270, 292);   // the outer part of the field under the pointer
    private static readonly (int X, int Y) SpinButton = (270, 715);
    private static readonly (int X, int Y) SpinVideoIcon = (190, 715); // left of its white triangle
    private static readonly (int X, int Y) BackButton = (270, 800);
    private static readonly (int X, int Y) MissionPanel = (155, 165);
    private static readonly (int X, int Y) AdvertClose = (270, 660);
    private static readonly (int X, int Y)[] AdvertBackground = { (10, 10), (530, 10), (10, 950), (530, 950) };

    private static readonly (byte R, byte G, byte B) Blue = (64, 140, 242);
    private static readonly (byte R, byte G, byte B) Purple = (158, 97, 235);
    private static readonly (byte R, byte G, byte B) Orange = (255, 153, 41);
    private static readonly (byte R, byte G, byte B) Rim = (120, 40, 150);
    private static readonly (byte R, byte G, byte B) CoinField = (255, 196, 48);
    private static readonly (byte R, byte G, byte B) DiamondField = (58, 150, 240);
    private static readonly (byte R, byte G, byte B) AdvertColour = (20, 31, 56);
    private static readonly (byte R, byte G, byte B) VideoRed = (230, 50, 60);

    [SkippableFact]
    public void The_speed_offer_is_watched_resumed_after_a_restart_and_the_wheel_pays_the_field_under_its_pointer()
    {
        using var display = fixture.StartDriven();
        using var folder = new TempFolder("offers");
        string data = folder.Data;
        string shots = GameWindow.PictureFolder(folder);
        WriteSave(data);

        int left;
        bool diamonds;
        double amount;
        using (var game = LiveGame.Play(display, data, "--ads", "simulated"))
        {
            var built = LiveGame.Stamp(game.Expect("HUD built", 30));
            ulong window = GameWindow.FindId(display);
            game.Expect("walking character shown", 10);

            // The speed offer comes in after its first 20 s on the controller's clock. Timed by the
            // lines' own stamps: the test may read a line a moment after the game wrote it.
            double after = (LiveGame.Stamp(game.Expect("offer shown: Float Ad Analeptic", 30)) - built).TotalSeconds;
            Assert.True(after > 19, $"the speed offer came {after:0.0} s after the HUD");
            Picture(display, window, p => Near(p.At(SpeedFace), Blue), "the speed offer on screen");

            GameWindow.Click(display, window, SpeedOffer);
            Picture(display, window, ShowsAdvert, "the stand-in advert");
            Thread.Sleep(TimeSpan.FromSeconds(DesktopOverlay.AdvertSeconds + 0.5)); // watched to the end
            GameWindow.Click(display, window, AdvertClose);
            game.Expect("NativeShowRewardVideoAd - {\"isSuccess\":1,\"channel\":\"doping\"}", 10);
            game.Expect("全体仓鼠速度乘2", 5);
            var counting = Picture(display, window, p => !ShowsAdvert(p) && HasText(p, SpeedCountdown), "the speed offer's countdown");
            Assert.False(Near(counting.At(SpeedFace), Blue), "the running offer's tile still looks pressable");
            Picture(display, window, p => Differs(p, counting, SpeedCountdown), "the countdown ticking");

            // The giant hamster and the flying coins come at 30 s; then every offer is on screen.
            game.Expect("offer shown: Moving Ad", 15);
            var all = Picture(display, window, p => Near(p.At(GiantFace), Purple) && Near(p.At(FixedFace), Orange), "all offers on screen");
            Thread.Sleep(5000); // the flying coins reach the end of their path
            WindowPicture.Take(display.Name, window).Save(Path.Combine(shots, "offers-on-screen.png"));
            Assert.True(HasText(all, SpeedCountdown));

            game.Terminate();
            var (code, errors) = game.WaitForExit(30);
            Assert.True(code == 143, $"exit {code}: {errors}"); // saved, and ended by SIGTERM
        }

        using (var store = SqliteStore.Open(Path.Combine(data, "player.db")))
            left = store.GetInt("FloatAdAnalepticRestTime");
        Assert.InRange(left, 1, 119);

        using (var game = LiveGame.Play(display, data, "--ads", "simulated"))
        {
            var resumed = Resumed().Match(game.Expect("offer resumed: Float Ad Analeptic", 30));
            int resumedWith = int.Parse(resumed.Groups[1].Value, CultureInfo.InvariantCulture);
            testOutput.WriteLine($"quit with {left} s left, resumed with {resumedWith} s");
            Assert.InRange(resumedWith, left - 20, left);
            ulong window = GameWindow.FindId(display);
            Picture(display, window, p => HasText(p, SpeedCountdown) && !Near(p.At(SpeedFace), Blue), "the resumed countdown");
            game.Expect("walking character shown", 10);

            // The wheel: open it, take the day's free spin.
            GameWindow.Click(display, window, WheelEntry);
            Picture(display, window, p => Near(p.At(WheelRim), Rim, 14), "the spin wheel's page");
            GameWindow.Click(display, window, SpinButton);
            game.Expect("阶段2", 5);
            WindowPicture.Take(display.Name, window).Save(Path.Combine(shots, "offers-wheel-spinning.png"));
            var field = FieldLine().Match(game.Expect("-----获得奖励", 10));
            var stopped = WindowPicture.Take(display.Name, window);
            var prize = PrizeLine().Match(game.Expect("spin wheel pays", 2));
            int fieldNumber = int.Parse(field.Groups[2].Value, CultureInfo.InvariantCulture);
            diamonds = prize.Groups[2].Value == "diamonds";
            amount = double.Parse(prize.Groups[1].Value, CultureInfo.InvariantCulture);
            testOutput.WriteLine($"stopped at {field.Groups[1].Value} degrees, field {fieldNumber}: {amount} {prize.Groups[2].Value}");
            Assert.Equal(fieldNumber % 2 == 0, diamonds);
            Assert.True(amount > 0);
            // The wheel stands still for a second before it pays: the field under the pointer is the one paid.
            var under = stopped.At(UnderPointer);
            Assert.True(Near(under, diamonds ? DiamondField : CoinField, 24) || IsWhite(under),
                $"under the pointer is {under}, not a {(diamonds ? "diamond" : "coin")} field");
            stopped.Save(Path.Combine(shots, "offers-wheel-stopped.png"));

            // A second later the next spin is offered for an advert; closed early, it pays nothing.
            Picture(display, window, p => Near(p.At(SpinVideoIcon), VideoRed, 20), "the video symbol on the spin button");
            GameWindow.Click(display, window, SpinButton);
            Picture(display, window, ShowsAdvert, "the advert of the second spin");
            GameWindow.Click(display, window, AdvertClose);
            game.Expect("NativeShowRewardVideoAd - {\"isSuccess\":0,\"channel\":\"wheel\"}", 10);

            // Back to the floor, where the waiting mission reward is claimed.
            Picture(display, window, p => !ShowsAdvert(p), "the advert to leave");
            GameWindow.Click(display, window, BackButton);
            Picture(display, window, p => !Near(p.At(WheelRim), Rim, 14), "the wheel's page to close");
            GameWindow.Click(display, window, MissionPanel);
            WaitForFile(Path.Combine(data, "analytics.log"), "mission_get_reward", 10);

            game.Terminate();
            var (code, errors) = game.WaitForExit(30);
            Assert.True(code == 143, $"exit {code}: {errors}"); // saved, and ended by SIGTERM
        }

        using (var store = SqliteStore.Open(Path.Combine(data, "player.db")))
        {
            string today = "FreeSpin" + DateTime.UtcNow.Year + DateTime.UtcNow.DayOfYear;
            Assert.Equal(1, store.GetInt(today));
            Assert.Equal(5, store.GetInt("CurrentMissionIndex", 0));
            double diamondsNow = double.Parse(store.GetString("DiamondsAmount", "0"), CultureInfo.InvariantCulture);
            // The fourth mission pays 15 diamonds; a diamond field pays its own on top.
            Assert.Equal(StartDiamonds + 15 + (diamonds ? amount : 0), diamondsNow);
            if (!diamonds)
                Assert.True(double.Parse(store.GetString("CoinsAmount", "0"), CultureInfo.InvariantCulture) >= amount);
        }
    }

    private const int StartDiamonds = 20;

    private static void WriteSave(string data)
    {
        Directory.CreateDirectory(data);
        using var store = SqliteStore.Open(Path.Combine(data, "player.db"));
        // 3 + 16 + 6 grades bought beyond the first of each: 25, which brings every offer. Most are
        // price grades, which charge nothing, so the level is far from full when the test spins the
        // wheel (the level's end would close it).
        store.SetInt("SpeedGrade", 4);
        store.SetInt("PriceGrade", 17);
        store.SetInt("MouseAmountGrade", 7);
        store.SetInt("MissionSystemStart", 1);
        // The fourth mission (complete a level) is done and waits to be claimed.
        store.SetInt("CurrentMissionIndex", 4);
        store.SetInt("CurrentMissionProgress", 1);
        store.SetInt(Voltkin.Game.Core.PlayerPrefKeys.MissionCountsRules, Voltkin.Game.Core.MissionManager.CountsRules);
        store.SetInt("NewGuide", 1);
        store.SetInt("UpgradeGuide", 1);
        store.SetString("CoinsAmount", "1000");
        store.SetString("DiamondsAmount", StartDiamonds.ToString(CultureInfo.InvariantCulture));
        store.SetString("lastOffline", Voltkin.Game.Core.GameTime.ToStamp(DateTime.Now).ToString("R", CultureInfo.InvariantCulture));
        store.Save();
    }

    private static void WaitForFile(string path, string text, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (!(File.Exists(path) && File.ReadAllText(path).Contains(text, StringComparison.Ordinal)))
        {
            if (watch.Elapsed.TotalSeconds > seconds)
                Assert.Fail($"no \"{text}\" in {path} within {seconds} s");
            Thread.Sleep(100);
        }
    }

    private static WindowPicture Picture(XvfbDisplay display, ulong window, Func<WindowPicture, bool> wanted, string what) =>
        WindowPicture.When(display.Name, window, wanted, what, seconds: 15);

    private static bool ShowsAdvert(WindowPicture p) => AdvertBackground.All(pt => Near(p.At(pt.X, pt.Y), AdvertColour));

    /// <summary>White strokes of a label in the pill around the point.</summary>
    private static bool HasText(WindowPicture p, (int X, int Y) at)
    {
        int white = 0;
        for (int y = at.Y - 9; y <= at.Y + 9; y++)
            for (int x = at.X - 40; x <= at.X + 40; x++)
                if (IsWhite(p.At(x, y)))
                    white++;
        return white > 8;
    }

    private static bool Differs(WindowPicture a, WindowPicture b, (int X, int Y) at)
    {
        int changed = 0;
        for (int y = at.Y - 9; y <= at.Y + 9; y++)
            for (int x = at.X - 40; x <= at.X + 40; x++)
                if (!Near(a.At(x, y), b.At(x, y)))
                    changed++;
        return changed > 10;
    }

    private static bool IsWhite((byte R, byte G, byte B) c) => c.R > 225 && c.G > 225 && c.B > 225;

    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int by = 8) =>
        Math.Abs(a.R - b.R) <= by && Math.Abs(a.G - b.G) <= by && Math.Abs(a.B - b.B) <= by;

    [GeneratedRegex(@"offer resumed: Float Ad Analeptic, (\d+) s left")]
    private static partial Regex Resumed();

    [GeneratedRegex(@"当前角度(\S+)-----获得奖励(\d)")]
    private static partial Regex FieldLine();

    [GeneratedRegex(@"spin wheel pays (\S+) (coins|diamonds)")]
    private static partial Regex PrizeLine();
}
