using System.Diagnostics;
using Voltkin.Engine.Raylib.Tests;
using Xunit.Abstractions;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// The simulated rewarded advert of "--ads simulated" in the game's real window: it covers the
/// screen, counts down in real time, answers "not watched" when closed early and pays nothing, and
/// answers "watched" once the countdown is over, paying once. Requests come from
/// <see cref="AdvertScript"/> in the test's own host program; clicks go through the X server.
/// </summary>
public sealed class AdvertEndToEndTests(DisplayFixture fixture, ITestOutputHelper testOutput) : IClassFixture<DisplayFixture>
{
    // The overlay lays out in 1080 x 1920 reference units, half of that in the 540 x 960 window.
    private static readonly (byte R, byte G, byte B) AdvertBackground = (20, 31, 56);   // (0.08, 0.12, 0.22)
    private static readonly (byte R, byte G, byte B) CloseButtonFace = (245, 158, 31); // the overlay's accent
    private static readonly (int X, int Y)[] BackgroundPoints = { (10, 10), (530, 10), (10, 950), (530, 950), (270, 580) };
    private static readonly (int X, int Y) CloseCentre = (270, 660);
    private static readonly (int X, int Y) CloseFace = (185, 640); // left of the caption
    private const int CountdownTop = 440, CountdownBottom = 520;   // the countdown label's band of rows

    [SkippableFact]
    public void The_simulated_advert_covers_the_window_pays_nothing_when_closed_early_and_pays_once_when_watched()
    {
        using var display = fixture.StartDriven();
        using var folder = new TempFolder("advert");
        using var host = AdvertHostProcess.Start(display.Name, "--ads", "simulated", "--data-dir", folder.Data);
        host.WaitFor("ready", 60);
        ulong window = GameWindow.FindId(display);
        var game = WindowPicture.Take(display.Name, window);
        Assert.Equal((540, 960), (game.Width, game.Height));
        Assert.False(ShowsAdvert(game), "the advert's background is on screen before any video was asked for");

        // Asked for, then closed at once: not watched, nothing paid.
        host.Send("request");
        host.WaitFor("shown");
        var early = PictureWhen(display.Name, window, ShowsAdvert, "the advert on screen");
        AssertAdvertDrawn(early);
        GameWindow.Click(display, window, CloseCentre);
        Assert.Equal("answer not watched successes=0 failures=1 diamonds=0", host.WaitFor("answer ").Line);
        PictureWhen(display.Name, window, p => !ShowsAdvert(p), "the advert to leave the screen");

        // Asked for again and left to run: the countdown goes by in real time, then closing pays once.
        host.Send("request");
        host.WaitFor("shown");
        var countdown = Stopwatch.StartNew();
        var labels = new List<string>();
        string label;
        do
        {
            label = host.WaitFor("countdown ").Line["countdown ".Length..];
            labels.Add(label);
        } while (label.Any(char.IsAsciiDigit));
        double ranFor = countdown.Elapsed.TotalSeconds;
        testOutput.WriteLine($"countdown over {ranFor:0.000} s after the advert showed: {string.Join(" | ", labels)}");
        Assert.True(ranFor >= 4.5, $"the 5 s countdown was over after {ranFor:0.00} s; labels: {string.Join(" | ", labels)}");
        Assert.Equal(new[] { "5", "4", "3", "2", "1" }, labels.SkipLast(1).Select(l => new string(l.Where(char.IsAsciiDigit).ToArray())));
        var late = PictureWhen(display.Name, window, p => ShowsAdvert(p) && CountdownDiffers(p, early), "the finished countdown on screen");
        AssertAdvertDrawn(late);
        GameWindow.Click(display, window, CloseCentre);
        Assert.Equal("answer watched successes=1 failures=1 diamonds=25", host.WaitFor("answer ").Line);
        PictureWhen(display.Name, window, p => !ShowsAdvert(p), "the advert to leave the screen");

        host.Send("quit");
        var (code, errors) = host.WaitForExit();
        Assert.True(code == 0, $"exit {code}: {errors}");
        Assert.Equal(2, host.Reports.Count(r => r.StartsWith("answer ", StringComparison.Ordinal)));
    }

    private static bool ShowsAdvert(WindowPicture p) => BackgroundPoints.All(pt => Near(p.At(pt.X, pt.Y), AdvertBackground));

    private static void AssertAdvertDrawn(WindowPicture p)
    {
        var face = p.At(CloseFace.X, CloseFace.Y);
        Assert.True(Near(face, CloseButtonFace), $"the close button at {CloseFace} is {face}, expected {CloseButtonFace}");
        int text = 0;
        for (int y = CountdownTop; y < CountdownBottom; y++)
            for (int x = 20; x < 520; x++)
            {
                var (r, g, b) = p.At(x, y);
                if (r > 200 && g > 200 && b > 200)
                    text++;
            }
        Assert.True(text > 100, $"only {text} white pixels where the countdown is written");
    }

    /// <summary>The countdown's label reads differently: enough pixels of its band changed.</summary>
    private static bool CountdownDiffers(WindowPicture a, WindowPicture b)
    {
        int changed = 0;
        for (int y = CountdownTop; y < CountdownBottom; y++)
            for (int x = 20; x < 520; x++)
                if (!Near(a.At(x, y), b.At(x, y)))
                    changed++;
        return changed > 100;
    }

    private static WindowPicture PictureWhen(string display, ulong window, Func<WindowPicture, bool> wanted, string what, double seconds = 10) =>
        WindowPicture.When(display, window, wanted, what, seconds);

    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) <= 6 && Math.Abs(a.G - b.G) <= 6 && Math.Abs(a.B - b.B) <= 6;
}
