using Voltkin.Engine;

namespace Voltkin.Engine.Raylib.Tests;

/// <summary>A temporary folder for a test's screenshots, removed with the test.</summary>
internal sealed class ShotFolder : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "voltkin-shots-" + Guid.NewGuid().ToString("N"));

    /// <summary>Draws the window as it stands (no frame run), saves it under <paramref name="name"/> and reads it back.</summary>
    public PngImage Shot(RaylibHost host, string name)
    {
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, name);
        Assert.True(host.SaveScreenshot(path));
        return PngImage.Load(path);
    }

    /// <summary>Pixels that differ clearly from <paramref name="background"/>: what was drawn over it.</summary>
    public static int Ink(PngImage image, Color background)
    {
        var bg = background.ToColor32();
        int count = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image.At(x, y);
                if (Math.Abs(r - bg.r) + Math.Abs(g - bg.g) + Math.Abs(b - bg.b) > 60)
                    count++;
            }
        return count;
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }
}
