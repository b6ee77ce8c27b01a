/*
 * Checks how canvas scale, anchors, pivot, size, local scale and rotation decide where an element
 * lands on screen. Elements are described in reference units and compared in screen pixels, with y
 * growing upward from the bottom-left corner. Apart from the scaling theory, which opens its own
 * windows, the expected numbers assume a 540 x 960 window, where the scale is 0.5 and the canvas
 * measures 1080 x 1920 units. Tests that write a world position or resize the window run Host.Step
 * before they read the settled result.
 */
using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Tests.Ui;

public class LayoutTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the scaling theory swaps in a scene with another window size; Dispose
    /// then releases whichever scene is current.
    /// </summary>
    private UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The tolerance is absolute, in the unit of the compared values. A NaN fails as well, since
    /// its comparison is false.
    /// </summary>
    private static void Near(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    private static void Near(UiRect expected, UiRect actual)
    {
        Near(expected.x, actual.x);
        Near(expected.y, actual.y);
        Near(expected.width, actual.width);
        Near(expected.height, actual.height);
    }

    private static UiRect R(float x, float y, float w, float h) => new(x, y, w, h);

    /// <summary>
    /// The two candidate scales are width / 1080 and height / 1920. For a 1000 x 1000 window they
    /// are 0.9259 and 0.5208: Expand takes the smaller, Shrink the larger, and match picks the
    /// width ratio at 0 and the height ratio at 1. The canvas size is the window divided by the
    /// scale, so 1000 / 0.520833 gives 1920.
    /// </summary>
    [Theory]
    // window,        mode,               match, scale,   canvas size in reference units
    [InlineData(540, 960, CanvasScaleMode.Expand, 0f, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, CanvasScaleMode.Expand, 0f, 1f, 1080f, 1920f)]
    [InlineData(1000, 1000, CanvasScaleMode.Expand, 0f, 0.520833f, 1920f, 1920f)]      // square: full height shows, extra width
    [InlineData(1920, 1080, CanvasScaleMode.Expand, 0f, 0.5625f, 3413.33f, 1920f)]     // landscape
    [InlineData(540, 1200, CanvasScaleMode.Expand, 0f, 0.5f, 1080f, 2400f)]            // a tall phone: extra height
    [InlineData(1000, 1000, CanvasScaleMode.Shrink, 0f, 0.925926f, 1080f, 1080f)]
    [InlineData(1000, 1000, CanvasScaleMode.MatchWidthOrHeight, 0f, 0.925926f, 1080f, 1080f)]
    [InlineData(1000, 1000, CanvasScaleMode.MatchWidthOrHeight, 1f, 0.520833f, 1920f, 1920f)]
    [InlineData(1080, 960, CanvasScaleMode.MatchWidthOrHeight, 0.5f, 0.707107f, 1527.35f, 1357.65f)] // geometric mean of 1 and 0.5
    public void The_canvas_scales_its_reference_space_to_the_window_and_covers_it(
        int width, int height, CanvasScaleMode mode, float match, float scale, float canvasWidth, float canvasHeight)
    {
        // The scene made by the field initializer has the default window, so it is released before
        // its replacement is built.
        _ui.Dispose();
        _ui = new UiScene(width, height);
        _ui.Canvas.scaleMode = mode;
        _ui.Canvas.matchWidthOrHeight = match;

        // Scales lie around 1, where the default tolerance of 0.01 would let a wrong factor
        // through.
        Near(scale, _ui.Canvas.scaleFactor, 1e-4f);
        var rect = _ui.Root.rect;
        // Wider tolerance, because the expected sizes are rounded to two decimals, such as 3413.33
        // for 1920 / 0.5625.
        Near(canvasWidth, rect.width, 0.05f);
        Near(canvasHeight, rect.height, 0.05f);
        // Whatever the mode, the canvas lies exactly on the window.
        Near(R(0, 0, width, height), _ui.Root.GetScreenRect());

        // A full-screen element stretched by its anchors covers the window too.
        var full = UiScene.Element("full", _ui.Root, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Near(R(0, 0, width, height), full.GetScreenRect());
    }

    /// <summary>
    /// An element's size is its anchor span times the parent size, plus sizeDelta; anchoredPosition
    /// then offsets the pivot from the matching point of that span. For "right column" the height
    /// is 1920 - 200 = 1720 units and the width 300. The pivot sits on the right edge at
    /// mid-height, so the box starts at (780, 100) units, which is (390, 50) px.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Placements => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected screen rect at 540 x 960 (scale 0.5)
        { "centre point", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), R(220, 455, 100, 50) },
        { "bottom-left point", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 100), R(5, 10, 50, 50) },
        { "top-right point", Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 50), R(485, 930, 50, 25) },
        { "pivot at its top-left", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 1), Vector2.Zero, new(100, 100), R(270, 430, 50, 50) },
        { "stretched over all", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, R(0, 0, 540, 960) },
        { "stretched with margins", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -80), R(10, 20, 520, 920) },
        { "stretched, pivot off centre", Vector2.Zero, Vector2.One, new(0, 0), new(20, 0), new(-40, 0), R(10, 0, 520, 960) },
        { "bottom band", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 50), new(0, 200), R(0, 25, 540, 100) },
        { "right column", new(1, 0), Vector2.One, new(1, 0.5f), Vector2.Zero, new(300, -200), R(390, 50, 150, 860) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_an_element_in_its_parent(
        string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, UiRect expected)
    {
        var rt = UiScene.Element(name, _ui.Root, anchorMin, anchorMax, pivot, position, size);
        Near(expected, rt.GetScreenRect());
        // The world position of a UI transform is its pivot on screen.
        var world = rt.position;
        // The pivot is a fraction of the rectangle: for "pivot at its top-left", (0, 1) on a box
        // at (270, 430) sized 50 x 50 gives (270, 480).
        Near(expected.x + pivot.X * expected.width, world.X);
        Near(expected.y + pivot.Y * expected.height, world.Y);
    }

    [Fact]
    public void Nested_elements_lay_out_in_their_parent_and_inherit_its_scale_about_its_pivot()
    {
        // In units, the panel spans 100 to 500 on both axes. The inner element is 100 smaller and
        // centred, so it spans 150 to 450, and the corner box hangs inwards from (450, 450).
        var panel = UiScene.Element("panel", _ui.Root, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(400, 400));
        var inner = UiScene.Element("inner", panel, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-100, -100));
        var corner = UiScene.Element("corner", inner, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(40, 20));

        Near(R(50, 50, 200, 200), panel.GetScreenRect());
        Near(R(75, 75, 150, 150), inner.GetScreenRect());
        Near(R(205, 215, 20, 10), corner.GetScreenRect());
        Assert.Equal(new Vector2(300, 300), inner.rect.size);
        // The local rectangle is measured from the pivot, so a centred pivot puts its minimum at
        // minus half the size.
        Assert.Equal(new Vector2(-150, -150), inner.rect.min);

        // Doubling happens about the panel's pivot, its bottom-left corner at (50, 50) px, so that
        // corner stays put. The inner offset grows from 25 to 50 px, which moves its corner to
        // (100, 100).
        panel.localScale = new Vector3(2, 2, 1);
        Near(R(50, 50, 400, 400), panel.GetScreenRect());
        Near(R(100, 100, 300, 300), inner.GetScreenRect());
        Near(R(360, 380, 40, 20), corner.GetScreenRect());
        Assert.Equal(new Vector2(300, 300), inner.rect.size); // scale is not size
    }

    [Fact]
    public void A_z_rotation_turns_the_rectangle_about_its_pivot_for_corners_and_hit_tests()
    {
        var wheel = UiScene.Element("wheel", _ui.Root, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100));
        // Unrotated, the box covers x 220 to 320 and y 455 to 505. The first point is inside only
        // while the box lies flat and the second only once it stands upright, so both answers must
        // flip after the turn.
        Assert.True(wheel.ContainsScreenPoint(new Vector2(310, 480)));
        Assert.False(wheel.ContainsScreenPoint(new Vector2(270, 520)));

        wheel.localEulerAngles = new Vector3(0, 0, 90);
        var corners = new Vector3[4];
        wheel.GetWorldCorners(corners);
        // Bottom-left (-50, -25) from the pivot turns a quarter counter-clockwise to (25, -50).
        Near(295, corners[0].X);
        Near(430, corners[0].Y);
        Near(R(245, 430, 50, 100), wheel.GetScreenRect());
        Assert.False(wheel.ContainsScreenPoint(new Vector2(310, 480)));
        Assert.True(wheel.ContainsScreenPoint(new Vector2(270, 520)));

        // With the pivot on the bottom edge the box swings about that point, (270, 480) on screen:
        // the 50 px it stood above the pivot now lie to the left of it.
        wheel.pivot = new Vector2(0.5f, 0f);
        Near(R(220, 430, 50, 100), wheel.GetScreenRect());
    }

    [Fact]
    public void Moving_the_transform_moves_the_element_and_its_anchored_position_follows()
    {
        var icon = UiScene.Box("icon", _ui.Root, 0, 0, 100, 100);
        var rt = icon.rectTransform!;
        Near(270, rt.position.X);

        // What a fly-in effect does: world position in screen pixels.
        rt.position = new Vector3(100, 200, 0);
        _ui.Host.Step();
        Near(R(75, 175, 50, 50), rt.GetScreenRect());
        Near(-340, rt.anchoredPosition.X); // (100 - 270) px at scale 0.5
        Near(-560, rt.anchoredPosition.Y);

        // And back through the anchored position.
        rt.anchoredPosition = new Vector2(100, 0);
        _ui.Host.Step();
        Near(320, rt.position.X);
        Near(480, rt.position.Y);

        // Both changed in one frame: the anchored position, the layout's own field, wins.
        rt.position = new Vector3(0, 0, 0);
        rt.anchoredPosition = new Vector2(0, 100);
        _ui.Host.Step();
        Near(270, rt.position.X);
        Near(530, rt.position.Y);
    }

    [Fact]
    public void An_element_positioned_right_after_creation_keeps_that_position()
    {
        var rt = GameObject.CreateUi("coin", _ui.Root).rectTransform!;
        // The anchored position is written first and the world position last, after the image is
        // added, so (10, 20) is what must survive the step.
        rt.anchoredPosition = new Vector2(40, 40);
        rt.gameObject.AddComponent<Image>();
        rt.position = new Vector3(10, 20, 0);

        // A bare marker (nothing on it to settle the layout early), placed only through its transform.
        var marker = GameObject.CreateUi("marker", _ui.Root).rectTransform!;
        marker.position = new Vector3(50, 60, 0);

        _ui.Host.Step();
        Near(10, rt.position.X);
        Near(20, rt.position.Y);
        Near(50, marker.position.X);
        Near(60, marker.position.Y);
        Near(R(25, 35, 50, 50), marker.GetScreenRect()); // default 100 x 100 about its centred pivot
    }

    [Fact]
    public void When_the_window_changes_size_elements_keep_their_anchored_offsets()
    {
        var badge = UiScene.Element("badge", _ui.Root, Vector2.One, Vector2.One, Vector2.One, new(-20, -20), new(100, 100));
        // The badge hangs 20 units, here 10 px, inside the top-right corner: 540 - 10 - 50 = 480
        // and 960 - 10 - 50 = 900.
        Near(R(480, 900, 50, 50), badge.GetScreenRect());

        // The new window equals the reference size, so the scale becomes 1 after the step and the
        // same offset of 20 units is now 20 px: 1080 - 20 - 100 = 960.
        Screen.Width = 1080;
        Screen.Height = 1920;
        _ui.Host.Step();
        Assert.Equal(new Vector2(-20, -20), badge.anchoredPosition);
        Near(R(960, 1800, 100, 100), badge.GetScreenRect());
    }
}
