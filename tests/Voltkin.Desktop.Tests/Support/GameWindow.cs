using System.Globalization;
using Voltkin.Engine.Raylib.Tests;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// The game's window on a test display, found, clicked and typed at with xdotool as a player's mouse
/// and keyboard would (press and release at once, nothing held).
/// </summary>
internal static class GameWindow
{
    /// <summary>Where pictures are kept when the environment names a folder (e.g. docs/screenshots).</summary>
    public const string PictureFolderVariable = "VOLTKIN_SHOTS";

    /// <summary>Waits for the game's window to be there (xdotool search --sync) and returns its id as xdotool writes it.</summary>
    public static string FindWindow(XvfbDisplay display)
    {
        var (found, output) = display.RunClient("xdotool", "search", "--sync", "--name", "^Voltkin$");
        Assert.True(found == 0, output);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
    }

    /// <summary>As <see cref="FindWindow"/>, the id as a number, as pictures of the window take it.</summary>
    public static ulong FindId(XvfbDisplay display) => ulong.Parse(FindWindow(display), CultureInfo.InvariantCulture);

    public static void Click(XvfbDisplay display, string window, int x, int y)
    {
        // As a mouse clicks: press and release at once, nothing held.
        var (code, output) = display.RunClient("xdotool", "mousemove", "--window", window,
            x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");
        Assert.True(code == 0, output);
    }

    public static void Click(XvfbDisplay display, ulong window, (int X, int Y) at) =>
        Click(display, window.ToString(CultureInfo.InvariantCulture), at.X, at.Y);

    /// <summary>One stroke of a key (an xdotool key name: "Escape", "o", "1"), to the window under the pointer.</summary>
    public static void Key(XvfbDisplay display, string key)
    {
        var (code, output) = display.RunClient("xdotool", "key", key);
        Assert.True(code == 0, output);
    }

    /// <summary>Waits until the window shows what <paramref name="wanted"/> looks for; fails after <paramref name="seconds"/>.</summary>
    public static WindowPicture When(XvfbDisplay display, string window, Func<WindowPicture, bool> wanted, string what, double seconds = 10) =>
        WindowPicture.When(display.Name, ulong.Parse(window, CultureInfo.InvariantCulture), wanted, what, seconds);

    /// <summary>Keeps the picture as NAME.png in the folder the environment names, if it names one.</summary>
    public static void Keep(WindowPicture picture, string name)
    {
        string? folder = Environment.GetEnvironmentVariable(PictureFolderVariable);
        if (string.IsNullOrEmpty(folder))
            return;
        picture.Save(Path.Combine(folder, name + ".png"));
    }

    /// <summary>
    /// Where a test that always takes its pictures puts them: the folder the environment names, or
    /// else "shots" in the test's own folder, which goes with it. Made if missing.
    /// </summary>
    public static string PictureFolder(TempFolder folder)
    {
        string shots = Environment.GetEnvironmentVariable(PictureFolderVariable) is { Length: > 0 } named ? named : folder.In("shots");
        Directory.CreateDirectory(shots);
        return shots;
    }

    /// <summary>Clicks at a point until a log line with <paramref name="text"/> comes, at most <paramref name="tries"/> times.</summary>
    public static string? ClickUntil(LiveGame game, XvfbDisplay display, string window, int x, int y, string text, int tries)
    {
        for (int i = 0; i < tries; i++)
        {
            Click(display, window, x, y);
            if (game.WaitFor(text, 2) is { } line)
                return line;
        }
        return null;
    }

    // Window pixels of the settings button, of the development control in the settings page that
    // finishes the level, of the middle perk card and of the level-complete page's continue button.
    private const int SettingsButtonX = 490, SettingsButtonY = 325;
    private const int FinishControlX = 170, FinishControlY = 844;
    private const int CloseX = 230, CloseDevY = 919;                 // the settings page's Close, with the development area
    private const int MiddleCardX = 270, MiddleCardY = 500;
    private const int ContinueX = 375, ContinueY = 750;

    /// <summary>
    /// Finishes the level with the development control, takes the middle perk card and continues to
    /// the next level as a player would. Returns the perk's log line.
    /// </summary>
    public static string FinishLevelAndContinue(LiveGame game, XvfbDisplay display, string window)
    {
        FinishLevel(game, display, window);
        string perk = PickCard(game, display, window, MiddleCardX);
        Continue(game, display, window);
        return perk;
    }

    /// <summary>Finishes the level with the development control and waits for the level-complete page.</summary>
    public static void FinishLevel(LiveGame game, XvfbDisplay display, string window)
    {
        Click(display, window, SettingsButtonX, SettingsButtonY);
        // The dialog grows in from the middle: only when its Close button sits at the bottom is the
        // Finish control where the click goes.
        When(display, window, p => IsDevelopmentGrey(p.At(FinishControlX - 60, FinishControlY)) && IsCloseOrange(p.At(CloseX, CloseDevY)),
            "the development controls in the settings page");
        Click(display, window, FinishControlX, FinishControlY);
        Assert.True(game.WaitFor("level complete page shown", 15) != null, "the level did not complete:\n" + game.Output);
    }

    /// <summary>The window x of perk card 0, 1 or 2, left to right, in the order they are dealt.</summary>
    public static int CardX(int slot) => MiddleCardX + 145 * (slot - 1);

    /// <summary>Clicks the card at <paramref name="x"/> until a perk is granted; returns the perk's log line.</summary>
    public static string PickCard(LiveGame game, XvfbDisplay display, string window, int x)
    {
        string? perk = null;
        for (int i = 0; i < 5 && perk == null; i++)
        {
            Click(display, window, x, MiddleCardY);
            perk = game.WaitForAny(2, "得到钻石", "价格收益提升", "速度增加", "花费减少", "得到美元");
        }
        Assert.True(perk != null, "no perk was granted:\n" + game.Output);
        return perk!;
    }

    /// <summary>Waits for the continue button after a pick and presses it; the next level starts.</summary>
    public static void Continue(LiveGame game, XvfbDisplay display, string window)
    {
        // Continue appears three seconds after the pick: wait for its green on the page.
        WindowPicture.When(display.Name, ulong.Parse(window, CultureInfo.InvariantCulture),
            p => IsGreen(p.At(ContinueX - 75, ContinueY - 20)), "the continue button", seconds: 10);
        Click(display, window, ContinueX, ContinueY);
        Assert.True(game.WaitFor("EnterNextLevel", 10) != null, "continue did not start the next level:\n" + game.Output);
    }

    /// <summary>The pixels in a window rectangle (left, top, right, bottom) that look as wanted.</summary>
    public static int Count(WindowPicture p, (int Left, int Top, int Right, int Bottom) r, Func<(byte R, byte G, byte B), bool> wanted)
    {
        int n = 0;
        for (int y = r.Top; y < r.Bottom; y++)
            for (int x = r.Left; x < r.Right; x++)
                if (wanted(p.At(x, y)))
                    n++;
        return n;
    }

    public static bool IsGreen((byte R, byte G, byte B) c) => c.G > c.R + 60 && c.G > c.B + 60;

    // The development buttons' dark slate.
    private static bool IsCloseOrange((byte R, byte G, byte B) c) => c.R > 220 && c.G is > 120 and < 190 && c.B < 90;

    private static bool IsDevelopmentGrey((byte R, byte G, byte B) c) => c.R is > 60 and < 110 && c.B > c.R && c.B - c.R < 30;
}
