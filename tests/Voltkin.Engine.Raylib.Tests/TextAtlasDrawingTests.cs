using RL = Raylib_cs.Raylib;

namespace Voltkin.Engine.Raylib.Tests;

/// <summary>
/// An image drawn into the text atlas starts from a clean pixel all round its slot, also where an
/// earlier, wider image lay: filtering at its edge reads that pixel, and a stale one shows as a thin
/// line beside the text.
/// </summary>
public sealed class TextAtlasDrawingTests : IClassFixture<WindowFixture>
{
    private readonly WindowFixture _fixture;

    public TextAtlasDrawingTests(WindowFixture fixture) => _fixture = fixture;

    [SkippableFact]
    public void A_slot_is_drawn_with_a_clean_border_even_where_an_earlier_image_lay()
    {
        _fixture.Require();
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false });
        host.Open();
        using var atlas = new TextAtlas(64, 32);

        Assert.True(atlas.TryTake(40, 20, out var wide));
        atlas.BeginSlot(wide, new Raylib_cs.Color(255, 255, 255, 255)); // an opaque white image
        atlas.EndSlot();
        atlas.Give(wide); // its shelf is empty again and starts over from the left
        Assert.True(atlas.TryTake(10, 20, out var narrow));
        Assert.Equal(wide.X, narrow.X);
        atlas.BeginSlot(narrow, new Raylib_cs.Color(0, 0, 0, 0));
        atlas.EndSlot();

        var image = RL.LoadImageFromTexture(atlas.Texture);
        try
        {
            // Drawing rows count from the top; the texture's from the bottom.
            byte AlphaAt(int x, int y) => RL.GetImageColor(image, x, atlas.Height - 1 - y).A;
            int row = narrow.Y + narrow.Height / 2;
            Assert.Equal(0, AlphaAt(narrow.X + narrow.Width - 1, row));
            Assert.Equal(0, AlphaAt(narrow.X + narrow.Width, row)); // the pixel filtering reads past the edge
            Assert.Equal(255, AlphaAt(narrow.X + narrow.Width + 4, row)); // farther on, the old image is still there
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
