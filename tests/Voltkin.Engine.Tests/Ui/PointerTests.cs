/*
 * Drives simulated pointer input through a UiScene and checks who receives the events
 * PointerRouter sends out, and in which order. Events taken by UI elements land in the static
 * EventLog, while presses that miss the UI reach the scene handlers hooked up in the constructor
 * and land in _scene. MoveTo, Press and Release only set the input state; Host.Step runs the frame
 * that delivers it. Tap bundles these calls: it presses at the first point, passes through the
 * optional later ones and releases at the last. Taking a log also empties it, so successive
 * asserts see only newer events.
 */
using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Tests.Ui;

public class PointerTests : IDisposable
{
    private readonly UiScene _ui = new();
    private readonly List<string> _scene = new();
    /// <summary>
    /// The middle of the 540 x 960 window, where a box with offset (0, 0) sits.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);
    /// <summary>
    /// Near the bottom-left corner, clear of the centred boxes: one of 100 units covers only x 245
    /// to 295 and y 455 to 505.
    /// </summary>
    private static readonly Vector2 Empty = new(20, 20);

    public PointerTests()
    {
        // The journal is static and outlives a test instance, so entries left by an earlier test
        // are dropped first.
        EventLog.Take();
        PointerRouter.ScenePointerDown += e => _scene.Add("scene.Down");
        PointerRouter.ScenePointerUp += e => _scene.Add("scene.Up");
        PointerRouter.ScenePointerClick += e => _scene.Add("scene.Click");
        PointerRouter.SceneBeginDrag += e => _scene.Add("scene.BeginDrag");
        PointerRouter.SceneDrag += e => _scene.Add("scene.Drag");
        PointerRouter.SceneEndDrag += e => _scene.Add("scene.EndDrag");
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Offsets and size are in reference units from the parent's centre, so the default 200 makes a
    /// square of 100 px. The EventLog on the box makes it a receiver, and its name becomes the
    /// prefix in the journal.
    /// </summary>
    private static Image Logged(string name, Transform parent, float x = 0, float y = 0, float size = 200)
    {
        var image = UiScene.Box(name, parent, x, y, size, size);
        image.gameObject.AddComponent<EventLog>();
        return image;
    }

    /// <summary>
    /// Returns a copy because the clearing that follows would empty the list the caller is about to
    /// compare.
    /// </summary>
    private List<string> TakeScene()
    {
        var copy = new List<string>(_scene);
        _scene.Clear();
        return copy;
    }

    [Fact]
    public void The_later_sibling_is_on_top_until_it_is_sent_to_the_back()
    {
        // Both boxes cover the same area, so sibling order alone decides which one is hit.
        Logged("first", _ui.Root);
        var second = Logged("second", _ui.Root);

        _ui.Tap(Centre);
        Assert.Equal(new[] { "second.Down", "second.Up", "second.Click" }, EventLog.Take());

        second.transform.SetAsFirstSibling();
        _ui.Tap(Centre);
        Assert.Equal(new[] { "first.Down", "first.Up", "first.Click" }, EventLog.Take());
        Assert.Empty(TakeScene());
    }

    [Fact]
    public void A_higher_sorting_order_wins_over_creation_order_and_equal_orders_go_to_the_later_canvas()
    {
        // The boxes overlap, and the one on the default canvas is added last, so a router that
        // went by creation order would pick "onDefault". The first journal entry is enough to tell
        // who was hit.
        var front = UiScene.NewCanvas("front", sortingOrder: 5);
        Logged("onFront", front.transform);
        var back = UiScene.NewCanvas("back", sortingOrder: 1);
        Logged("onBack", back.transform);
        Logged("onDefault", _ui.Root);

        _ui.Tap(Centre);
        Assert.Equal("onFront.Down", EventLog.Take()[0]);

        front.sortingOrder = 1; // now equal to "back", which was enabled later
        _ui.Tap(Centre);
        Assert.Equal("onBack.Down", EventLog.Take()[0]);

        // Two ways to take a canvas out of the search, deactivating its object and disabling the
        // component; with both gone the default canvas is reached.
        front.gameObject.SetActive(false);
        back.enabled = false;
        _ui.Tap(Centre);
        Assert.Equal("onDefault.Down", EventLog.Take()[0]);
    }

    [Fact]
    public void A_child_is_hit_before_its_parent_and_its_events_go_up_to_the_first_receiver()
    {
        var panel = Logged("panel", _ui.Root, size: 600);
        // The label is hit first, but it has no handler, so the events climb to the panel.
        var label = UiScene.Box("label", panel.transform, 0, 0, 100, 100); // no receiver of its own
        _ui.Tap(Centre);
        Assert.Equal(new[] { "panel.Down", "panel.Up", "panel.Click" }, EventLog.Take());
        // The router reports the object that was hit, not the ancestor that received the events.
        Assert.Same(label.gameObject, PointerRouter.ObjectUnderPointer);

        label.gameObject.AddComponent<EventLog>();
        _ui.Tap(Centre);
        Assert.Equal(new[] { "label.Down", "label.Up", "label.Click" }, EventLog.Take());
    }

    public enum PassThrough { RaycastTargetOff, ImageDisabled, GroupNotBlocking, ObjectInactive }

    [Theory]
    [InlineData(PassThrough.RaycastTargetOff)]
    [InlineData(PassThrough.ImageDisabled)]
    [InlineData(PassThrough.GroupNotBlocking)]
    [InlineData(PassThrough.ObjectInactive)]
    public void The_pointer_passes_through_what_does_not_take_it(PassThrough how)
    {
        // The cover is a later sibling of "below" and has no log. If it still took the pointer,
        // the journal would stay empty; if its child did, "coverChild" entries would appear.
        Logged("below", _ui.Root);
        var cover = UiScene.Box("cover", _ui.Root, 0, 0, 400, 400);
        var child = Logged("coverChild", cover.transform, size: 100);
        switch (how)
        {
            // raycastTarget and enabled belong to a single image, so the child needs the same
            // change. The group and the inactive object in the later cases act on the whole
            // subtree from the cover alone.
            case PassThrough.RaycastTargetOff:
                cover.raycastTarget = false;
                child.raycastTarget = false;
                break;
            case PassThrough.ImageDisabled:
                cover.enabled = false;
                child.enabled = false;
                break;
            case PassThrough.GroupNotBlocking:
                cover.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case PassThrough.ObjectInactive:
                cover.gameObject.SetActive(false);
                break;
        }

        _ui.Tap(Centre);
        Assert.Equal(new[] { "below.Down", "below.Up", "below.Click" }, EventLog.Take());
    }

    [Fact]
    public void A_transparent_raycast_target_still_blocks_the_pointer()
    {
        Logged("below", _ui.Root);
        var surface = UiScene.Box("surface", _ui.Root, 0, 0, 400, 400);
        surface.color = Color.clear;
        _ui.Tap(Centre);
        // Neither the surface nor its parents have a receiver, so the tap is lost: it reaches
        // neither the sibling below nor the scene.
        Assert.Empty(EventLog.Take());
        Assert.Empty(TakeScene());
    }

    /// <summary>
    /// The threshold is 10 px and inclusive: 9.9 still clicks, 10 drags. The pointer arrives in two
    /// equal moves, so for 10 each frame moves only 5 px, which shows that the distance is taken
    /// from the press point and not per frame.
    /// </summary>
    [Theory]
    // distance moved while held (px), click expected, drag expected
    [InlineData(0f, true, false)]
    [InlineData(5f, true, false)]
    [InlineData(9.9f, true, false)]
    [InlineData(10f, false, true)]
    [InlineData(60f, false, true)]
    public void A_release_within_the_drag_threshold_clicks_and_a_longer_move_drags_instead(float distance, bool click, bool drag)
    {
        Logged("pad", _ui.Root, size: 400);
        var end = Centre + new Vector2(distance, 0);
        _ui.Tap(Centre, 0, Centre + new Vector2(distance / 2, 0), end);

        var events = EventLog.Take();
        Assert.Equal(click, events.Contains("pad.Click"));
        Assert.Equal(drag, events.Contains("pad.BeginDrag"));
        Assert.Equal(drag, events.Contains("pad.EndDrag"));
        Assert.Equal("pad.Down", events[0]);
        Assert.Contains("pad.Up", events);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_then_reports_each_move_and_ends_on_release()
    {
        Logged("pad", _ui.Root, size: 400);
        _ui.Input.MoveTo(Centre.X, Centre.Y);
        _ui.Input.Press();
        _ui.Host.Step();
        _ui.Input.MoveTo(Centre.X + 4, Centre.Y);
        _ui.Host.Step();
        // Four pixels are below the threshold. The journal is read without being emptied, so
        // "pad.Down" appears again in the final list.
        Assert.Equal(new[] { "pad.Down" }, EventLog.Journal);

        _ui.Input.MoveTo(Centre.X + 12, Centre.Y + 3);
        _ui.Host.Step();
        _ui.Host.Step(); // no movement: no drag event
        // The pad is 200 px wide and ends at x 370; the pointer goes to 570.
        _ui.Input.MoveTo(Centre.X + 300, Centre.Y + 3); // off the pad: the drag stays with it
        _ui.Host.Step();
        _ui.Input.Release();
        _ui.Host.Step();

        // Deltas run from the previous pointer position, not from the press: 12 - 4 = 8, then 300
        // - 12 = 288. They are compared before Take, which clears them.
        Assert.Equal(new[] { new Vector2(8, 3), new Vector2(288, 0) }, EventLog.DragDeltas);
        // The release sends Up before EndDrag, and a drag leaves no Click.
        Assert.Equal(new[] { "pad.Down", "pad.BeginDrag", "pad.Drag", "pad.Drag", "pad.Up", "pad.EndDrag" }, EventLog.Take());
        Assert.Empty(TakeScene());
    }

    [Fact]
    public void Down_on_one_element_and_up_on_another_is_no_click_but_the_up_goes_to_the_pressed_one()
    {
        Logged("left", _ui.Root, -150, 0, 100);
        Logged("right", _ui.Root, 150, 0, 100);
        // Jump straight across: the distance is a drag anyway, so use a threshold that allows it.
        PointerRouter.DragThreshold = 1000f;
        // Offsets of 150 units put the boxes 75 px either side of 270, at x 195 and 345. With no
        // drag in play, only the change of element can suppress the click.
        _ui.Tap(new Vector2(195, 480), 0, new Vector2(345, 480));
        Assert.Equal(new[] { "left.Down", "left.Up" }, EventLog.Take());
    }

    [Fact]
    public void Without_ui_under_it_the_pointer_goes_to_the_scene()
    {
        Logged("button", _ui.Root, size: 100);

        _ui.Input.MoveTo(Empty.X, Empty.Y);
        _ui.Input.Press();
        _ui.Host.Step();
        Assert.False(PointerRouter.IsPointerOverUi);
        _ui.Input.Release();
        _ui.Host.Step();
        Assert.Equal(new[] { "scene.Down", "scene.Up", "scene.Click" }, TakeScene());

        // The first move of 50 px crosses the threshold and yields BeginDrag and Drag together;
        // the second yields only a Drag.
        _ui.Tap(Empty, 0, Empty + new Vector2(50, 0), Empty + new Vector2(80, 10));
        Assert.Equal(new[] { "scene.Down", "scene.BeginDrag", "scene.Drag", "scene.Drag", "scene.Up", "scene.EndDrag" }, TakeScene());

        _ui.Input.MoveTo(Centre.X, Centre.Y);
        _ui.Host.Step();
        Assert.True(PointerRouter.IsPointerOverUi);
        // The pointer now rests on the button, so its Down, Up and Click go to the UI log and the
        // scene hears nothing.
        _ui.Tap(Centre);
        Assert.Empty(TakeScene());
        Assert.Equal(3, EventLog.Take().Count);
    }

    [Fact]
    public void A_scene_press_released_over_ui_is_no_scene_click()
    {
        Logged("button", _ui.Root, size: 100);
        // The way to the centre is about 523 px, so the raised threshold keeps this from being a
        // drag. The scene owns the press and still gets the Up; the button under the release gets
        // nothing.
        PointerRouter.DragThreshold = 1000f;
        _ui.Tap(Empty, 0, Centre);
        Assert.Equal(new[] { "scene.Down", "scene.Up" }, TakeScene());
        Assert.Empty(EventLog.Take());
    }

    [Fact]
    public void A_button_clicks_once_per_tap_and_shows_pressed_only_while_held_over_it()
    {
        var image = UiScene.Box("buy", _ui.Root, 0, 0, 200, 100);
        var button = image.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick += () => clicks++;

        _ui.Input.MoveTo(Centre.X, Centre.Y);
        _ui.Input.Press();
        _ui.Host.Step();
        Assert.True(button.isPressed);
        _ui.Input.Release();
        _ui.Host.Step();
        Assert.False(button.isPressed);
        Assert.Equal(1, clicks);

        // Secondary button: no click.
        _ui.Tap(Centre, 1);
        Assert.Equal(1, clicks);

        // Pressed, then dragged away: the press look ends and no click follows.
        _ui.Input.Press();
        _ui.Host.Step();
        // The button is 100 px wide and ends at x 320; the pointer goes to 470.
        _ui.Input.MoveTo(Centre.X + 200, Centre.Y);
        _ui.Host.Step();
        Assert.False(button.isPressed);
        _ui.Input.Release();
        _ui.Host.Step();
        Assert.Equal(1, clicks);
    }

    public enum Lock { ButtonNotInteractable, GroupNotInteractable }

    [Theory]
    [InlineData(Lock.ButtonNotInteractable)]
    [InlineData(Lock.GroupNotInteractable)]
    public void A_disabled_button_swallows_the_tap_without_clicking(Lock how)
    {
        // The page is the button's parent and has a log, so a click that the locked button let
        // through would climb to it and show up as "page.Click".
        var page = Logged("page", _ui.Root, size: 800);
        var image = UiScene.Box("buy", page.transform, 0, 0, 200, 100);
        var button = image.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick += () => clicks++;
        if (how == Lock.ButtonNotInteractable)
            button.interactable = false;
        else
            page.gameObject.AddComponent<CanvasGroup>().interactable = false;

        _ui.Tap(Centre);
        Assert.Equal(0, clicks);
        Assert.False(button.isPressed);
        Assert.DoesNotContain("page.Click", EventLog.Take()); // the click went to the button, which refused it
        Assert.Empty(TakeScene());

        // Unlocking and tapping again shows that the silence came from the lock and not from a
        // missed hit.
        button.interactable = true;
        if (how == Lock.GroupNotInteractable)
            page.GetComponent<CanvasGroup>()!.interactable = true;
        _ui.Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_secondary_button_is_routed_on_its_own()
    {
        Logged("pad", _ui.Root, size: 400);
        _ui.Tap(Centre, 1);
        Assert.Equal(new[] { "pad.Down(Right)", "pad.Up(Right)", "pad.Click(Right)" }, EventLog.Take());
    }

    /// <summary>
    /// Handles only the press, so later events must find another receiver on the same object.
    /// </summary>
    private sealed class Faulty : Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData e) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_receiver_is_logged_and_the_rest_of_the_tap_still_arrives()
    {
        var pad = UiScene.Box("pad", _ui.Root, 0, 0, 400, 400).gameObject;
        pad.AddComponent<Faulty>();   // first on the object: it takes the down
        pad.AddComponent<EventLog>();
        var errors = new List<LogEntry>();
        Log.Emitted += errors.Add;

        _ui.Tap(Centre);
        Assert.Single(errors);
        Assert.Contains("boom", errors[0].Message);
        // There is no "pad.Down", because the failing component took it and the log beside it was
        // not asked as well. Up and Click look for their own handler and reach the log.
        Assert.Equal(new[] { "pad.Up", "pad.Click" }, EventLog.Take());
    }

    private sealed class Closer : Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData e) => Destroy(gameObject);
    }

    [Fact]
    public void A_receiver_destroyed_during_the_press_gets_nothing_more()
    {
        var pad = UiScene.Box("pad", _ui.Root, 0, 0, 400, 400).gameObject;
        pad.AddComponent<Closer>();   // takes the down and closes the pad at the end of the frame
        pad.AddComponent<EventLog>(); // would get the rest
        // The 40 px move would start a drag if the pad still existed. By then no UI lies under the
        // pointer, yet the scene gets nothing either, since the press began on the UI.
        _ui.Tap(Centre, 0, Centre + new Vector2(40, 0));
        Assert.True(pad.IsDestroyed);
        Assert.Empty(EventLog.Take());
        Assert.Empty(TakeScene());
    }
}
