using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Raylib.Tests;

/// <summary>
/// Small UI images are drawn from one shared texture: stretched far beyond their size, each still
/// fills its rectangle with its own colour to the rim, with nothing of its neighbours in the atlas
/// and nothing of the transparent room between them.
/// </summary>
public sealed class SpriteAtlasDrawingTests : IClassFixture<WindowFixture>, IDisposable
{
    private static readonly Color Background = new(0.05f, 0.05f, 0.1f);
    private static readonly Color32 Red = new(230, 30, 30);
    private static readonly Color32 Green = new(30, 200, 60);

    private readonly WindowFixture _fixture;
    private readonly ShotFolder _shots = new();

    public SpriteAtlasDrawingTests(WindowFixture fixture) => _fixture = fixture;

    public void Dispose() => _shots.Dispose();

    [SkippableFact]
    public void Stretched_atlas_images_keep_their_own_colour_to_the_rim()
    {
        _fixture.Require();
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false });
        using (World.BeginBuild())
            Build();
        host.Open();
        WindowDriver.TickFrames(host, 3);
        var shot = _shots.Shot(host, "sprites.png");

        // The canvas is drawn at half scale: 300 units are 150 pixels, centred 125 pixels off the middle.
        AssertFilled(shot, 70, 405, Red, "the red image");
        AssertFilled(shot, 320, 405, Green, "the green image");
        TestBoxes.AssertColour(shot, 270, 480, Background, "between the images");
    }

    private static void AssertFilled(PngImage shot, int left, int top, Color32 expected, string what)
    {
        int wrong = 0;
        string first = "";
        // One pixel in from the rectangle's edge, where the quad itself starts.
        for (int y = top + 1; y < top + 149; y++)
            for (int x = left + 1; x < left + 149; x++)
            {
                var (r, g, b, _) = shot.At(x, y);
                int off = Math.Max(Math.Abs(r - expected.r), Math.Max(Math.Abs(g - expected.g), Math.Abs(b - expected.b)));
                if (off <= 8)
                    continue;
                if (wrong++ == 0)
                    first = $"({x}, {y}) is ({r}, {g}, {b})";
            }
        Assert.True(wrong == 0, $"{what}: {wrong} pixels off its colour, first {first}");
    }

    private static void Build()
    {
        var cameraObject = new GameObject(Camera.MainCameraName);
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().backgroundColor = Background;

        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        Picture(canvas.transform, "Red", new Vector2(-250f, 0f), Red);
        Picture(canvas.transform, "Green", new Vector2(250f, 0f), Green);
    }

    private static void Picture(Transform parent, string name, Vector2 position, Color32 colour)
    {
        var texture = new Texture2D(8, 8, name);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                texture.SetPixel(x, y, colour);
        texture.Apply();
        var obj = GameObject.CreateUi(name, parent);
        var rect = obj.rectTransform!;
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.anchoredPosition = position;
        rect.sizeDelta = new Vector2(300f, 300f);
        obj.AddComponent<Image>().sprite = new Sprite(texture, name);
    }
}
