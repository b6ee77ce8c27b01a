/*
 * Checks how the host draws scene labels by comparing screenshots and by counting the label images
 * it caches. A label is drawn glyph by glyph while its text is new, and from an image of its own
 * once the text has held still for about TextSteadiness.Frames frames. The number of frames ticked
 * between a change and a picture therefore decides which of the two ways a test sees. Each test
 * builds its scene inside World.BeginBuild, opens the host, and then changes the labels and ticks.
 */
using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Raylib.Tests;

/// <summary>
/// A scene label draws the characters it holds, however they were written: a number written from a
/// span and later written back to the same characters shows exactly the pixels of the string form.
/// </summary>
public sealed class LabelDrawingTests : IClassFixture<WindowFixture>, IDisposable
{
    /// <summary>
    /// The camera clears to this colour and the ink counts measure against it, so both must use the
    /// same value.
    /// </summary>
    private static readonly Color Background = new(0.05f, 0.05f, 0.1f);

    private readonly WindowFixture _fixture;
    private readonly ShotFolder _shots = new();

    public LabelDrawingTests(WindowFixture fixture) => _fixture = fixture;

    public void Dispose() => _shots.Dispose();

    [SkippableFact]
    public void A_label_written_from_a_span_shows_the_same_pixels_as_its_string()
    {
        _fixture.Require();
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false });
        TextLabel label;
        using (World.BeginBuild())
            label = Build();
        host.Open();

        label.text = "12,345 FULL%";
        var asString = Shot(host, "string.png");
        // A different text in between makes the next write a real change; without it the last
        // picture could just show the string form again.
        label.SetText("7".AsSpan());
        var other = Shot(host, "other.png");
        label.SetText("12,345 FULL%".AsSpan());
        var asSpan = Shot(host, "span.png");

        Assert.True(InkPixels(asString) > 500, "the label's glyphs are drawn");
        Assert.True(InkPixels(other) < InkPixels(asString), "one digit draws less than twelve characters");
        // Compares the whole pixel buffers byte for byte, with no tolerance.
        Assert.Equal(asString.Rgba, asSpan.Rgba);
    }

    [SkippableFact]
    public void An_outlined_label_rims_its_glyphs_in_the_outline_colour_and_keeps_its_own_on_top()
    {
        _fixture.Require();
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false });
        TextLabel label;
        using (World.BeginBuild())
            label = Build();
        host.Open();
        label.text = "+1.01AA";
        label.outlineColor = new Color(1f, 0f, 0f);

        // Twice each: the first showing draws glyphs, the later ones the label's image.
        label.outlineWidth = 0f;
        // The outline colour is already red here, so the zero count below shows that a width of 0
        // alone keeps the rim away.
        var plain = Shot(host, "plain.png");
        label.outlineWidth = 0.06f;
        var outlined = Shot(host, "outlined.png");
        // Must stay above TextSteadiness.Frames, or the next picture would still show glyphs and
        // not the label's image.
        WindowDriver.TickFrames(host, 40);
        var outlinedFromImage = Shot(host, "outlined-image.png");

        Assert.Equal(0, Count(plain, IsRed));
        foreach (var shot in new[] { outlined, outlinedFromImage })
        {
            Assert.True(Count(shot, IsRed) > 300, "the rim is drawn in the outline colour");
            // The fill stays on top: no fewer white pixels than without the outline, give or take the edges.
            Assert.True(Count(shot, IsWhite) > Count(plain, IsWhite) * 0.8, "the glyphs keep their own colour");
        }
    }

    [SkippableFact]
    public void An_outlined_label_drawn_from_its_image_matches_its_glyph_by_glyph_drawing_and_a_plain_label_of_the_same_text_keeps_an_image_of_its_own()
    {
        _fixture.Require();
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false });
        TextLabel label, plainTwin;
        using (World.BeginBuild())
        {
            label = Build();
            plainTwin = new GameObject("Plain twin").AddComponent<TextLabel>();
            plainTwin.billboard = false;
            plainTwin.fontSize = 0.8f;
            plainTwin.transform.position = new Vector3(0f, -2f, 0f);
        }
        host.Open();
        // Blue comes to 51 of 255, far below what IsWhite asks, so the white pixels counted at the
        // end belong to the twin.
        label.color = new Color(1f, 0.8f, 0.2f);
        label.outlineColor = new Color(0.3f, 0.15f, 0f);
        label.outlineWidth = 0.06f;
        label.text = "+8.40AA";

        // Taken two frames after the text was set, before it has held still long enough to get an
        // image.
        var byGlyphs = Shot(host, "by-glyphs.png");
        plainTwin.text = "+8.40AA"; // the same characters, no outline
        WindowDriver.TickFrames(host, TextSteadiness.Frames + 5);
        // Two images for one text: an image found by its characters alone would give the twin the
        // other label's colours and rim.
        Assert.Equal(2, host.Scene!.CachedLabelImages);
        var fromImage = Shot(host, "from-image.png");

        // Only the upper half: the twin below is not in the first shot.
        var bg = Background.ToColor32();
        int ink = 0, differing = 0;
        for (int y = 0; y < byGlyphs.Height / 2; y++)
            for (int x = 0; x < byGlyphs.Width; x++)
            {
                var (r0, g0, b0, _) = byGlyphs.At(x, y);
                var (r1, g1, b1, _) = fromImage.At(x, y);
                // Ink is judged by the sum of the three channel differences from the background, a
                // mismatch between the pictures by the largest single one, which lets slightly
                // different glyph edges pass.
                if (Math.Abs(r0 - bg.r) + Math.Abs(g0 - bg.g) + Math.Abs(b0 - bg.b) > 60)
                    ink++;
                if (Math.Max(Math.Abs(r0 - r1), Math.Max(Math.Abs(g0 - g1), Math.Abs(b0 - b1))) > 40)
                    differing++;
            }
        Assert.True(ink > 1000, $"{ink} pixels of ink");
        // At most about one ink pixel in twenty may differ: with 2,000 pixels of ink, fewer than
        // 100.
        Assert.True(differing < ink / 20, $"{differing} of {ink} pixels differ");
        // The twin keeps its own look: white glyphs, no rim.
        Assert.True(Count(fromImage, IsWhite) > 300, "the plain twin's glyphs are white");
    }

    /// <summary>
    /// Neither this test nor IsWhite matches the dark background, and white blended into it at a
    /// glyph's edge never counts as red, since its green rises along with its red.
    /// </summary>
    private static bool IsRed(byte r, byte g, byte b) => r > 180 && g < 60 && b < 60;

    private static bool IsWhite(byte r, byte g, byte b) => r > 220 && g > 220 && b > 220;

    private static int Count(PngImage image, Func<byte, byte, byte, bool> test)
    {
        int n = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image.At(x, y);
                if (test(r, g, b))
                    n++;
            }
        return n;
    }

    [SkippableFact]
    public void A_label_gets_an_image_once_its_text_holds_still_and_a_counter_changing_every_frame_does_not()
    {
        _fixture.Require();
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false });
        TextLabel steady, counter;
        using (World.BeginBuild())
        {
            steady = Build();
            counter = new GameObject("Counter").AddComponent<TextLabel>();
            counter.transform.position = new Vector3(0f, -1.5f, 0f);
        }
        host.Open();
        steady.text = "FULL";

        // The counter gets a new text before each frame and so never holds still, while the steady
        // label passes the limit with five frames to spare.
        for (int i = 0; i < TextSteadiness.Frames + 5; i++)
        {
            counter.SetText(i.ToString(System.Globalization.CultureInfo.InvariantCulture).AsSpan());
            WindowDriver.TickFrames(host, 1);
        }
        Assert.Equal(1, host.Scene!.CachedLabelImages); // the steady one only

        // Rewritten to a text that then holds still, the counter gets its image too, and only then.
        counter.SetText("DONE".AsSpan());
        // One frame short of the limit there must be no second image yet; the three further frames
        // carry the counter past it.
        WindowDriver.TickFrames(host, TextSteadiness.Frames - 1);
        Assert.Equal(1, host.Scene.CachedLabelImages);
        WindowDriver.TickFrames(host, 3);
        Assert.Equal(2, host.Scene.CachedLabelImages);
    }

    private PngImage Shot(RaylibHost host, string name)
    {
        // The frames let the latest change reach the window before it is saved. They also count
        // towards the time a text has held still.
        WindowDriver.TickFrames(host, 2);
        return _shots.Shot(host, name);
    }

    private static int InkPixels(PngImage image) => ShotFolder.Ink(image, Background);

    /// <summary>
    /// Makes the main camera and one white label at the origin with no text; the caller sets the
    /// text. With billboard off the label keeps its own rotation.
    /// </summary>
    private static TextLabel Build()
    {
        var cameraObject = new GameObject(Camera.MainCameraName);
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().backgroundColor = Background;

        var labelObject = new GameObject("Label");
        var label = labelObject.AddComponent<TextLabel>();
        label.fontSize = 0.8f;
        label.billboard = false;
        label.color = Color.white;
        return label;
    }
}
