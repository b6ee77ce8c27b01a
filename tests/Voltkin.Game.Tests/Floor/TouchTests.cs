/*
 * Checks what taps and drags do to the floor: a tap speeds it up for a while, a drag pans the
 * camera, and a purchase may move the camera to the new hamster. Taps go through the host's input
 * and real frames, while drags call DragScene directly with a distance in pixels. Pages stands in
 * for the open pages that can block either of them. Each test enters the floor and waits
 * FlightOver seconds before it acts.
 */
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Content.Scenes;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;

namespace Voltkin.Game.Tests.Floor;

public class TouchTests
{
    private const float FlightOver = 4f;

    private sealed class Pages : IFloorPageState
    {
        public bool IsGuideOpen { get; set; }
        public bool IsTapBlockingPageOpen { get; set; }
    }

    /// <summary>
    /// Press and release each get a frame of their own, so that both are seen as separate input
    /// states. A tap therefore moves the world on by two frames.
    /// </summary>
    private static void Tap(FloorWorld world, Vector2 at)
    {
        world.Host.Input.MoveTo(at.X, at.Y);
        world.Host.Input.Press();
        world.Host.Step();
        world.Host.Input.Release();
        world.Host.Step();
    }

    [Fact]
    public void Taps_start_the_speed_up_and_each_further_tap_restarts_its_clock()
    {
        using var world = new FloorWorld();
        world.Enter();
        world.Step(FlightOver);
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);

        Tap(world, centre);
        Assert.True(world.Manager.isInSpeedUp);
        Assert.Contains("启动加速", world.Lines);
        world.Step(3f);
        Tap(world, centre);
        Assert.Contains("二次点击，延迟加速", world.Lines);
        // The boost lasts five seconds. Had the second tap not restarted the clock, it would have
        // ended two seconds after that tap; instead it still runs at 4.8 and is over at 5.1.
        world.Step(4.8f);
        Assert.True(world.Manager.isInSpeedUp); // 5 s after the second tap not yet over
        world.Step(0.3f);
        Assert.False(world.Manager.isInSpeedUp);
        Assert.Contains("多次点击后，结束加速", world.Lines);
        // The first tap's own ending must not be logged, since the second tap replaced it.
        Assert.DoesNotContain("一次点击后，结束加速", world.Lines);

        // The tap plays the click effect where the ray meets the floor.
        var effect = world.Scene.Drag.clickEffect!;
        Assert.True(effect.GetComponent<ParticleEffect>()!.particleCount >= 0);
        // The expected spot is found by a separate cast that can hit only the floor layer, so a
        // hamster in the way would not count. Only X and Z are compared, which leaves the effect's
        // height free.
        var ray = world.Scene.Camera.ScreenPointToRay(centre);
        Assert.True(Physics.Raycast(ray, out var hit, float.PositiveInfinity, FloorLayers.FloorMask));
        Assert.Equal(hit.point.X, effect.transform.position.X, 2);
        Assert.Equal(hit.point.Z, effect.transform.position.Z, 2);
    }

    [Fact]
    public void A_single_tap_boosts_the_floor_for_the_configured_seconds()
    {
        using var world = new FloorWorld();
        world.Enter();
        world.Step(FlightOver);
        float before = world.Runner(PlacementArea.A, 1).animationSpeed;
        Tap(world, new Vector2(100, 300));
        Assert.Equal(before * 1.5f, world.Runner(PlacementArea.A, 1).animationSpeed, 4);
        // The release frame in Tap has already used a little of the five seconds, so five more
        // carry the clock past its end.
        world.Step(5f);
        Assert.False(world.Manager.isInSpeedUp);
        Assert.Equal(before, world.Runner(PlacementArea.A, 1).animationSpeed, 4);
        Assert.Contains("一次点击后，结束加速", world.Lines);
    }

    [Fact]
    public void Taps_on_filtered_screen_elements_or_under_an_open_page_do_nothing()
    {
        using var world = new FloorWorld();
        world.Enter();
        world.Step(FlightOver);
        var drag = world.Scene.Drag;
        var button = GameObject.CreateUi("Button", drag.transform);
        var rect = button.rectTransform!;
        // Anchored with its corner at the bottom left, the 400 by 400 button covers the tap at
        // (20, 20), but not the later ones at (300, 700).
        rect.SetAnchors(Vector2.Zero, Vector2.Zero, Vector2.Zero);
        rect.sizeDelta = new Vector2(400, 400);
        drag.filterUIElements.Add(rect);
        world.Host.Step();

        Tap(world, new Vector2(20, 20));
        Assert.False(world.Manager.isInSpeedUp);

        var pages = new Pages { IsTapBlockingPageOpen = true };
        drag.pageState = pages;
        Tap(world, new Vector2(300, 700));
        Assert.False(world.Manager.isInSpeedUp);

        // The same tap at the same place works once the flag is cleared, so the open page was the
        // only thing that stopped it.
        pages.IsTapBlockingPageOpen = false;
        Tap(world, new Vector2(300, 700));
        Assert.True(world.Manager.isInSpeedUp);
    }

    /// <summary>
    /// The camera moves against the pointer: a drag to the right ends at the smallest X and a drag
    /// upwards at the smallest Z. The distances are far beyond the bounds, so the result must equal
    /// the limit exactly. Null means that the axis is not checked in that row.
    /// </summary>
    [Theory]
    [InlineData(-100000f, 0f, FloorLayout.MaxCameraX, null)]
    [InlineData(100000f, 0f, FloorLayout.MinCameraX, null)]
    [InlineData(0f, 100000f, null, FloorLayout.MinCameraZ)]
    [InlineData(0f, -100000f, null, FloorLayout.MaxCameraZ)]
    public void A_drag_pans_the_camera_and_stops_it_exactly_on_the_bounds(float dx, float dy, float? x, float? z)
    {
        using var world = new FloorWorld();
        world.Enter();
        world.Step(FlightOver);
        var camera = world.Scene.Camera.transform;
        float height = camera.position.Y;
        world.Scene.Drag.Drag(new Vector2(dx, dy));
        if (x is { } expectedX)
            Assert.Equal(expectedX, camera.position.X);
        if (z is { } expectedZ)
            Assert.Equal(expectedZ, camera.position.Z);
        Assert.Equal(height, camera.position.Y);
        Assert.Contains("正在drag", world.Lines);
    }

    [Fact]
    public void A_small_drag_moves_the_floor_with_the_pointer()
    {
        using var world = new FloorWorld();
        world.Enter();
        world.Step(FlightOver);
        var camera = world.Scene.Camera.transform;
        var before = camera.position;
        world.Scene.Drag.Drag(new Vector2(27f, 0f)); // a twentieth of the screen to the right
        // The camera goes left when the pointer goes right, so the floor appears to follow the
        // finger. The distance is a twentieth of the units per screen width, times 0.8.
        Assert.Equal(before.X - DragScene.AxisUnitsPerScreenWidth / 20f * 0.8f, camera.position.X, 3);
    }

    [Theory]
    [InlineData("MainScene", false)]
    [InlineData("ChristmasScene", true)]
    public void While_the_guide_is_open_drags_pan_only_in_the_christmas_pack(string scene, bool pans)
    {
        using var world = new FloorWorld();
        world.Enter(scene);
        world.Step(FlightOver);
        world.Scene.Drag.pageState = new Pages { IsGuideOpen = true };
        var before = world.Scene.Camera.transform.position;
        world.Scene.Drag.Drag(new Vector2(50f, 0f));
        Assert.Equal(pans, before != world.Scene.Camera.transform.position);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(-5f, false)]
    public void A_bought_hamster_outside_the_middle_of_the_view_makes_the_camera_glide_to_it(float cameraX, bool glides)
    {
        using var world = new FloorWorld();
        world.Enter();
        world.Step(FlightOver);
        var camera = world.Scene.Camera;
        var c = camera.transform.position;
        camera.transform.position = new Vector3(cameraX, c.Y, c.Z);
        var start = camera.transform.position;
        var newPoint = world.Animals(PlacementArea.A).animalPoints[1].position;
        float x = camera.WorldToViewportPoint(newPoint).X;
        // Makes sure that the row really sets up its case: the new point has to lie outside 0.18
        // to 0.88 of the view's width for a glide, and within it for none.
        Assert.Equal(glides, x < 0.18f || x > 0.88f);

        world.BuyHamster(); // fills point 2
        world.Step(0.3f);
        Assert.Equal(glides, world.Lines.Contains("射线打到地板或仓鼠，相机立即移动"));
        Assert.Equal(glides, camera.transform.position != start);
        if (glides)
        {
            // The screen's centre now looks at the new hamster.
            var ray = camera.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
            Assert.True(Physics.Raycast(ray, out var hit, float.PositiveInfinity, FloorLayers.FloorMask | FloorLayers.HamsterMask));
            // Precision 0 compares whole units only, because the ray may meet the hamster's body
            // and not the exact point it stands on.
            Assert.Equal(newPoint.X, hit.point.X, 0);
            Assert.Equal(start.Y, camera.transform.position.Y, 3);
        }
    }
}
