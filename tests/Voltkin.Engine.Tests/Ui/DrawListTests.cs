/*
 * Checks the flat list that UiDrawList.Build makes from the live canvases: which elements are in
 * it, in what order, and with what rectangle, colour, scale, turn and fill. Most tests build a
 * small tree with UiScene, call Build and compare the items; two theories call UiFill's geometry
 * directly, without a scene. The expected rectangles follow from the root canvas drawing one unit
 * as half a pixel, with its centre at (270, 480) on screen. Pointer input takes effect only when
 * the host steps, so a test moves or presses first, then steps, then builds.
 */
using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Tests.Ui;

/// <summary>
/// The allocation test opens a no-GC region for the whole process, so this class must not run
/// beside others.
/// </summary>
[Collection(ByteCountingCollection.Name)]
public class DrawListTests : IDisposable
{
    private readonly UiScene _ui = new();
    /// <summary>
    /// Both lists are refilled by each Build and keep their capacity, which the allocation test
    /// relies on.
    /// </summary>
    private readonly List<UiDrawItem> _items = new();
    private readonly List<UiTextRun> _runs = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Returns the shared list, not a copy: the next call replaces the items an earlier caller
    /// still holds.
    /// </summary>
    private List<UiDrawItem> Build()
    {
        UiDrawList.Build(_items, _runs);
        return _items;
    }

    private string Order() => string.Join(" ", Build().Select(i => i.Source.name));

    [Fact]
    public void Items_come_by_canvas_order_then_parents_before_children_and_siblings_in_order()
    {
        var panel = UiScene.Box("panel", _ui.Root, 0, 0, 600, 600);
        UiScene.Box("first", panel.transform, 0, 0, 100, 100);
        var second = UiScene.Box("second", panel.transform, 0, 0, 100, 100);
        var caption = UiScene.Element("caption", second.transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero)
            .gameObject.AddComponent<Text>();
        caption.text = "Go";
        UiScene.Box("last", _ui.Root, 0, 0, 100, 100);

        // Created in the order 3, then -1, so the expected result cannot come from creation order.
        var top = UiScene.NewCanvas("top", sortingOrder: 3);
        UiScene.Box("popup", top.transform, 0, 0, 100, 100);
        var bottom = UiScene.NewCanvas("bottom", sortingOrder: -1);
        UiScene.Box("backdrop", bottom.transform, 0, 0, 100, 100);

        Assert.Equal("backdrop panel first second caption last popup", Order());
        Assert.Equal(new[] { -1, 0, 0, 0, 0, 0, 3 }, _items.Select(i => i.SortingOrder));

        // The caption moves along with its parent, because a whole branch is listed before the
        // next sibling.
        second.transform.SetAsFirstSibling();
        Assert.Equal("backdrop panel second caption first last popup", Order());
    }

    [Fact]
    public void Nothing_invisible_is_listed()
    {
        UiScene.Box("shown", _ui.Root, 0, 0, 100, 100);
        UiScene.Box("inactive", _ui.Root, 0, 0, 100, 100).gameObject.SetActive(false);
        UiScene.Box("disabled", _ui.Root, 0, 0, 100, 100).enabled = false;
        UiScene.Box("transparent", _ui.Root, 0, 0, 100, 100).color = Color.clear;
        UiScene.Box("flat", _ui.Root, 0, 0, 100, 0);
        // 2000 units are 1000 pixels, so the box is centred at x = 1270, far right of the screen.
        UiScene.Box("offscreen", _ui.Root, 2000, 0, 100, 100);
        var empty = UiScene.Box("emptyFill", _ui.Root, 0, 0, 100, 100);
        empty.type = Image.Type.Filled;
        empty.fillAmount = 0f;
        var faded = UiScene.Box("faded", _ui.Root, 0, 0, 100, 100);
        // An alpha of 0 on the group hides this box and also underFaded, whose own colour is
        // opaque.
        faded.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        UiScene.Box("underFaded", faded.transform, 0, 0, 50, 50);
        UiScene.Box("zeroScale", _ui.Root, 0, 0, 100, 100).transform.localScale = Vector3.Zero;
        var blank = UiScene.Element("blank", _ui.Root, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100))
            .gameObject.AddComponent<Text>();
        // Markup only: the text is not empty, yet no character is left to draw.
        blank.text = "<size=40></size>";
        var hiddenCanvas = UiScene.NewCanvas("hiddenCanvas");
        UiScene.Box("onHiddenCanvas", hiddenCanvas.transform, 0, 0, 100, 100);
        // Disabling the canvas component is enough to drop its elements, though their objects stay
        // active.
        hiddenCanvas.enabled = false;

        Assert.Equal("shown", Order());
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_branch_and_a_button_tints_its_target()
    {
        var page = UiScene.Box("page", _ui.Root, 0, 0, 600, 600);
        page.color = new Color(1f, 0.5f, 0.5f, 1f);
        page.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = UiScene.Box("inner", page.transform, 0, 0, 300, 300);
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var buy = UiScene.Box("buy", inner.transform, 0, 0, 200, 100);
        var button = buy.gameObject.AddComponent<Button>();
        button.interactable = false;

        var items = Build();
        // The image's own alpha of 1 times the group's 0.5.
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), items[0].Color);
        // Group alphas multiply, 0.5 × 0.5 = 0.25, but the page's pink colour does not pass down
        // to its child.
        Assert.Equal(new Color(1f, 1f, 1f, 0.25f), items[1].Color);
        Assert.Equal(new Color(0.78f, 0.78f, 0.78f, 0.25f), items[2].Color); // the opaque disabled tint on top: only the groups fade it

        button.interactable = true;
        button.normalColor = new Color(1f, 1f, 0f);
        Assert.Equal(new Color(1f, 1f, 0f, 0.25f), Build()[2].Color);
    }

    [Fact]
    public void A_held_button_is_drawn_tinted_and_slightly_smaller_about_its_pivot_with_its_label()
    {
        var buy = UiScene.Box("buy", _ui.Root, 100, 0, 200, 100);
        buy.gameObject.AddComponent<Button>().pressedScale = 0.9f;
        var label = UiScene.Element("label", buy.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(40, 20))
            .gameObject.AddComponent<Image>();

        // Copied to an array because later builds refill the list that Build returns.
        var before = Build().Select(i => i.Rect).ToArray();
        // The centre lies at 270 + 100 / 2 = 320 across and 480 up; the size halves to 100 by 50,
        // which puts the corner at (270, 455).
        Assert.Equal(new UiRect(270, 455, 100, 50), before[0]);

        // The middle of the button on screen.
        _ui.Input.MoveTo(320, 480);
        _ui.Input.Press();
        _ui.Host.Step();
        var held = Build();
        Assert.Equal(new Color(0.78f, 0.78f, 0.78f), held[0].Color);
        Assert.Equal(Color.white, held[1].Color); // only the target graphic is tinted
        // Shrunk to 0.9 about the centre (320, 480): 90 by 45 pixels, so the corner is at 320 - 45
        // = 275 and 480 - 22.5 = 457.5.
        AssertRect(new UiRect(275, 457.5f, 90, 45), held[0].Rect);
        AssertRect(new UiRect(275, 457.5f, 18, 9), held[1].Rect); // the label shrinks towards the button's pivot
        // The canvas's 0.5 times the pressed 0.9.
        Assert.Equal(0.45f, held[1].Scale.X, 4);

        _ui.Input.Release();
        _ui.Host.Step();
        AssertRect(before[0], Build()[0].Rect);
        // held is the same list as the one just rebuilt, so this reads the released button: a
        // press must not leave it disabled.
        Assert.True(held[0].Source.GetComponent<Button>()!.interactable);
    }

    /// <summary>
    /// Compares to three decimals, since factors such as 0.9 are not exact in a float.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }

    [Fact]
    public void A_filled_image_carries_its_fill_and_sprite()
    {
        var sprite = new Sprite(new Texture2D(64, 64, "bar"));
        var bar = UiScene.Box("bar", _ui.Root, 0, 0, 400, 40);
        bar.sprite = sprite;
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Radial360;
        bar.fillOrigin = (int)Image.Origin360.Top;
        bar.fillClockwise = false;
        bar.fillAmount = 1.7f; // clamped

        var item = Assert.Single(Build());
        Assert.Equal(UiDrawKind.Image, item.Kind);
        Assert.Same(sprite, item.Sprite);
        Assert.Equal(Image.Type.Filled, item.ImageType);
        Assert.Equal(Image.FillMethod.Radial360, item.FillMethod);
        Assert.Equal((int)Image.Origin360.Top, item.FillOrigin);
        Assert.False(item.FillClockwise);
        Assert.Equal(1f, item.FillAmount);

        bar.fillAmount = 0.25f;
        Assert.Equal(0.25f, Build()[0].FillAmount);

        bar.type = Image.Type.Simple;
        Assert.Equal(1f, Build()[0].FillAmount); // a simple image shows whole whatever its fill amount
    }

    /// <summary>
    /// Rectangles are in unit coordinates. Origin 0 starts at the low end; origin 1 ends at 1, so
    /// an amount of 0.3 starts at 1 - 0.3 = 0.7.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.3f, 0f, 0f, 0.3f, 1f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.3f, 0.7f, 0f, 0.3f, 1f)]
    [InlineData(Image.FillMethod.Vertical, 0, 0.6f, 0f, 0f, 1f, 0.6f)]
    [InlineData(Image.FillMethod.Vertical, 1, 0.6f, 0f, 0.4f, 1f, 0.6f)]
    public void Straight_fills_uncover_the_image_from_their_origin(Image.FillMethod method, int origin, float amount,
        float x, float y, float w, float h)
    {
        var r = UiFill.FillRect(method, origin, amount);
        Assert.Equal(x, r.x, 4);
        Assert.Equal(y, r.y, 4);
        Assert.Equal(w, r.width, 4);
        Assert.Equal(h, r.height, 4);
    }

    /// <summary>
    /// The rim starts at the middle of the origin's side. An amount of 0.1 turns 36 degrees, short
    /// of the corner at 45, and ends 0.5 × tan 36° = 0.363 above the middle, at 0.863. A full turn
    /// passes four corners and returns to its start, seven points with the centre; an amount of 0
    /// gives none.
    /// </summary>
    [Theory]
    // amount, origin, clockwise, expected fan (centre, rim points) as "x,y" in unit coordinates
    [InlineData(0.25f, Image.Origin360.Top, true, "0.5,0.5 0.5,1 1,1 1,0.5")]
    [InlineData(0.25f, Image.Origin360.Top, false, "0.5,0.5 0.5,1 0,1 0,0.5")]
    [InlineData(0.5f, Image.Origin360.Bottom, true, "0.5,0.5 0.5,0 0,0 0,1 0.5,1")]
    [InlineData(0.1f, Image.Origin360.Right, false, "0.5,0.5 1,0.5 1,0.863")]
    [InlineData(1f, Image.Origin360.Left, true, "0.5,0.5 0,0.5 0,1 1,1 1,0 0,0 0,0.5")]
    [InlineData(0f, Image.Origin360.Top, true, "")]
    public void A_radial_fill_is_a_fan_from_the_centre_through_the_corners_it_passes(float amount, Image.Origin360 origin,
        bool clockwise, string expected)
    {
        Span<Vector2> points = stackalloc Vector2[UiFill.MaxRadialPoints];
        int n = UiFill.RadialPolygon(amount, (int)origin, clockwise, points);
        // Only the first n points were written. The invariant format keeps the decimal point
        // whatever the machine's culture, so the text can be compared.
        var text = string.Join(" ", points[..n].ToArray().Select(p => FormattableString.Invariant($"{Math.Round(p.X, 3)},{Math.Round(p.Y, 3)}")));
        Assert.Equal(expected, text);
    }

    [Fact]
    public void A_rotated_element_reports_its_turn_about_the_pivot()
    {
        var wheel = UiScene.Box("wheel", _ui.Root, 0, 0, 400, 400);
        wheel.rectTransform!.localEulerAngles = new Vector3(0, 0, 30);

        var item = Assert.Single(Build());
        Assert.Equal(30f, item.Rotation, 3);
        Assert.Equal(new Vector2(270, 480), item.PivotPosition);
        // Rect stays unturned: 200 pixels wide about (270, 480), so it starts at 170 and 380. The
        // turn is carried by Rotation alone.
        AssertRect(new UiRect(170, 380, 200, 200), item.Rect);
        var corners = new Vector3[4];
        wheel.rectTransform.GetWorldCorners(corners);
        // Unit point (0, 0) is the lower left corner; turned about the pivot it must land where
        // the transform puts that corner.
        var drawn = item.PointOnScreen(Vector2.Zero);
        Assert.Equal(corners[0].X, drawn.X, 3);
        Assert.Equal(corners[0].Y, drawn.Y, 3);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        var icon = UiScene.Box("icon", _ui.Root, 0, 0, 200, 200);
        icon.sprite = new Sprite(new Texture2D(200, 100));
        icon.preserveAspect = true;
        var item = Assert.Single(Build());
        // A 2:1 sprite in a 200 by 200 box fits as 200 by 100 units, or 100 by 50 pixels, centred
        // on (270, 480).
        AssertRect(new UiRect(220, 455, 100, 50), item.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), item.Pivot);
    }

    [Fact]
    public void A_steady_frame_of_routing_and_drawing_allocates_nothing_even_with_a_counter_changing_every_frame()
    {
        var counter = UiScene.Element("counter", _ui.Root, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero)
            .gameObject.AddComponent<Text>();
        var digits = new char[32];
        // Writes into one reused buffer, so changing the text makes no string. The opening part is
        // 15 characters and the closing tag 7, hence 22 plus the digits: n = 109 gives 863171, 28
        // of the 32 characters.
        void Count(int n)
        {
            "Coins <size=50>".AsSpan().CopyTo(digits);
            (n * 7919).TryFormat(digits.AsSpan(15), out int length);
            "</size>".AsSpan().CopyTo(digits.AsSpan(15 + length));
            counter.SetText(digits.AsSpan(0, 22 + length));
        }
        for (int i = 0; i < 20; i++)
        {
            var row = UiScene.Box($"row{i}", _ui.Root, 0, i * 80 - 800, 900, 70);
            row.gameObject.AddComponent<Button>();
            var label = UiScene.Element("label", row.transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero)
                .gameObject.AddComponent<Text>();
            label.text = $"Row <size=50>{i}</size> with a label long enough to wrap around";
        }
        // Row 10 has offset 10 × 80 - 800 = 0, so the pointer rests on its middle.
        _ui.Input.MoveTo(270, 480);
        // Warm-up frames: first-time work and the growth of buffers happen here, outside the
        // count.
        for (int i = 0; i < 5; i++)
        {
            Count(i);
            _ui.Host.Step();
            UiDrawList.Build(_items, _runs);
        }

        // Started only after the scene is built and warm; from here to Stop, anything this thread
        // allocates fails the test.
        using var counted = CountedBytes.Start();
        for (int i = 0; i < 10; i++)
        {
            Count(100 + i); // a new number each frame, laid out and listed again
            _ui.Input.MoveTo(270 + i, 480);
            // Pressed at x = 273 and released at 277, both on row 10, so the counted frames
            // include a whole press.
            if (i == 3) _ui.Input.Press();
            if (i == 7) _ui.Input.Release();
            _ui.Host.Step();
            UiDrawList.Build(_items, _runs);
        }
        // Stop reads the count before the assertion runs, so the checks from here on may allocate.
        Assert.Equal(0, counted.Stop());
        // One counter, plus 20 rows with a button image and a label each.
        Assert.Equal(41, _items.Count);
        // Shows that the last counted frame (n = 109) really laid out its new number, as a run of
        // its own between the size tags.
        Assert.Contains(_runs, r => r.Text == (109 * 7919).ToString());
    }
}
