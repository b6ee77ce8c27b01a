using System.Globalization;
using System.Text.RegularExpressions;
using Voltkin.Engine;
using Voltkin.Engine.Raylib.Tests;
using Voltkin.Game.Core;
using Voltkin.Game.Ui;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// The key help (F1) on a floor where every key has its button on screen, in a 540 x 960 window:
/// the card holds every line (R, L, C and X among them) with Close below the last one and the card's
/// own edge below Close. The pixels say so: text rows are counted on the cream card, and a row that
/// Close covered or that fell off the card would be missing from the count.
/// </summary>
public sealed partial class KeyHelpEndToEndTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    // Window pixels: a column of the card left of every text, and the span of the descriptions.
    private const int CardColumnX = 60, TextFromX = 215, TextToX = 480, MiddleX = 270;

    [SkippableFact]
    public void The_key_help_holds_every_key_on_its_card_with_Close_below_the_last_line()
    {
        using var display = fixture.StartDriven();
        using var folder = new TempFolder("keyhelp");
        string data = folder.Data;
        Seed(data);
        using var game = LiveGame.Play(display, data);
        game.Expect("HUD built", 30, "the HUD");
        string window = GameWindow.FindWindow(display);
        game.Expect("----------basicGains:", 10, "an income line");

        // The HUD's buttons show a moment after it starts, and the help lists only the keys whose
        // buttons are on screen: open it until it lists all fifteen (1 2 3 M S O R L C X, Space,
        // Esc, F1, click and drag), closing it again with F1 in between.
        int lines = 0;
        for (int i = 0; i < 8 && lines < 15; i++)
        {
            if (i > 0)
            {
                GameWindow.Key(display, "F1");
                Thread.Sleep(500);
            }
            GameWindow.Key(display, "F1");
            if (game.WaitFor(HelpPageController.ShownLine, 2) is { } shown)
                lines = int.Parse(LineCount().Match(shown).Groups[1].Value, CultureInfo.InvariantCulture);
        }
        Assert.True(lines >= 15, $"the key help lists {lines} lines:\n" + game.Output);

        // The title and one band of text per line, on the card, and Close in the card below them.
        var picture = GameWindow.When(display, window, p => Layout(p) is { } l && l.Bands == lines + 1, $"{lines} lines and the title on the card", 10);
        GameWindow.Keep(picture, "key-help");
        var layout = Layout(picture)!.Value;
        Assert.True(layout.CardTop > 0 && layout.CardBottom < picture.Height - 1, $"the card runs off the window: {layout}");
        Assert.True(layout.CloseTop > layout.LastBandBottom, $"Close covers the last line: {layout}");
        Assert.True(layout.CloseBottom < layout.CardBottom, $"Close is not on the card: {layout}");

        game.Terminate();
        game.WaitForExit(30);
    }

    /// <summary>Twenty hamsters (the room's, the lab's and the cats' buttons show) at level 3 (the Christmas button shows).</summary>
    private static void Seed(string data)
    {
        Directory.CreateDirectory(data);
        using var store = SqliteStore.Open(Path.Combine(data, "player.db"));
        store.SetInt(PlayerPrefKeys.MouseAmountGrade, 20);
        store.SetInt(PlayerPrefKeys.CurrentLevel, 3);
        store.SetInt(PlayerPrefKeys.FinishedLevel, 2);
        store.SetString(PlayerPrefKeys.CoinsAmount, "1000");
        store.SetInt(PlayerPrefKeys.NewGuide, 1);
        store.SetInt(PlayerPrefKeys.UpgradeGuide, 1);
        store.SetString(PlayerPrefKeys.lastOffline, GameTime.ToStamp(DateTime.Now).ToString("R", CultureInfo.InvariantCulture));
        store.Save();
    }

    private readonly record struct HelpLayout(int CardTop, int CardBottom, int Bands, int LastBandBottom, int CloseTop, int CloseBottom);

    /// <summary>Where the card, its text rows and Close are, or null while no card is on screen.</summary>
    private static HelpLayout? Layout(WindowPicture p)
    {
        // The card: the longest run of cream down the column left of the texts.
        int top = -1, bottom = -1;
        for (int y = 0, start = -1; y <= p.Height; y++)
        {
            bool cream = y < p.Height && IsCream(p.At(CardColumnX, y));
            if (cream && start < 0)
                start = y;
            if (!cream && start >= 0)
            {
                if (y - 1 - start > bottom - top)
                    (top, bottom) = (start, y - 1);
                start = -1;
            }
        }
        if (bottom - top < 200)
            return null;

        // Close: the orange run down the card's middle.
        int closeTop = -1, closeBottom = -1;
        for (int y = top; y <= bottom; y++)
            if (IsOrange(p.At(MiddleX, y)))
            {
                if (closeTop < 0)
                    closeTop = y;
                closeBottom = y;
            }
        if (closeTop < 0)
            return null;

        // Text rows: ink on cream across the descriptions' span, in rows that Close does not reach.
        // A line is a band of such rows; a gap of a row or two (a thin stroke) does not end it.
        int bands = 0, lastBottom = -1;
        for (int y = top; y <= bottom; y++)
        {
            int ink = 0;
            bool button = false;
            for (int x = TextFromX; x <= TextToX; x++)
            {
                var c = p.At(x, y);
                if (IsOrange(c))
                    button = true;
                else if (c.R + c.G + c.B < 380)
                    ink++;
            }
            if (ink == 0 || button)
                continue;
            if (lastBottom < 0 || y - lastBottom > 3)
                bands++;
            lastBottom = y;
        }
        return new HelpLayout(top, bottom, bands, lastBottom, closeTop, closeBottom);
    }

    private static bool IsCream((byte R, byte G, byte B) c) => c.R > 235 && c.G > 225 && c.B > 195 && c.R - c.B < 60;

    private static bool IsOrange((byte R, byte G, byte B) c) => c.R > 220 && c.G is > 120 and < 190 && c.B < 90;

    [GeneratedRegex(@": (\d+) lines")]
    private static partial Regex LineCount();
}
