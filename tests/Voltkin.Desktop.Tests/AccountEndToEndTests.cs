using Voltkin.Backend.Tests.Support;
using Voltkin.Engine.Raylib.Tests;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// The settings page's account in a real window, against the project's backend server on a loopback
/// port, in a development build (whose desktop SDK stands in for the external sign-in): Back up signs
/// in and the page shows it at once, Bind binds, Sign out signs out. Clicks go through xdotool; the
/// verbose log says what happened and the buttons' colours show which can act now. With
/// VOLTKIN_SHOTS set to a folder the pictures are kept there.
/// </summary>
public sealed class AccountEndToEndTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    // Window pixels (top-left origin, the 1080 x 1920 layout at half size) of the settings page with
    // the development area: the left edge of each account button, and the Back up button.
    private static readonly (int X, int Y) SignIn = (80, 500), Bind = (220, 500), SignOut = (355, 500), BackUp = (290, 560);

    [SkippableFact]
    public void Back_up_signs_in_and_the_page_shows_it_at_once_then_bind_and_sign_out_do_what_they_say()
    {
        using var display = fixture.StartDriven();
        using var server = new LiveServer();
        using var folder = new TempFolder("account");
        string data = folder.Data;
        SavedGames.PastTheGuides(data);
        string settings = Path.Combine(data, "backend.json");
        File.WriteAllText(settings, "{\"url\": \"" + server.Url + "\", \"basic_auth_debug\": \"" + GameScope.BasicUser + ":" + GameScope.BasicPassword + "\"}");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(settings, UnixFileMode.UserRead | UnixFileMode.UserWrite); // it holds the sign-in pair

        using var game = LiveGame.Play(display, data, "--dev");
        game.Expect("HUD built", 40, "the HUD");
        var window = GameWindow.FindWindow(display);
        GameWindow.Click(display, window, 270, 600); // the pointer over the window, where the keys go
        GameWindow.Key(display, "o");
        // Signed out: only Sign in can act.
        GameWindow.Keep(GameWindow.When(display, window, p => IsLit(p.At(SignIn.X, SignIn.Y)) && IsDimmed(p.At(Bind.X, Bind.Y)) && IsDimmed(p.At(SignOut.X, SignOut.Y)),
            "the account signed out"), "settings-account-signed-out");

        GameWindow.Click(display, window, BackUp.X, BackUp.Y);
        game.Expect("Request: /corvel/archives", 15, "the backup");
        // Signed in by the backup, on the page that stayed open: Bind and Sign out can act now.
        GameWindow.When(display, window, p => IsDimmed(p.At(SignIn.X, SignIn.Y)) && IsLit(p.At(Bind.X, Bind.Y)) && IsLit(p.At(SignOut.X, SignOut.Y)),
            "the account signed in by the backup");

        GameWindow.Click(display, window, Bind.X + 50, Bind.Y);
        game.Expect("Account: Bound to player", 15, "the binding");
        GameWindow.Keep(GameWindow.When(display, window, p => IsDimmed(p.At(Bind.X, Bind.Y)) && IsLit(p.At(SignOut.X, SignOut.Y)), "the account bound"),
            "settings-account-bound");

        GameWindow.Click(display, window, SignOut.X + 50, SignOut.Y);
        game.Expect("Account: Signed out", 15, "the sign-out");
        GameWindow.When(display, window, p => IsLit(p.At(SignIn.X, SignIn.Y)) && IsDimmed(p.At(SignOut.X, SignOut.Y)), "the account signed out again");

        game.Terminate();
        var (code, errors) = game.WaitForExit(30);
        Assert.True(code == 143, $"exit {code}: {errors}");
    }

    [SkippableFact]
    public void Without_a_backend_back_up_and_restore_show_as_off_say_why_and_a_click_sends_nothing()
    {
        using var display = fixture.StartDriven();
        using var folder = new TempFolder("account");
        string data = folder.Data;
        SavedGames.PastTheGuides(data);

        using var game = LiveGame.Play(display, data, "--dev");
        game.Expect("HUD built", 40, "the HUD");
        var window = GameWindow.FindWindow(display);
        GameWindow.Click(display, window, 270, 600); // the pointer over the window, where the keys go
        GameWindow.Key(display, "o");
        var page = GameWindow.When(display, window, p => IsDimmed(p.At(SignIn.X, SignIn.Y)) && IsDimmed(p.At(Bind.X, Bind.Y)) && IsDimmed(p.At(SignOut.X, SignOut.Y)),
            "every account button off");
        GameWindow.Keep(page, "settings-no-backend");
        // Back up and Restore wear the dimmed green of a button that cannot act, well below the
        // sound switch's green; the line over the account buttons says why.
        var sound = page.At(380, 132);
        foreach (var face in new[] { page.At(BackUp.X - 45, BackUp.Y - 15), page.At(BackUp.X + 80, BackUp.Y - 15) })
            Assert.True(IsDimmedGreen(face) && face.G + 25 < sound.G, $"button face {face} beside the switch {sound}");

        GameWindow.Click(display, window, BackUp.X, BackUp.Y);
        GameWindow.Click(display, window, BackUp.X + 120, BackUp.Y);
        Assert.Null(game.WaitForAny(3, "Backing up", "Request:", "Restore"));

        game.Terminate();
        var (code, errors) = game.WaitForExit(30);
        Assert.True(code == 143, $"exit {code}: {errors}");
    }

    private static bool IsDimmedGreen((byte R, byte G, byte B) c) => c.G is > 80 and < 160 && c.G > c.R && c.G > c.B;


    // The account buttons' purple, as it is while a button can act and dimmed while it cannot.
    private static bool IsLit((byte R, byte G, byte B) c) => c.B > 215 && c.R is > 135 and < 185 && c.G < 130;

    private static bool IsDimmed((byte R, byte G, byte B) c) => c.B is > 150 and < 205 && c.R is > 100 and < 140 && c.G < 100;
}
