using System.Globalization;
using System.Text.RegularExpressions;
using Voltkin.Engine;
using Voltkin.Engine.Raylib.Tests;
using Voltkin.Game.Core;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// The research room and the cat page played in a real window from a save with eight hamsters and
/// 500 diamonds: buy the iron hamster and one grade of it, close the room with Esc, buy the first
/// cat (it keeps area A awake) and watch area A for a minute. Clicks go through xdotool as a mouse
/// sends them; the game's verbose log and the window's pixels say what happened. With
/// VOLTKIN_SHOTS set to a folder, the pictures of the two pages and the floor are kept there.
/// </summary>
public sealed partial class RoomsEndToEndTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    // Window pixels (top-left origin) of the controls: the 1080 x 1920 layout at half size.
    private static readonly (int X, int Y) RoomEntry = (50, 260), CatsEntry = (490, 410);
    private static readonly (int X, int Y) IronButton = (395, 546), FirstCatButton = (145, 306);

    // The previews of the iron hamster's card and the first cat's card, 90 x 90 pixels each.
    private static readonly (int X, int Y) IronPreview = (350, 348), FirstCatPreview = (100, 108);
    private const int PreviewSide = 90;

    private const int IronPrice = 200, IronStep = 20, FirstCatPrice = 40;

    [SkippableFact]
    public void Iron_hamster_and_the_first_cat_are_bought_on_their_pages_and_do_their_work_on_the_floor()
    {
        using var display = fixture.StartDriven();
        using var folder = new TempFolder("rooms");
        string data = folder.Data;
        Seed(data);
        string shots = GameWindow.PictureFolder(folder);

        using (var game = LiveGame.Play(display, data))
        {
            game.Expect("HUD built", 30, "the HUD");
            string window = GameWindow.FindWindow(display);
            ulong id = ulong.Parse(window, CultureInfo.InvariantCulture);
            game.Expect("----------basicGains:", 10, "an income line");

            // The entry buttons show half a second after the HUD starts.
            Assert.True(GameWindow.ClickUntil(game, display, window, RoomEntry.X, RoomEntry.Y, "research room shown", tries: 5) != null,
                "the research room did not open:\n" + game.Output);
            var room = WindowPicture.When(display.Name, id, p => Ink(p, IronPreview) > 400, "the iron hamster's live preview");
            room.Save(Path.Combine(shots, "research-room.png"));
            var gainsBefore = Gains(game);

            GameWindow.Click(display, window, IronButton.X, IronButton.Y);
            Assert.True(game.WaitFor("获得钢铁鼠", 10) != null, "the iron hamster was not obtained:\n" + game.Output);
            string? placed = game.WaitFor("------------special hamster Ironman Mouse at Point_1_", 10);
            Assert.True(placed != null, "the iron hamster did not take a place in area A:\n" + game.Output);
            var gainsWithIron = WaitForNewGains(game, gainsBefore.Count, "the iron hamster's income");
            Assert.True(gainsWithIron[^1] > gainsBefore[^1], $"the floor pays {gainsWithIron[^1]}/min with the iron hamster, {gainsBefore[^1]}/min before");

            GameWindow.Click(display, window, IronButton.X, IronButton.Y); // one grade up
            var gainsUpgraded = WaitForNewGains(game, gainsWithIron.Count, "the upgraded iron hamster's income");
            Assert.True(gainsUpgraded[^1] > gainsWithIron[^1], $"the upgrade left the floor at {gainsUpgraded[^1]}/min");
            PressEscape(display, window);
            Assert.True(game.WaitFor("research room closed", 10) != null, "Esc did not close the research room:\n" + game.Output);

            Assert.True(GameWindow.ClickUntil(game, display, window, CatsEntry.X, CatsEntry.Y, "cat page shown", tries: 3) != null,
                "the cat page did not open:\n" + game.Output);
            var cats = WindowPicture.When(display.Name, id, p => Ink(p, FirstCatPreview) > 300, "the first cat's live preview");
            cats.Save(Path.Combine(shots, "cat-page.png"));
            GameWindow.Click(display, window, FirstCatButton.X, FirstCatButton.Y);
            Assert.True(game.WaitFor("time = ", 10) != null, "the first cat did not appear on the floor:\n" + game.Output);
            PressEscape(display, window);
            Assert.True(game.WaitFor("cat page closed", 10) != null, "Esc did not close the cat page:\n" + game.Output);

            // A minute of play: no hamster of area A (the eight of them) falls asleep under its cat.
            Thread.Sleep(1000);
            WindowPicture.Take(display.Name, id).Save(Path.Combine(shots, "floor-cat-and-iron-hamster.png"));
            Assert.Null(game.WaitFor("------------hamster asleep: Point_1_", 60));

            game.Terminate();
            var (code, errors) = game.WaitForExit(30);
            Assert.True(code == 143, $"exit {code}: {errors}"); // saved, and ended by SIGTERM
        }

        using var store = SqliteStore.Open(Path.Combine(data, "player.db"));
        Assert.Equal(1, store.GetInt(PlayerPrefKeys.IronGainsMouseStatus));
        Assert.Equal(3, store.GetInt(PlayerPrefKeys.IronGainsGrade));
        Assert.Equal(1, store.GetInt(PlayerPrefKeys.CatAStatus));
        Assert.Equal((500 - IronPrice - IronStep - FirstCatPrice).ToString(CultureInfo.InvariantCulture), store.GetString(PlayerPrefKeys.DiamondsAmount));
        string analytics = File.ReadAllText(Path.Combine(data, "analytics.log"));
        Assert.Equal(2, Regex.Matches(analytics, "custom_iron_mouse_update").Count);
        Assert.Contains("cat_monitor_upgrade_1", analytics);
    }

    /// <summary>Eight hamsters (the rooms' buttons show), 500 diamonds, the guide done, just closed.</summary>
    private static void Seed(string data)
    {
        Directory.CreateDirectory(data);
        using var store = SqliteStore.Open(Path.Combine(data, "player.db"));
        store.SetInt(PlayerPrefKeys.MouseAmountGrade, 8);
        store.SetString(PlayerPrefKeys.DiamondsAmount, "500");
        store.SetString(PlayerPrefKeys.CoinsAmount, "1000");
        store.SetInt(PlayerPrefKeys.NewGuide, 1);
        store.SetString(PlayerPrefKeys.lastOffline, GameTime.ToStamp(DateTime.Now).ToString("R", CultureInfo.InvariantCulture));
        store.Save();
    }

    /// <summary>Every income per minute the game has logged so far, oldest first.</summary>
    private static List<double> Gains(LiveGame game) =>
        GainsLine().Matches(game.Output).Select(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();

    private static List<double> WaitForNewGains(LiveGame game, int known, string what, double seconds = 10)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var gains = Gains(game);
            if (gains.Count > known)
                return gains;
            if (watch.Elapsed.TotalSeconds > seconds)
                Assert.Fail($"Timed out after {seconds} s waiting for {what}:\n" + game.Output);
            Thread.Sleep(50);
        }
    }

    [GeneratedRegex(@"basicGains: (\S+)")]
    private static partial Regex GainsLine();

    private static void PressEscape(XvfbDisplay display, string window)
    {
        // A key is held for a moment, as a finger presses it.
        var (code, output) = display.RunClient("xdotool", "keydown", "--window", window, "Escape", "sleep", "0.1", "keyup", "--window", window, "Escape");
        Assert.True(code == 0, output);
    }

    /// <summary>Pixels of a preview square that clearly differ from its white card: the model drawn there.</summary>
    private static int Ink(WindowPicture picture, (int X, int Y) corner)
    {
        int count = 0;
        for (int y = corner.Y; y < corner.Y + PreviewSide; y++)
            for (int x = corner.X; x < corner.X + PreviewSide; x++)
            {
                var (r, g, b) = picture.At(x, y);
                if (765 - r - g - b > 90)
                    count++;
            }
        return count;
    }
}
