using System.Globalization;
using System.Text.RegularExpressions;
using Voltkin.Engine;
using Voltkin.Engine.Raylib.Tests;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// A first play in a real window, from an empty data folder: the guide runs by itself (the welcome,
/// the hamster it buys, the tap on the floor); the shop's free gift and a time warp; the music
/// switched off in the settings and still off after quitting through the Esc prompt and starting
/// again; a key that buys a speed grade. The log says what happened, the window's pixels what shows.
/// With VOLTKIN_SHOTS set to a folder the pictures are kept there.
/// </summary>
public sealed partial class FirstPlayEndToEndTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    // Window pixels, top-left origin (the 1080 x 1920 layout at half size).
    private const int ShopButtonX = 490, ShopButtonY = 240;
    private const int GiftX = 270, GiftY = 305, GiftFaceX = 110;
    private const int Warp0X = 270, Warp0Y = 460;
    private const int HamsterFaceX = 505, HamsterFaceY = 850;       // the hamster button, clear of its texts
    private const int DialogEdgeX = 60, ShopDialogY = 180;
    private const int MusicSwitchX = 415, MusicSwitchY = 330;          // settings of a shipped build
    private const int MusicSwitchDevY = 207;                           // settings with the development area
    private const int SwitchLeftX = 393;  // the "off" knob's middle: green track while on, white knob while off
    private const int QuitX = 175, QuitY = 555;
    private const int AwardControlX = 370, AwardControlY = 844;
    private const int CoinsOfferX = 330, CoinsOfferY = 480;

    [SkippableFact]
    public void The_guide_plays_itself_the_shop_pays_the_settings_stay_and_the_keys_work()
    {
        using var display = fixture.StartDriven();
        using var folder = new TempFolder("first");
        string data = folder.Data;
        string firstRun;

        using (var game = LiveGame.Play(display, data))
        {
            game.Expect("Guide: step 1", 40, "the welcome step");
            var window = GameWindow.FindWindow(display);
            GameWindow.Keep(GameWindow.When(display, window, p => IsCream(p.At(270, 140)) && IsOrange(p.At(270, 60)) && IsDim(p.At(270, 900)), "the welcome card, its title ribbon, over the dimmed floor"), "guide-1-welcome");

            // Nobody taps: five seconds on, the hamster step; five more, and the guide buys the hamster.
            game.Expect("Guide: step 2", 8, "the hamster step");
            GameWindow.Keep(GameWindow.When(display, window, p => IsGreen(p.At(HamsterFaceX, HamsterFaceY)) && IsDim(p.At(270, 500)),
                "the hamster button in the spotlight"), "guide-2-hamster");
            game.Expect("------upgrade MouseAmount to 2", 8, "the guide's purchase of a hamster");
            game.Expect("Guide: step 3", 2, "the floor step");
            GameWindow.Keep(GameWindow.When(display, window, p => p.At(HamsterFaceX, HamsterFaceY).G < 160, "the floor step's shade over the HUD"), "guide-3-floor");
            game.Expect("启动加速", 8, "the guide's tap on the floor");
            game.Expect("Guide: the first-run guide is done", 2, "the end of the guide");

            // The shop: its free gift, then the first time warp.
            GameWindow.Click(display, window, ShopButtonX, ShopButtonY);
            var opened = OpenedFigures().Match(game.Expect("Shop opened at", 5, "the shop"));
            Assert.True(opened.Success);
            double gains = Number(opened.Groups[1].Value), warp0 = Number(opened.Groups[2].Value);
            Assert.True(gains > 0);
            // The first warp pays the minutes of its shipped row (BasicConfig row 4) of the live rate.
            Assert.Equal(ShippedTables.Cell("BasicConfig", 4, "RewardCoins") * gains, warp0, 9);
            GameWindow.Keep(GameWindow.When(display, window, p => IsCream(p.At(DialogEdgeX, ShopDialogY)), "the shop's dialog"), "shop");

            GameWindow.Click(display, window, GiftX, GiftY);
            Assert.Contains("the free gift of 15 diamonds was taken; the next in 30 s", game.Expect("Shop: the free gift", 5, "the gift"));
            GameWindow.Keep(GameWindow.When(display, window, p => IsGrey(p.At(GiftFaceX, GiftY)), "the gift resting behind its countdown"), "shop-gift-countdown");

            GameWindow.Click(display, window, Warp0X, Warp0Y);
            var warp = WarpFigures().Match(game.Expect("Shop: time warp 0", 5, "time warp 0"));
            Assert.True(warp.Success);
            Assert.Equal(warp0, Number(warp.Groups[1].Value), 9);
            Assert.Equal(warp0, Number(warp.Groups[3].Value) - Number(warp.Groups[2].Value), 6);

            // Esc closes the shop; the settings open by their key; the music goes off.
            GameWindow.Key(display, "Escape");
            GameWindow.When(display, window, p => !IsGrey(p.At(GiftFaceX, GiftY)), "the shop to close");
            GameWindow.Key(display, "o");
            GameWindow.When(display, window, p => IsGreen(p.At(SwitchLeftX, MusicSwitchY)), "the settings with the music on");
            GameWindow.Click(display, window, MusicSwitchX, MusicSwitchY);
            game.Expect("Settings: music off", 5, "the music switch");
            GameWindow.Keep(GameWindow.When(display, window, p => IsLight(p.At(SwitchLeftX, MusicSwitchY)), "the music switch off"), "settings");

            // Esc closes the settings, Esc again asks, and the prompt's quit ends the game cleanly.
            GameWindow.Key(display, "Escape");
            GameWindow.When(display, window, p => !IsLight(p.At(SwitchLeftX, MusicSwitchY)), "the settings to close");
            GameWindow.Key(display, "Escape");
            GameWindow.Keep(GameWindow.When(display, window, p => IsRed(p.At(QuitX - 60, QuitY)), "the quit prompt"), "quit-prompt");
            GameWindow.Click(display, window, QuitX, QuitY);
            var (code, errors) = game.WaitForExit(30);
            Assert.True(code == 0, $"exit {code}: {errors}");
            firstRun = game.Output;
        }

        using (var store = SqliteStore.Open(Path.Combine(data, "player.db")))
        {
            Assert.Equal(0, store.GetInt("MusicStatus", 1));
            Assert.Equal(1, store.GetInt("NewGuide", 0));
            Assert.Equal(2, store.GetInt("MouseAmountGrade", 1));
            Assert.True(20 + 15 - 5 == Number(store.GetString("DiamondsAmount", "0")), firstRun);
        }

        using (var game = LiveGame.Play(display, data, "--dev"))
        {
            game.Expect("Music is switched off: the tune does not start", 40, "the music to stay off");
            Assert.Null(game.WaitFor("Guide: step", 2));
            var window = GameWindow.FindWindow(display);
            GameWindow.When(display, window, p => IsOrange(p.At(ShopButtonX - 32, ShopButtonY)), "the HUD's buttons");
            GameWindow.Click(display, window, 270, 600); // the pointer over the window, where the keys go
            GameWindow.Key(display, "o");
            GameWindow.Keep(GameWindow.When(display, window, p => IsLight(p.At(SwitchLeftX, MusicSwitchDevY)), "the music switch shown off"),
                "settings-development");
            GameWindow.Click(display, window, AwardControlX, AwardControlY);
            GameWindow.Keep(GameWindow.When(display, window, p => IsOrange(p.At(CoinsOfferX, CoinsOfferY)), "the special-award page"), "special-award");
            GameWindow.Key(display, "Escape");
            GameWindow.Key(display, "Escape");
            GameWindow.When(display, window, p => !IsOrange(p.At(CoinsOfferX, CoinsOfferY)) && !IsLight(p.At(SwitchLeftX, MusicSwitchDevY)),
                "the pages to close");

            GameWindow.Key(display, "1");
            game.Expect("------upgrade Speed to 2", 5, "the speed grade bought by its key");
            game.Terminate();
            var (code, errors) = game.WaitForExit(30);
            Assert.True(code == 143, $"exit {code}: {errors}"); // saved, and ended by SIGTERM
        }
    }

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    private static bool IsGreen((byte R, byte G, byte B) c) => c.G > c.R + 60 && c.G > c.B + 60;
    private static bool IsCream((byte R, byte G, byte B) c) => c.R > 230 && c.G > 210 && c.B > 150 && c.R - c.B > 15;
    private static bool IsGrey((byte R, byte G, byte B) c) => Math.Abs(c.R - c.G) < 12 && Math.Abs(c.G - c.B) < 14 && c.R is > 120 and < 190;
    private static bool IsLight((byte R, byte G, byte B) c) => c.R > 200 && c.G > 200 && c.B > 200;
    private static bool IsRed((byte R, byte G, byte B) c) => c.R > 200 && c.G < 90 && c.B < 90;
    private static bool IsOrange((byte R, byte G, byte B) c) => c.R > 230 && c.G is > 120 and < 190 && c.B < 80;
    private static bool IsDim((byte R, byte G, byte B) c) => c.R < 110 && c.G < 110 && c.B < 110;

    [GeneratedRegex(@"Shop opened at (\S+) coins a minute: the time warps pay (\S+),")]
    private static partial Regex OpenedFigures();

    [GeneratedRegex(@"paid (\S+) coins, .* coins (\S+) -> (\S+)")]
    private static partial Regex WarpFigures();
}
