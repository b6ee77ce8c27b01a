using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Sdk.Desktop;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

/// <summary>
/// Every text of the HUD, its pages (shown or not) and the desktop's overlay is at least 14 pixels
/// tall in the default 540 x 960 window, where the 1080 x 1920 layout is drawn at half size.
/// </summary>
public class TextSizeTests : IDisposable
{
    private const float SmallestPixels = 14f;

    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void No_text_of_the_hud_its_pages_or_the_overlay_is_under_14_pixels_in_a_540_by_960_window()
    {
        Screen.Width = 540;
        Screen.Height = 960;
        var hud = _f.BuildHudScene(out _);
        var overlay = DesktopOverlay.Instance;
        _f.Host.RunSeconds(0.6);

        var small = new List<string>();
        int seen = 0;
        foreach (var root in new[] { hud.transform.root, overlay.transform.root })
            foreach (var text in root.gameObject.GetComponentsInChildren<Text>(includeInactive: true))
            {
                var canvas = text.GetComponentInParent<Canvas>();
                Assert.NotNull(canvas);
                float pixels = text.fontSize * canvas!.scaleFactor;
                seen++;
                if (pixels < SmallestPixels - 0.01f)
                    small.Add($"{Path(text.transform)} \"{text.text}\": {pixels} px");
            }
        Assert.True(seen > 100, $"only {seen} texts were found");
        Assert.True(small.Count == 0, string.Join("\n", small));
    }

    private static string Path(Transform t) => t.parent == null ? t.name : Path(t.parent) + "/" + t.name;
}
