using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Tests.Floor;

/// <summary>Where scene objects and the HUD's panels lie on the screen, in pixels from the bottom left.</summary>
internal static class ScreenBoxes
{
    /// <summary>The screen box of an object's meshes and labels, children included.</summary>
    public static UiRect Of(Camera camera, GameObject go)
    {
        var box = new Box();
        foreach (var renderer in go.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            var b = renderer.bounds;
            for (int i = 0; i < 8; i++)
                box.Add(camera, new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z));
        }
        foreach (var label in go.GetComponentsInChildren<TextLabel>(includeInactive: false))
            box.Add(Of(camera, label));
        return box.Rect;
    }

    /// <summary>
    /// A label's box: its line height as drawn, and a width of two thirds of the height per character,
    /// more than any digit or letter of the game's font takes.
    /// </summary>
    public static UiRect Of(Camera camera, TextLabel label)
    {
        var t = label.transform;
        float height = label.fontSize * MathF.Abs(t.lossyScale.Y);
        float width = height * 0.67f * Math.Max(1, label.textSpan.Length);
        var right = label.billboard ? camera.transform.right : t.right;
        var up = label.billboard ? camera.transform.up : t.up;
        var box = new Box();
        for (int i = 0; i < 4; i++)
            box.Add(camera, t.position + right * (width * ((i & 1) - 0.5f)) + up * (height * ((i >> 1) - 0.5f)));
        return box.Rect;
    }

    /// <summary>Every panel and button of the HUD on screen now, with its name: the images of its top two levels.</summary>
    public static List<(string Name, UiRect Rect)> HudPanels(GameObject hudRoot)
    {
        var panels = new List<(string, UiRect)>();
        foreach (var image in hudRoot.GetComponentsInChildren<Image>(includeInactive: false))
        {
            var parent = image.transform.parent;
            bool topLevels = parent == hudRoot.transform || parent?.parent == hudRoot.transform;
            var r = image.rectTransform!.GetScreenRect();
            bool wholeScreen = r.width >= Screen.Width && r.height >= Screen.Height;
            if (topLevels && !wholeScreen && image.color.a > 0f)
                panels.Add((image.gameObject.name, r));
        }
        return panels;
    }

    /// <summary>A box as a person reads it: "x 10-300, y 758-833".</summary>
    public static string Text(UiRect r) => $"x {r.xMin:0}-{r.xMax:0}, y {r.yMin:0}-{r.yMax:0}";

    private sealed class Box
    {
        private Vector2 _min = new(float.MaxValue), _max = new(float.MinValue);

        public void Add(Camera camera, Vector3 world)
        {
            var s = camera.WorldToScreenPoint(world);
            _min = Vector2.Min(_min, new Vector2(s.X, s.Y));
            _max = Vector2.Max(_max, new Vector2(s.X, s.Y));
        }

        public void Add(UiRect r)
        {
            _min = Vector2.Min(_min, r.min);
            _max = Vector2.Max(_max, r.max);
        }

        public UiRect Rect => UiRect.MinMax(_min, _max);
    }
}
