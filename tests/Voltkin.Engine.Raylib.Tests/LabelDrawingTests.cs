using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Raylib.Tests;

/// <summary>
/// A scene label draws the characters it holds, however they were written: a number written from a
/// span and later written back to the same characters shows exactly the pixels of the string form.
/// </summary>
public sealed class LabelDrawingTests : IClassFixture<WindowFixture>, IDisposable
{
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
        label.SetText("7".AsSpan());
        var other = Shot(host, "other.png");
        label.SetText("12,345 FULL%".AsSpan());
        var asSpan = Shot(host, "span.png");

        Assert.True(InkPixels(asString) > 500, "the label's glyphs are drawn");
        Assert.True(InkPixels(other) < InkPixels(asString), "one digit draws less than twelve characters");
        Assert.Equal(asString.Rgba, asSpan.Rgba);
    }

    private PngImage Shot(RaylibHost host, string name)
    {
        WindowDriver.TickFrames(host, 2);
        return _shots.Shot(host, name);
    }

    private static int InkPixels(PngImage image) => ShotFolder.Ink(image, Background);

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
