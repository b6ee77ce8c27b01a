using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Tests.Ui;

/// <summary>A headless host with one screen canvas, and short ways to put elements on it.</summary>
internal sealed class UiScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;

    public UiScene(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(width: width, height: height);
        Canvas = NewCanvas("Canvas");
    }

    public ScriptedInput Input => Host.Input;

    public static Canvas NewCanvas(string name, int sortingOrder = 0)
    {
        var canvas = GameObject.CreateUi(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    public RectTransform Root => (RectTransform)Canvas.transform;

    /// <summary>An empty element: anchors, pivot, anchored position and size in reference units.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = GameObject.CreateUi(name, parent).rectTransform!;
        rt.SetAnchors(anchorMin, anchorMax, pivot);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A centred image of the given size at the given offset from the parent's centre.</summary>
    public static Image Box(string name, Transform parent, float x, float y, float width, float height)
    {
        var half = new Vector2(0.5f, 0.5f);
        var image = Element(name, parent, half, half, half, new Vector2(x, y), new Vector2(width, height))
            .gameObject.AddComponent<Image>();
        return image;
    }

    /// <summary>Presses at one point, optionally moves through more points while held, and releases at the last.</summary>
    public void Tap(Vector2 at, int button = 0, params Vector2[] path)
    {
        Input.MoveTo(at.X, at.Y);
        Input.Press(button);
        Host.Step();
        foreach (var p in path)
        {
            Input.MoveTo(p.X, p.Y);
            Host.Step();
        }
        Input.Release(button);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
