using System.Globalization;
using Voltkin.Engine.Raylib.Tests;

namespace Voltkin.Desktop.Tests;

/// <summary>The game's window on a test display, found and clicked with xdotool as a player's mouse would.</summary>
internal static class GameWindow
{
    public static string FindWindow(XvfbDisplay display)
    {
        var (found, output) = display.RunClient("xdotool", "search", "--sync", "--name", "^Voltkin$");
        Assert.True(found == 0, output);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
    }

    public static void Click(XvfbDisplay display, string window, int x, int y)
    {
        // As a mouse clicks: press and release at once, nothing held.
        var (code, output) = display.RunClient("xdotool", "mousemove", "--window", window,
            x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");
        Assert.True(code == 0, output);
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

    // Window pixels of the development control that finishes the level, of the middle perk card and
    // of the level-complete page's continue button.
    private const int FinishControlX = 55, FinishControlY = 642;
    private const int MiddleCardX = 270, MiddleCardY = 500;
    private const int ContinueX = 375, ContinueY = 750;

    /// <summary>
    /// Finishes the level with the development control, takes the middle perk card and continues to
    /// the next level as a player would. Returns the perk's log line.
    /// </summary>
    public static string FinishLevelAndContinue(LiveGame game, XvfbDisplay display, string window)
    {
        Click(display, window, FinishControlX, FinishControlY);
        Assert.True(game.WaitFor("level complete page shown", 15) != null, "the level did not complete:\n" + game.Output);
        string? perk = null;
        for (int i = 0; i < 5 && perk == null; i++)
        {
            Click(display, window, MiddleCardX, MiddleCardY);
            perk = game.WaitForAny(2, "得到钻石", "价格收益提升", "速度增加", "花费减少", "得到美元");
        }
        Assert.True(perk != null, "no perk was granted:\n" + game.Output);
        // Continue appears three seconds after the pick: wait for its green on the page.
        WindowPicture.When(display.Name, ulong.Parse(window, CultureInfo.InvariantCulture),
            p => IsGreen(p.At(ContinueX - 75, ContinueY - 20)), "the continue button", seconds: 10);
        Click(display, window, ContinueX, ContinueY);
        Assert.True(game.WaitFor("EnterNextLevel", 10) != null, "continue did not start the next level:\n" + game.Output);
        return perk!;
    }

    public static bool IsGreen((byte R, byte G, byte B) c) => c.G > c.R + 60 && c.G > c.B + 60;
}
