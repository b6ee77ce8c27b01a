using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Raylib.Tests;

/// <summary>
/// A small scene for the end-to-end test, laid out for a 540 x 960 window: a box whose "_Clip" fill
/// line is half-way up, a button near the bottom that turns blue when clicked and starts a tween
/// moving a yellow marker from the left edge to the right edge.
/// Window pixel positions (top-left origin) of what the test samples are given as constants.
/// </summary>
internal sealed class ClickTestScene
{
    public static readonly Color Background = new(0.05f, 0.05f, 0.1f);
    public static readonly Color Filled = new(0.1f, 0.8f, 0.2f);
    public static readonly Color Unfilled = new(0.45f, 0.1f, 0.1f);
    public static readonly Color ButtonIdle = new(0.9f, 0.9f, 0.9f);
    public static readonly Color ButtonClicked = new(0.2f, 0.4f, 1f);
    public static readonly Color MarkerColor = new(1f, 0.85f, 0f);

    // The box spans world y 1..4 at z = -0.5 seen from 9.5 units away: window rows about 130..392.
    public static readonly Point BelowFill = new(270, 350);
    public static readonly Point AboveFill = new(270, 175);
    public static readonly Point ButtonCentre = new(270, 800);
    public static readonly Point ButtonFace = new(170, 790); // clear of the caption
    public static readonly Point MarkerStart = new(50, 630);
    public static readonly Point MarkerEnd = new(490, 630);
    public static readonly Point Corner = new(20, 20);

    public readonly record struct Point(int X, int Y);

    public Button Button { get; private set; } = null!;
    public Image ButtonImage { get; private set; } = null!;
    public RectTransform Marker { get; private set; } = null!;
    public Tween? MarkerTween { get; private set; }
    public int Clicks { get; private set; }

    public static ClickTestScene Build()
    {
        var scene = new ClickTestScene();
        using (World.BeginBuild())
            scene.Create();
        return scene;
    }

    private void Create()
    {
        var cameraObject = new GameObject(Camera.MainCameraName);
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Background;

        var box = new GameObject("Charge Box");
        box.transform.position = new Vector3(0f, 2.5f, 0f);
        box.transform.localScale = new Vector3(3f, 3f, 1f);
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Box();
        var fill = new Material("Fill");
        fill.SetColor(ShaderProperties.Color, Filled);
        fill.SetColor(ShaderProperties.DimColor, Unfilled);
        fill.SetFloat(ShaderProperties.Clip, 0f); // the box runs from -0.5 to 0.5 in its own space
        fill.SetFloat(ShaderProperties.Unlit, 1f);
        renderer.sharedMaterial = fill;

        var canvasObject = GameObject.CreateUi("Overlay Canvas");
        canvasObject.AddComponent<Canvas>();

        // Reference units are twice the window's pixels (1080 x 1920 on 540 x 960).
        var buttonObject = GameObject.CreateUi("Go Button", canvasObject.transform);
        var buttonRect = buttonObject.rectTransform!;
        buttonRect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f));
        buttonRect.anchoredPosition = new Vector2(0f, 320f);
        buttonRect.sizeDelta = new Vector2(600f, 240f);
        ButtonImage = buttonObject.AddComponent<Image>();
        ButtonImage.color = ButtonIdle;
        Button = buttonObject.AddComponent<Button>();
        Button.onClick += OnClick;

        var label = GameObject.CreateUi("Label", buttonObject.transform);
        var labelRect = label.rectTransform!;
        labelRect.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        labelRect.sizeDelta = Vector2.Zero;
        var text = label.AddComponent<Text>();
        text.text = "Go";
        text.fontSize = 60;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.black;
        text.raycastTarget = false;

        var marker = GameObject.CreateUi("Marker", canvasObject.transform);
        Marker = marker.rectTransform!;
        Marker.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f));
        Marker.anchoredPosition = new Vector2(100f, -300f);
        Marker.sizeDelta = new Vector2(120f, 120f);
        var markerImage = marker.AddComponent<Image>();
        markerImage.color = MarkerColor;
        markerImage.raycastTarget = false;
    }

    private void OnClick()
    {
        Clicks++;
        ButtonImage.color = ButtonClicked;
        MarkerTween = Marker.TweenAnchorPosX(980f, 0.3f);
    }
}
