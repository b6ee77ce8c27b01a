using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Raylib.Tests;

/// <summary>
/// A camera that draws into a texture shown by a UI image: the view lands upright in the image's
/// rectangle, sees only its own layers, lets what lies under the image show where it draws nothing,
/// is covered by UI drawn after it, and keeps working after the texture was let go and uploaded again.
/// </summary>
public sealed class CameraTargetDrawingTests : IClassFixture<WindowFixture>, IDisposable
{
    private const int PreviewLayer = 5;
    private static readonly Color Background = new(0.05f, 0.05f, 0.1f);
    private static readonly Color Red = new(0.9f, 0.1f, 0.1f);
    private static readonly Color Green = new(0.1f, 0.8f, 0.2f);
    private static readonly Color Yellow = new(1f, 0.9f, 0.2f);
    private static readonly Color Blue = new(0.2f, 0.3f, 0.95f);

    private readonly WindowFixture _fixture;
    private readonly ShotFolder _shots = new();

    public CameraTargetDrawingTests(WindowFixture fixture) => _fixture = fixture;

    public void Dispose() => _shots.Dispose();

    [SkippableFact]
    public void A_camera_view_shows_in_its_image_upright_and_under_later_ui()
    {
        _fixture.Require();
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false, TargetFps = 0 }); // unpaced: the long wait below runs at once
        Camera preview;
        GameObject panel;
        using (World.BeginBuild())
            (preview, panel) = Build();
        host.Open();
        WindowDriver.TickFrames(host, 3);
        AssertPreview(_shots.Shot(host, "preview.png"));

        // Closed for longer than the texture cache keeps an unused image, then opened again: the
        // camera draws into the new upload, not into the image that was let go.
        panel.SetActive(false);
        preview.enabled = false;
        WindowDriver.TickFrames(host, 800);
        var closed = _shots.Shot(host, "closed.png");
        AssertColour(closed, 235, 228, Background, "the closed preview's place");
        panel.SetActive(true);
        preview.enabled = true;
        WindowDriver.TickFrames(host, 2);
        AssertPreview(_shots.Shot(host, "reopened.png"));
    }

    // The image spans x 170..370 and y 180..380 of the 540 x 960 window (y down); the cover its right 50.
    private static void AssertPreview(PngImage image)
    {
        AssertColour(image, 270, 480, Red, "the main camera's own box");
        AssertColour(image, 20, 20, Background, "the window cleared by the main camera");
        AssertColour(image, 235, 228, Green, "the preview's box, up and to the left");
        AssertColour(image, 235, 332, Yellow, "where an upside-down view would put the box");
        AssertColour(image, 300, 228, Yellow, "where a mirrored view would put the box");
        AssertColour(image, 270, 332, Yellow, "the main world's box below the preview camera, on a layer it does not draw");
        AssertColour(image, 345, 228, Blue, "the cover drawn after the image");
    }

    private static (Camera Preview, GameObject Panel) Build()
    {
        var main = new GameObject(Camera.MainCameraName);
        main.transform.position = new Vector3(0f, 0f, -10f);
        var mainCamera = main.AddComponent<Camera>();
        mainCamera.backgroundColor = Background;
        mainCamera.cullingMask = ~(1 << PreviewLayer);
        Box("Main Box", new Vector3(0f, 0f, 0f), 2f, Red, layer: 0);

        // Off to the side of the world: a green box on the preview's layer, and a red one of the
        // main world that the preview camera must leave out.
        var target = Texture2D.RenderTarget(128, 128, "Preview");
        var previewObject = new GameObject("Preview Camera");
        previewObject.transform.position = new Vector3(100f, 0f, -5f);
        var preview = previewObject.AddComponent<Camera>();
        preview.targetTexture = target;
        preview.backgroundColor = Color.clear;
        preview.cullingMask = 1 << PreviewLayer;
        Box("Preview Box", new Vector3(99f, 1.5f, 0f), 1.2f, Green, PreviewLayer);
        Box("Hidden Box", new Vector3(100f, -1.5f, 0f), 1.2f, Red, layer: 0);

        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = GameObject.CreateUi("Panel", canvas.transform);
        Rect(panel, new Vector2(0f, 400f), new Vector2(400f, 400f)).AddComponent<Image>().color = Yellow;
        var image = Rect(GameObject.CreateUi("Preview Image", panel.transform), Vector2.Zero, new Vector2(400f, 400f)).AddComponent<Image>();
        image.sprite = new Sprite(target);
        Rect(GameObject.CreateUi("Cover", panel.transform), new Vector2(150f, 0f), new Vector2(100f, 400f)).AddComponent<Image>().color = Blue;
        return (preview, panel);
    }

    private static GameObject Rect(GameObject obj, Vector2 position, Vector2 size)
    {
        var rect = obj.rectTransform!;
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return obj;
    }

    private static void Box(string name, Vector3 position, float size, Color color, int layer) =>
        TestBoxes.Box(name, position, new Vector3(size), color, unlit: true, layer);

    private static void AssertColour(PngImage image, int x, int y, Color expected, string what) =>
        TestBoxes.AssertColour(image, x, y, expected, what, tolerance: 8);
}
