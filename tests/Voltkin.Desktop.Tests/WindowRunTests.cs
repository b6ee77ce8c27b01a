/*
 * Runs the game as a separate process and judges it from outside, by its exit code, its output and
 * the files it leaves. A test takes a private X server from the shared fixture, or passes no
 * display name at all, starts the game with a data folder inside its own temporary folder, and
 * reads files after the process has ended. The exit codes tell the endings apart: 0 for a run that
 * finished or a window that was closed, 143 for SIGTERM, 1 for a start that could not open a
 * window. In that last case the data folder must not exist either.
 */
using Voltkin.Engine.Raylib.Tests;

namespace Voltkin.Desktop.Tests;

/// <summary>The executable in a real window on a private X server.</summary>
public sealed class WindowRunTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so no run sees
    /// another's save; the display fixture is the part they share.
    /// </summary>
    private readonly TempFolder _folder = new("window");

    public void Dispose() => _folder.Dispose();

    [SkippableFact]
    public void Seconds_with_a_screenshot_quits_by_itself_and_leaves_a_picture_of_the_game()
    {
        using var display = fixture.Start();
        string shot = _folder.In("shots", "last.png");
        // A fraction of a second in, the loading screen is up: the game's name over its background.
        using var game = GameProcess.Start(display.Name, "--seconds", "0.1", "--data-dir", _folder.Data, "--screenshot", shot);

        var (code, _, errors) = game.WaitForExit();

        Assert.True(code == 0, $"exit {code}: {errors}");
        var image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // Not blank: a background with the game's name on it, so several colours, and far from all of one.
        var counts = new Dictionary<int, int>();
        // Four bytes make one pixel; the alpha byte is left out of the count.
        for (int i = 0; i < image.Rgba.Length; i += 4)
        {
            // Packs the pixel as 0xRRGGBB, so (255, 128, 0) becomes 0xFF8000 and equal colours
            // share one key.
            int key = image.Rgba[i] << 16 | image.Rgba[i + 1] << 8 | image.Rgba[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        int most = counts.Values.Max();
        Assert.True(counts.Count > 10, $"only {counts.Count} colours in the screenshot");
        // Of 540 x 960 = 518,400 pixels the commonest colour must cover fewer than 513,216.
        Assert.True(most < image.Width * image.Height * 0.99, "the screenshot is one colour");
        Assert.True(File.Exists(Path.Combine(_folder.Data, "player.db")));
    }

    [SkippableFact]
    public void Closing_the_window_quits_cleanly_with_exit_code_0_and_the_last_frame_saved()
    {
        using var display = fixture.StartDriven();
        string data = _folder.Data;
        string shot = _folder.In("closed.png");
        using var game = GameProcess.Start(display.Name, "--data-dir", data, "--verbose", "--screenshot", shot);
        ulong window = GameWindow.FindId(display);
        using (var x = new XClient(display.Name))
            x.RequestClose(window);

        var (code, stdout, errors) = game.WaitForExit();

        Assert.True(code == 0, $"exit {code}: {errors}");
        Assert.Contains("info: Quit", stdout);
        Assert.True(File.Exists(Path.Combine(data, "player.db")));
        Assert.Equal(540, PngImage.Load(shot).Width);
    }

    [SkippableFact]
    public void A_polite_kill_quits_cleanly_too()
    {
        using var display = fixture.StartDriven();
        using var game = GameProcess.Start(display.Name, "--data-dir", _folder.Data, "--verbose");
        // The returned window is not needed; looking it up first makes the signal reach a game
        // whose window is up, not a process still starting.
        GameWindow.FindWindow(display);

        game.Terminate();
        var (code, stdout, errors) = game.WaitForExit();

        Assert.True(code == 143, $"exit {code}: {errors}"); // 128 + SIGTERM: saved, and says why it ended
        Assert.Contains("info: Quit", stdout);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_exits_1_and_writes_nothing()
    {
        string data = _folder.Data;
        // A null display name needs no X server, which is why this is a plain Fact with nothing to
        // skip.
        using var game = GameProcess.Start(null, "--seconds", "1", "--data-dir", data);

        var (code, _, errors) = game.WaitForExit();

        Assert.Equal(1, code);
        Assert.Contains("no display", errors);
        Assert.False(Directory.Exists(data), "a run that cannot play made its data folder");
    }

    public enum NoOpenGl { ServerWithoutGlx, IndirectRendering, OldOpenGlOnly }

    // Each of these once ended the start with a silent SIGSEGV inside raylib's InitWindow; every
    // one must now say what is missing, exit 1 and leave no data folder behind.
    [SkippableTheory]
    [InlineData(NoOpenGl.ServerWithoutGlx, "has no OpenGL (its server lacks the GLX extension)")]
    [InlineData(NoOpenGl.IndirectRendering, "OpenGL did not start (raylib: GLFW: Error:")]
    [InlineData(NoOpenGl.OldOpenGlOnly, "OpenGL did not start (raylib: GLFW: Error:")]
    public void Without_a_usable_OpenGL_the_window_start_says_so_exits_1_and_writes_nothing(NoOpenGl kind, string said)
    {
        // The missing GLX is a property of the server, so it is set by a server argument. The
        // other two kinds get an ordinary server and spoil OpenGL through the environment of the
        // game process.
        using var display = kind == NoOpenGl.ServerWithoutGlx ? fixture.Start("-extension", "GLX") : fixture.Start();
        var environment = kind switch
        {
            NoOpenGl.IndirectRendering => new Dictionary<string, string> { ["LIBGL_ALWAYS_INDIRECT"] = "1" },
            NoOpenGl.OldOpenGlOnly => new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" },
            _ => new Dictionary<string, string>(),
        };
        string data = _folder.Data;
        using var game = GameProcess.StartWith(display.Name, environment, "--seconds", "1", "--data-dir", data);

        var (code, _, errors) = game.WaitForExit();

        Assert.True(code == 1, $"exit {code}: {errors}");
        // The message is checked in three parts: this fixed start, the cause that differs by row,
        // and the advice to run headless.
        Assert.Contains("voltkin: cannot open a window: ", errors);
        Assert.Contains(said, errors);
        Assert.Contains("try --headless", errors);
        Assert.False(Directory.Exists(data), "a run that cannot play made its data folder");
    }
}
