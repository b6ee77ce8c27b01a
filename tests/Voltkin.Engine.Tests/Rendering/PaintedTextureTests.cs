namespace Voltkin.Engine.Tests.Rendering;

/// <summary>An icon painted on demand: nothing is painted until somebody looks, and then exactly once.</summary>
public class PaintedTextureTests
{
    [Fact]
    public void The_painter_runs_once_at_the_first_look_and_a_write_lands_on_the_painted_pixels()
    {
        int runs = 0;
        var texture = Texture2D.Painted(4, 2, "icon", t =>
        {
            runs++;
            for (int y = 0; y < t.Height; y++)
                for (int x = 0; x < t.Width; x++)
                    t.SetPixel(x, y, new Color32(10, 20, 30, 255));
        });

        Assert.Equal(0, runs);
        Assert.False(texture.IsPainted);
        Assert.Equal((4, 2), (texture.Width, texture.Height)); // the size needs no painting

        texture.SetPixel(1, 1, new Color32(200, 0, 0, 255)); // a write is a look: it paints first

        Assert.Equal(1, runs);
        Assert.True(texture.IsPainted);
        Assert.Equal(new Color32(200, 0, 0, 255), texture.GetPixel(1, 1));
        Assert.Equal(new Color32(10, 20, 30, 255), texture.GetPixel(0, 0));
        Assert.Equal(8, texture.Pixels.Length);
        Assert.Equal(1, runs);
    }
}
