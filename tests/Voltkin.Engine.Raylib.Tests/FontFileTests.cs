using System.Diagnostics;

namespace Voltkin.Engine.Raylib.Tests;

/// <summary>A font path that is no regular file: the window still opens, at once, with the built-in font.</summary>
public sealed class FontFileTests : IClassFixture<WindowFixture>, IDisposable
{
    private readonly WindowFixture _fixture;
    private readonly string _dir = Directory.CreateTempSubdirectory("voltkin-font-").FullName;

    public FontFileTests(WindowFixture fixture) => _fixture = fixture;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public enum NotAFont { Fifo, LinkToZero }

    [SkippableTheory]
    [InlineData(NotAFont.Fifo)]
    [InlineData(NotAFont.LinkToZero)]
    public void A_font_that_is_no_regular_file_is_never_read_and_text_uses_the_built_in_font(NotAFont kind)
    {
        _fixture.Require();
        string font = Path.Combine(_dir, "Rounded.ttf");
        if (kind == NotAFont.Fifo)
        {
            using var mkfifo = Process.Start("mkfifo", font);
            mkfifo.WaitForExit();
        }
        else
        {
            File.CreateSymbolicLink(font, "/dev/zero");
        }
        // Were the FIFO opened, the open would wait for a writer for ever: after the timeout one
        // comes, so the test ends, and fails.
        using var watchdog = new CancellationTokenSource();
        bool rescued = false;
        var rescue = Task.Delay(TimeSpan.FromSeconds(20), watchdog.Token).ContinueWith(t =>
        {
            if (t.IsCanceled || kind != NotAFont.Fifo)
                return;
            rescued = true;
            using (File.OpenWrite(font)) { }
        }, TaskScheduler.Default);

        using var host = new RaylibHost(new RaylibHostOptions { VSync = false, FontFile = font });
        host.Open();
        watchdog.Cancel();

        Assert.False(rescued, "opening the window hung on the font");
        Assert.Null(host.FontFile);
        WindowDriver.TickFrames(host, 2);
    }
}
