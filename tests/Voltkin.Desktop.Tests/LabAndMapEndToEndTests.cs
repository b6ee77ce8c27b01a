using System.Globalization;
using Voltkin.Engine;
using Voltkin.Engine.Raylib.Tests;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// The equipment lab, the level map and the floor's looks played in a real window from a save with
/// coins to spare at level 3: buy the generator wheel's tenth grade, which brings its second model,
/// and see it in the lab's preview and on the floor; close with Esc; open the map and see levels 1
/// and 2 finished and level 3 half charged; go back to the same floor; finish the level and see the
/// floor take the next level's look. Clicks are xdotool's, at the places the layouts put the controls
/// (a 540 x 960 window shows the 1080 x 1920 layout at half size).
/// </summary>
public sealed class LabAndMapEndToEndTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    private const int LabX = 50, LabY = 330;
    private const int WheelUpgradeX = 350, WheelUpgradeY = 275;
    private const int MapX = 490, MapY = 155;
    private const int BackX = 55, BackY = 45;

    // Window rectangles (left, top, right, bottom): the wheel's preview in the lab, and area A on the floor.
    private static readonly (int, int, int, int) WheelPreview = (50, 155, 195, 305);
    private static readonly (int, int, int, int) AreaA = (50, 420, 240, 580);

    [SkippableFact]
    public void A_wheel_grade_changes_preview_and_floor_the_map_shows_the_progress_and_the_next_level_dresses_the_floor()
    {
        using var display = fixture.StartDriven();
        using var folder = new TempFolder("lab");
        string data = folder.Data;
        SavedGames.AtLevel3WithTheLab(data, "1000000000", store => store.SetFloat("CurrentLevelPower", 0.5f));

        using (var game = LiveGame.Play(display, data, "--dev"))
        {
            game.Expect("ConfigStoredData", 30, "the floor restored");
            string window = GameWindow.FindWindow(display);
            ulong id = ulong.Parse(window, CultureInfo.InvariantCulture);
            // Level 3 wears the third look: a pale blue-grey hall.
            var floor = WindowPicture.When(display.Name, id, p => IsBluish(Average(p, 262, 632, 278, 648)), "the third look of the hall floor", 15);
            Assert.Equal(0, GameWindow.Count(floor, AreaA, IsDeepBlue));

            Assert.True(GameWindow.ClickUntil(game, display, window, LabX, LabY, "equipment lab opened", tries: 5) != null, "the lab did not open:\n" + game.Output);
            // While the page still comes in, its blue buttons can pass through the preview's square:
            // the settled preview shows the wooden wheel and nothing of the next model's blue.
            WindowPicture.When(display.Name, id, p => GameWindow.Count(p, WheelPreview, IsWood) > 400 && GameWindow.Count(p, WheelPreview, IsDeepBlue) == 0,
                "the wooden wheel alone in the lab's preview");

            GameWindow.Click(display, window, WheelUpgradeX, WheelUpgradeY);
            string? bought = game.WaitFor("equipment lab: Rotator grade 10", 5);
            Assert.True(bought != null, "no wheel grade was bought:\n" + game.Output);
            WindowPicture.When(display.Name, id, p => GameWindow.Count(p, WheelPreview, IsDeepBlue) > 400 && GameWindow.Count(p, WheelPreview, IsWood) < 100,
                "the second, blue wheel in the preview");

            Key(display, window, "Escape");
            Assert.True(game.WaitFor("equipment lab closed", 5) != null, "Esc did not close the lab:\n" + game.Output);
            WindowPicture.When(display.Name, id, p => GameWindow.Count(p, AreaA, IsDeepBlue) > 300, "the blue wheels on the floor");

            GameWindow.Click(display, window, MapX, MapY);
            Assert.True(game.WaitFor("level map built", 10) != null, "the map did not open:\n" + game.Output);
            var cells = new List<string>();
            for (int i = 0; i < 4; i++)
                cells.Add(game.WaitFor("map cell", 5) ?? "");
            Assert.EndsWith("map cell 1: Done ", cells[0]);
            Assert.EndsWith("map cell 2: Done ", cells[1]);
            Assert.EndsWith("map cell 3: Charging 50%", cells[2]);
            Assert.EndsWith("map cell 4: Locked ", cells[3]);
            // The lamp of level 2 stands lit; the bar over level 3 is green to its middle.
            WindowPicture.When(display.Name, id, p => IsLitYellow(p.At(270, 712)) && GameWindow.IsGreen(p.At(372, 670)) && !GameWindow.IsGreen(p.At(440, 670)),
                "the lit lamp of level 2 and the half-full bar of level 3");

            GameWindow.Click(display, window, BackX, BackY);
            Assert.True(game.WaitFor("currentLevel: 3, chargeableName: Christmas Tree", 10) != null, "back did not lead to the floor at level 3:\n" + game.Output);
            Assert.True(game.WaitFor("ConfigStoredData", 5) != null, "the floor was not restored:\n" + game.Output);
            WindowPicture.When(display.Name, id, p => GameWindow.Count(p, AreaA, IsDeepBlue) > 300, "the blue wheels still on the floor", 15);

            GameWindow.FinishLevelAndContinue(game, display, window);
            Assert.True(game.WaitFor("currentLevel: 4, chargeableName: Sky Wheel", 10) != null, "level 4 did not start:\n" + game.Output);
            // Level 4 wears the fourth look: a rose hall.
            WindowPicture.When(display.Name, id, p => IsRosy(Average(p, 262, 632, 278, 648)), "the fourth look of the hall floor", 15);

            game.Terminate();
            var (code, errors) = game.WaitForExit(30);
            Assert.True(code == 143, $"exit {code}: {errors}"); // saved, and ended by SIGTERM
        }

        using var saved = SqliteStore.Open(Path.Combine(data, "player.db"));
        Assert.Equal(10, saved.GetInt("RotatorGrade"));
        Assert.Equal(4, saved.GetInt("CurrentLevel"));
        Assert.Equal(4, saved.GetInt("MapLevel"));
    }

    /// <summary>
    /// A key pressed on the game's window, which takes the keyboard first (there is no window manager
    /// to give it), and held for a tenth of a second, as a finger does.
    /// </summary>
    private static void Key(XvfbDisplay display, string window, string key)
    {
        var (code, output) = display.RunClient("xdotool", "windowfocus", "--sync", window, "keydown", key, "sleep", "0.1", "keyup", key);
        Assert.True(code == 0, output);
    }

    private static (byte R, byte G, byte B) Average(WindowPicture p, int left, int top, int right, int bottom)
    {
        long r = 0, g = 0, b = 0, n = 0;
        for (int y = top; y < bottom; y++)
            for (int x = left; x < right; x++)
            {
                var c = p.At(x, y);
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        return ((byte)(r / n), (byte)(g / n), (byte)(b / n));
    }

    // The first models are wood; the second ones painted blue. The preview's sky is a light blue.
    private static bool IsWood((byte R, byte G, byte B) c) => c.R > 90 && c.R > c.G + 20 && c.G > c.B + 15 && c.R < 230;

    private static bool IsDeepBlue((byte R, byte G, byte B) c) => c.B > c.R + 70 && c.B > c.G + 25 && c.R < 110;

    private static bool IsBluish((byte R, byte G, byte B) c) => c.B > c.R + 12;

    private static bool IsRosy((byte R, byte G, byte B) c) => c.R > c.B + 25;


    private static bool IsLitYellow((byte R, byte G, byte B) c) => c.R > 200 && c.G > 180 && c.B < c.G - 40;
}
