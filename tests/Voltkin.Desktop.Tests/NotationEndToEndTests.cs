using System.Diagnostics;
using System.Globalization;
using Voltkin.Engine;
using Voltkin.Engine.Raylib.Tests;
using Voltkin.Game.Core;
using Voltkin.Game.Ui;
using Xunit.Abstractions;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// The Numbers button of the settings page on a full floor in a real window, pressed round the three
/// notations. The purse holds so many coins that the floor's income does not move the counter's three
/// digits, so the counter's pixels change only with the notation. While the button is clicked, the
/// test takes pictures of one rectangle holding the HUD's coin counter and the button's label, as fast
/// as the X server gives them; each is one request, so one frame the game presented. In every one the
/// counter shows the old notation or the new one, never anything else, and never the other notation
/// from the button's label: what the game draws after the switch, it draws with both rewritten.
/// </summary>
public sealed class NotationEndToEndTests(DisplayFixture fixture, ITestOutputHelper testOutput) : IClassFixture<DisplayFixture>
{
    private static readonly TimeSpan SettledAfterLine = TimeSpan.FromMilliseconds(250);

    // Window pixels (a 540 x 960 window shows the 1080 x 1920 layout at half size), top-left origin:
    // the settings page of a shipped build, its Numbers button, and the rectangle pictured.
    private static readonly (int X, int Y) NumbersButton = (260, 472);
    private static readonly (int X, int Y) NumbersFace = (195, 472); // blue, left of the label
    private static readonly (int Left, int Top, int Width, int Height) Pictured = (105, 20, 240, 475);

    // Inside the pictured rectangle: the counter's digits (right of the coin icon) and the button's label.
    private static readonly (int Left, int Top, int Right, int Bottom) Counter = (0, 0, 150, 40);
    private static readonly (int Left, int Top, int Right, int Bottom) Label = (85, 438, 225, 466);

    // Far from a rounding edge in every notation: 55.7AD, 5.57e25, 55.7e24. The floor pays some 5e15 a
    // second, which would take years to move the third digit.
    private const string Coins = "55712000000000000000000000";

    // How long pictures are taken after the switch's line was read.
    private static readonly TimeSpan Watched = TimeSpan.FromSeconds(1);

    [SkippableFact]
    public void The_numbers_button_rewrites_the_hud_coin_counter_in_the_frame_that_shows_the_new_notation()
    {
        using var display = fixture.StartDriven();
        using var folder = new TempFolder("notation");
        string data = folder.Data;
        Seed(data);

        using var game = LiveGame.Play(display, data);
        game.Expect("HUD built", 40, "the HUD");
        string window = GameWindow.FindWindow(display);
        game.Expect("Floor shown after", 20, "the floor");
        ulong id = ulong.Parse(window, CultureInfo.InvariantCulture);

        // Keys go to the window under the pointer; the pointer goes there as a mouse would, clicking nothing.
        var (moved, movedOutput) = display.RunClient("xdotool", "mousemove", "--window", window, "270", "600");
        Assert.True(moved == 0, movedOutput);
        GameWindow.Key(display, "o");
        GameWindow.When(display, window, p => IsBlue(p.At(NumbersFace)), "the settings page's Numbers button");

        var before = Steady(display.Name, id);
        var first = before;
        var shown = new List<byte[]> { before.Counter };
        foreach (var next in new[] { AmountNotation.Scientific, AmountNotation.Engineering, AmountNotation.Letters })
        {
            var pictures = new List<(TimeSpan At, byte[] Counter, byte[] Label, WindowPicture Picture)>();
            var watch = Stopwatch.StartNew();
            using var stop = new ManualResetEventSlim();
            var taking = new Thread(() =>
            {
                while (!stop.IsSet && watch.Elapsed.TotalSeconds < 15)
                {
                    var at = watch.Elapsed;
                    var p = WindowPicture.Take(display.Name, id, Pictured);
                    pictures.Add((at, Part(p, Counter), Part(p, Label), p));
                }
            });
            taking.Start();
            GameWindow.Click(display, window, NumbersButton.X, NumbersButton.Y);
            string? line = game.WaitFor(string.Format(CultureInfo.InvariantCulture, SettingPageController.NotationLine, next), 5);
            TimeSpan lineAt = watch.Elapsed;
            Thread.Sleep(Watched);
            stop.Set();
            taking.Join();
            Assert.True(line != null, $"no switch to {next} was logged:\n{game.Output}");

            // The counter and label as they stay once the switch is over.
            var after = Steady(display.Name, id);
            Assert.False(Looks(after.Counter, before.Counter), $"the coin counter looks the same after the switch to {next}");
            Assert.False(Looks(after.Label, before.Label), $"the Numbers button's label looks the same after the switch to {next}");

            int inPress = 0, inPressNew = 0, newSeen = 0;
            bool counterNew = false;
            foreach (var (at, counter, label, picture) in pictures)
            {
                bool cOld = Looks(counter, before.Counter), cNew = Looks(counter, after.Counter);
                bool lOld = Looks(label, before.Label), lNew = Looks(label, after.Label);
                if (!cOld && !cNew)
                    Assert.Fail($"at {at.TotalMilliseconds:0} ms the counter shows neither notation's amount (switch to {next}); pictures in {Kept(picture, after.Picture, before.Picture)}");
                Assert.False(counterNew && cOld, $"at {at.TotalMilliseconds:0} ms the counter went back to the old notation (switch to {next})");
                Assert.False(lNew && cOld, $"at {at.TotalMilliseconds:0} ms the label shows {next} and the counter the old notation");
                Assert.False(lOld && cNew, $"at {at.TotalMilliseconds:0} ms the counter shows {next} and the label the old notation");
                // A label in neither look is the button's own press effect over it.
                if (!lOld && !lNew)
                {
                    inPress++;
                    if (cNew)
                        inPressNew++;
                }
                counterNew |= cNew;
                if (cNew)
                    newSeen++;
                // The line is written while the switching frame updates, before that frame is drawn and
                // presented, and it is read here a moment later: a picture soon after it may still be the
                // frame before. A quarter of a second on, many frames later, it cannot be.
                if (at > lineAt + SettledAfterLine)
                    Assert.True(cNew, $"the picture taken {(at - lineAt).TotalMilliseconds:0} ms after the line still shows the old counter");
            }
            var firstNew = pictures.First(p => Looks(p.Counter, after.Counter)).At;
            double rate = pictures.Count / pictures[^1].At.TotalSeconds;
            testOutput.WriteLine($"{next}: {pictures.Count} pictures ({rate:0} a second), the new counter first at {firstNew.TotalMilliseconds:0} ms " +
                              $"and the line read at {lineAt.TotalMilliseconds:0} ms after the click began; {newSeen} with the new counter, {inPress} with the label under the press ({inPressNew} of them with the new counter)");
            Assert.True(pictures.Count(p => p.At > lineAt) >= 5, $"only {pictures.Count(p => p.At > lineAt)} pictures after the line");
            shown.Add(after.Counter);
            before = after;
        }
        // Three looks of one amount; round the three notations, letters again exactly as at first.
        Assert.False(Looks(shown[2], shown[0]), "the counter looks the same in engineering as in letters");
        Assert.True(Looks(before.Counter, first.Counter), "back in letters, the counter differs from the first picture");

        game.Terminate();
        var (code, errors) = game.WaitForExit(30);
        Assert.True(code == 143, $"exit {code}: {errors}"); // saved, and ended by SIGTERM
        using var store = SqliteStore.Open(Path.Combine(data, "player.db"));
        Assert.True(store.HasKey(PlayerPrefKeys.AmountNotation), "the notation was never stored");
        Assert.Equal((int)AmountNotation.Letters, store.GetInt(PlayerPrefKeys.AmountNotation));
    }

    /// <summary>The full floor, past the guides that would cover the settings button, with a purse too big for its income to show.</summary>
    private static void Seed(string data)
    {
        FullFloorSave.Seed(data);
        using var store = SqliteStore.Open(Path.Combine(data, "player.db"));
        store.SetInt(PlayerPrefKeys.UpgradeGuide, 1);
        store.SetInt(PlayerPrefKeys.FinishChristmasGuide, 1);
        store.SetString(PlayerPrefKeys.CoinsAmount, Coins);
        store.Save();
    }

    /// <summary>The counter and label once three pictures a tenth of a second apart agree; fails if they keep changing.</summary>
    private static (byte[] Counter, byte[] Label, WindowPicture Picture) Steady(string display, ulong id)
    {
        var watch = Stopwatch.StartNew();
        (byte[] Counter, byte[] Label)? last = null;
        int same = 0;
        while (watch.Elapsed.TotalSeconds < 10)
        {
            var p = WindowPicture.Take(display, id, Pictured);
            var now = (Part(p, Counter), Part(p, Label));
            same = last is { } l && l.Counter.SequenceEqual(now.Item1) && l.Label.SequenceEqual(now.Item2) ? same + 1 : 0;
            if (same == 2)
                return (now.Item1, now.Item2, p);
            last = now;
            Thread.Sleep(100);
        }
        throw new Xunit.Sdk.XunitException("the coin counter or the Numbers button's label kept changing for 10 s");
    }

    /// <summary>Keeps the pictures of a failure where the test's folder does not remove them; returns the folder.</summary>
    private static string Kept(params WindowPicture[] pictures)
    {
        string folder = Path.Combine(Path.GetTempPath(), "voltkin-notation-failed-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        for (int i = 0; i < pictures.Length; i++)
            pictures[i].Save(Path.Combine(folder, i + ".png"));
        return folder;
    }

    /// <summary>
    /// True when two pictures of a part show the same: no more than a few pixels differ by more than
    /// 40 in a channel. Right after a switch the glyphs of the labels come out a few levels different
    /// for a frame or two; another text, even dimmed under the page, differs by more than that in a
    /// thousand pixels of the counter.
    /// </summary>
    private static bool Looks(byte[] a, byte[] b)
    {
        int far = 0;
        for (int i = 0; i < a.Length; i += 3)
            if (Math.Abs(a[i] - b[i]) > 40 || Math.Abs(a[i + 1] - b[i + 1]) > 40 || Math.Abs(a[i + 2] - b[i + 2]) > 40)
                far++;
        return far <= 8;
    }

    private static byte[] Part(WindowPicture p, (int Left, int Top, int Right, int Bottom) r)
    {
        var bytes = new byte[(r.Right - r.Left) * (r.Bottom - r.Top) * 3];
        int i = 0;
        for (int y = r.Top; y < r.Bottom; y++)
            for (int x = r.Left; x < r.Right; x++)
            {
                var (red, green, blue) = p.At(x, y);
                bytes[i++] = red;
                bytes[i++] = green;
                bytes[i++] = blue;
            }
        return bytes;
    }

    private static bool IsBlue((byte R, byte G, byte B) c) => c.B > 200 && c.R < 110 && c.G is > 100 and < 180;

}
