using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Floor;

/// <summary>
/// Keeps a screen element over a point of the scene as the camera and the window see it, so a
/// caption or a bar stays on its model whatever the window's shape. The element is anchored at the
/// bottom-left corner of a canvas that covers the window.
/// </summary>
public sealed class ScreenFollow : Behaviour
{
    public Transform? target;
    public Vector3 offset;
    public Camera? view;

    private RectTransform? _rect;
    private Canvas? _canvas;

    protected override void Awake()
    {
        _rect = transform as RectTransform;
        if (_rect != null)
            _rect.SetAnchors(Vector2.Zero, Vector2.Zero, _rect.pivot);
        for (var t = transform.parent; t != null && _canvas == null; t = t.parent)
            _canvas = t.gameObject.GetComponent<Canvas>();
    }

    protected override void LateUpdate() => Place();

    public void Place()
    {
        var camera = view ?? Camera.main;
        if (_rect == null || _canvas == null || target == null || camera == null)
            return;
        var screen = camera.WorldToScreenPoint(target.position + offset);
        float scale = _canvas.scaleFactor;
        _rect.anchoredPosition = new Vector2(screen.X / scale, screen.Y / scale);
    }
}
