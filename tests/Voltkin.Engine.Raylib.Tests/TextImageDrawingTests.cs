using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Raylib.Tests;

/// <summary>
/// Texts that keep their characters are drawn from images made once; a text that just changed is
/// drawn glyph by glyph until it has held still a while. Both must look the same: an outlined bold
/// caption and a floating scene label, compared between the frame they changed (drawn directly) and
/// a frame once they have settled (from images).
/// </summary>
public sealed class TextImageDrawingTests : IClassFixture<WindowFixture>, IDisposable
{
    private static readonly Color Background = new(0.2f, 0.35f, 0.3f);

    private readonly WindowFixture _fixture;
    private readonly ShotFolder _shots = new();

    public TextImageDrawingTests(WindowFixture fixture) => _fixture = fixture;

    public void Dispose() => _shots.Dispose();

    [SkippableFact]
    public void A_steady_text_drawn_from_its_image_matches_the_same_text_drawn_directly()
    {
        _fixture.Require();
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false });
        Text caption;
        CanvasGroup fade;
        TextLabel label;
        using (World.BeginBuild())
            (caption, fade, label) = Build();
        host.Open();
        WindowDriver.TickFrames(host, 2);

        caption.text = "LEVEL UP! 87.7AA";
        label.text = "+18.7T";
        var direct = Shot(host, "direct.png");      // the first frame with these texts
        WindowDriver.TickFrames(host, TextSteadiness.Frames);
        var fromImages = Shot(host, "image.png");   // the same, now from images
        Assert.True(Ink(direct) > 2000, "the texts are drawn");
        var (differing, largest) = Compare(direct, fromImages);
        // Blending into an image and then over the frame rounds a little differently at glyph edges;
        // a misplaced, misscaled or outline-less image differs in thousands of pixels.
        Assert.True(differing < 150, $"{differing} pixels differ by more than 24 (largest {largest})");

        // Faded to half, the caption's white core shows halfway between the background and white:
        // the image fades as one piece, outline and letters alike.
        fade.alpha = 0.5f;
        var faded = Shot(host, "faded.png");
        int brightest = Brightest(faded);
        var bg = Background.ToColor32();
        int expected = (Math.Min(bg.r, Math.Min(bg.g, bg.b)) + 255) / 2; // the darkest channel, as Brightest reads it
        Assert.InRange(brightest, expected - 12, expected + 12);
    }

    [SkippableFact]
    public void A_counter_rewritten_in_place_shows_each_new_number_and_lets_go_of_the_old_images()
    {
        _fixture.Require();
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false });
        Text caption;
        using (World.BeginBuild())
            (caption, _, _) = Build();
        host.Open();

        // Written as characters, the counter's text lives in one buffer that each number overwrites:
        // the images made of the earlier numbers must keep their own characters, or the cache can
        // neither find them again nor let them go.
        caption.SetText("111 AA".AsSpan());
        WindowDriver.TickFrames(host, TextSteadiness.Frames + 2);
        var first = Shot(host, "first.png");
        caption.SetText("222 BB".AsSpan());
        var second = Shot(host, "second-direct.png");
        WindowDriver.TickFrames(host, TextSteadiness.Frames + 2);
        var settled = Shot(host, "second-image.png");
        Assert.True(Compare(first, second).Differing > 1000, "the two numbers look different");
        var (differing, largest) = Compare(second, settled);
        Assert.True(differing < 150, $"{differing} pixels differ from the new number drawn directly (largest {largest})");

        caption.SetText("333 CC".AsSpan());
        WindowDriver.TickFrames(host, 200); // longer than an unshown image is kept
        Assert.Equal(1, host.Ui!.CachedTextImages);
    }

    private static int Brightest(PngImage image)
    {
        int best = 0;
        for (int i = 0; i < image.Rgba.Length; i += 4)
            best = Math.Max(best, Math.Min(image.Rgba[i], Math.Min(image.Rgba[i + 1], image.Rgba[i + 2])));
        return best;
    }

    private PngImage Shot(RaylibHost host, string name) => _shots.Shot(host, name);

    private static int Ink(PngImage image) => ShotFolder.Ink(image, Background);

    private static (int Differing, int Largest) Compare(PngImage a, PngImage b)
    {
        Assert.Equal(a.Width, b.Width);
        Assert.Equal(a.Height, b.Height);
        int differing = 0, largest = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
        {
            int d = Math.Max(Math.Abs(a.Rgba[i] - b.Rgba[i]),
                Math.Max(Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]), Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2])));
            largest = Math.Max(largest, d);
            if (d > 24)
                differing++;
        }
        return (differing, largest);
    }

    private static (Text, CanvasGroup, TextLabel) Build()
    {
        var cameraObject = new GameObject(Camera.MainCameraName);
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().backgroundColor = Background;

        var labelObject = new GameObject("Amount");
        labelObject.transform.position = new Vector3(0f, -2f, 0f);
        var label = labelObject.AddComponent<TextLabel>();
        label.fontSize = 0.9f;
        label.color = new Color(1f, 0.85f, 0.2f);

        var canvasObject = GameObject.CreateUi("Overlay Canvas");
        canvasObject.AddComponent<Canvas>();
        var fade = canvasObject.AddComponent<CanvasGroup>();

        var captionObject = GameObject.CreateUi("Caption", canvasObject.transform);
        var rect = captionObject.rectTransform!;
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.anchoredPosition = new Vector2(0f, 300f);
        rect.sizeDelta = new Vector2(1000f, 200f);
        var caption = captionObject.AddComponent<Text>();
        caption.fontSize = 90;
        caption.bold = true;
        caption.alignment = TextAnchor.MiddleCenter;
        caption.color = Color.white;
        caption.outlineColor = new Color(0.1f, 0.1f, 0.3f);
        caption.outlineWidth = 6f;
        caption.raycastTarget = false;
        return (caption, fade, label);
    }
}
