/*
 * Writes images through PngWriter and reads them back with PngImage, which checks the signature,
 * the chunk CRCs and the data length, so a malformed file fails before pixels are compared. The
 * tests cover a stream in memory, a file on disk and input that must be refused.
 */
namespace Voltkin.Engine.Raylib.Tests;

public class PngWriterTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(540, 960)]
    public void A_written_png_reads_back_pixel_for_pixel(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        // Seeded from the size, so a case gets the same bytes each run: 3 x 2 gives 95.
        var random = new Random(width * 31 + height);
        random.NextBytes(pixels);
        using var file = new MemoryStream();

        PngWriter.Write(file, width, height, pixels);
        var image = PngImage.Read(file.ToArray());

        Assert.Equal(width, image.Width);
        Assert.Equal(height, image.Height);
        Assert.Equal(pixels, image.Rgba);
    }

    [Fact]
    public void Too_few_pixels_for_the_size_is_refused()
    {
        // 2 x 2 pixels need 16 bytes; 15 is one short.
        Assert.Throws<ArgumentException>(() => PngWriter.Write(new MemoryStream(), 2, 2, new byte[15]));
    }

    [Fact]
    public void The_file_appears_whole_and_no_part_file_stays_behind()
    {
        string dir = Path.Combine(Path.GetTempPath(), "voltkin-png-" + Guid.NewGuid().ToString("N"));
        // Neither folder exists yet, so WriteFile has to create both.
        string path = Path.Combine(dir, "sub", "shot.png");
        try
        {
            PngWriter.WriteFile(path, 2, 1, new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 });

            var image = PngImage.Load(path);
            Assert.Equal((255, 0, 0, 255), image.At(0, 0));
            Assert.Equal((0, 0, 255, 255), image.At(1, 0));
            Assert.Equal(new[] { "shot.png" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }
}
