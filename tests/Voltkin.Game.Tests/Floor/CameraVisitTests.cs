/*
 * Drives a whole floor through FloorWorld and checks where the camera stands as time passes. Most
 * tests go through Enter, which waits out the opening flight, and then buy hamsters until
 * CameraMove starts a visit. From there they let the visit run out or break into it with another
 * target, a drag or the level flight. Further tests project the targets and the charging bar to
 * the screen and compare them with the HUD's panels, or check when the opening flight plays.
 */
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Content.Prefabs;
using Voltkin.Game.Content.Scenes;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Floor;

/// <summary>
/// The camera's visit to a newly bought hamster off the side of the view, and the play view it
/// comes back to, checked against the HUD's panels on a 540 x 960 screen.
/// </summary>
public class CameraVisitTests : IDisposable
{
    /// <summary>
    /// Seconds stepped to let the opening flight end; Enter fails if the camera is not in the play
    /// view by then.
    /// </summary>
    private const float FlightOver = 4f;
    /// <summary>
    /// Seconds allowed for the glide to a hamster. It must cover the whole glide, since the test
    /// then expects the camera to stand still.
    /// </summary>
    private const float Glide = 0.25f;

    private readonly FloorWorld _world = new();

    public void Dispose() => _world.Dispose();

    private Transform Camera => _world.Scene.Camera.transform;

    private CameraMove Move => _world.Scene.Camera.gameObject.GetComponent<CameraMove>()!;

    /// <summary>
    /// The preference is stored before the scene opens. Each test that starts here has the camera
    /// at rest in the play view.
    /// </summary>
    private ViewManager Enter()
    {
        FloorWorld.Store(PlayerPrefKeys.MissionSystemStart, 1); // so the mission panel is up
        _world.Enter();
        _world.Step(FlightOver);
        Assert.Equal(FloorLayout.CameraPlayPosition, Camera.position);
        return ViewManager.Current!;
    }

    /// <summary>Buys hamsters until one lands off the middle of the view; returns where it stands.</summary>
    private Vector3 BuyUntilTheCameraGlides()
    {
        for (int i = 0; i < 30; i++)
        {
            // Read before the purchase: once the hamster stands there the point has a child and no
            // longer counts as free.
            var point = NextFreePoint();
            _world.BuyHamster();
            if (Move.IsVisiting)
                return point;
        }
        throw new Xunit.Sdk.XunitException("no hamster bought from the play view made the camera glide");
    }

    /// <summary>
    /// The first childless point of the active groups, in list order. BuyUntilTheCameraGlides
    /// relies on the game filling the points in this same order.
    /// </summary>
    private Vector3 NextFreePoint()
    {
        foreach (var group in _world.Manager.animalGroups)
            foreach (var point in ((AnimalGroup)group).animalPoints)
                if (point.childCount == 0 && ((AnimalGroup)group).isActiveAndEnabled)
                    return point.position;
        throw new Xunit.Sdk.XunitException("the floor is full");
    }

    /// <summary>
    /// Requires the thing's screen box to lie wholly on the screen and to overlap none of the HUD's
    /// panels.
    /// </summary>
    private void AssertClearOfTheHud(ViewManager hud, GameObject thing, string what)
    {
        var box = ScreenBoxes.Of(_world.Scene.Camera, thing);
        Assert.True(box.xMin >= 0 && box.xMax <= Screen.Width && box.yMin >= 0 && box.yMax <= Screen.Height,
            $"{what} at {ScreenBoxes.Text(box)} leaves the screen");
        foreach (var (name, rect) in ScreenBoxes.HudPanels(hud.gameObject))
            Assert.False(box.Overlaps(rect), $"{what} at {ScreenBoxes.Text(box)} lies under the HUD's {name} at {ScreenBoxes.Text(rect)}");
    }

    [Fact]
    public void A_hamster_off_the_side_is_shown_in_the_middle_then_the_camera_comes_back_to_the_play_view()
    {
        var hud = Enter();
        var hamster = BuyUntilTheCameraGlides();

        _world.Step(Glide);
        // Viewport coordinates run from 0 to 1, so 0.5 is the middle of the view.
        var centre = _world.Scene.Camera.WorldToViewportPoint(hamster);
        Assert.InRange(centre.X, 0.45f, 0.55f);
        Assert.InRange(centre.Y, 0.4f, 0.6f);
        var shown = Camera.position;
        // Stops 0.1 s short of the hold's length, so the camera must not have started back yet.
        _world.Step(CameraMove.HoldSeconds - 0.1f);
        Assert.Equal(shown, Camera.position); // held while the player looks

        // The remaining 0.1 s of the hold, the way back, and 0.1 s to spare.
        _world.Step(0.1f + CameraMove.ReturnSeconds + 0.1f);
        Assert.False(Move.IsVisiting);
        Assert.Equal(FloorLayout.CameraPlayPosition, Camera.position);
        var target = _world.Manager.chargeableContainer!.GetChild(0).gameObject;
        AssertClearOfTheHud(hud, target, "the target with its percentage");
        Assert.Empty(_world.Problems);
    }

    [Fact]
    public void A_second_hamster_bought_while_the_camera_is_away_still_ends_in_the_play_view()
    {
        Enter();
        BuyUntilTheCameraGlides();
        _world.Step(0.5f);
        var second = NextFreePoint();
        // The camera is now neither at the play view nor at the first hamster, so a visit that
        // returned to where it began would end in the wrong place.
        Camera.position += new Vector3(8f, 0f, -6f); // as if that one were off the side too
        Move.FollowTarget(second);
        _world.Step(CameraMove.HoldSeconds + CameraMove.ReturnSeconds + 0.3f);
        Assert.Equal(FloorLayout.CameraPlayPosition, Camera.position);
    }

    [Fact]
    public void A_drag_while_the_camera_is_away_leaves_it_where_the_player_put_it()
    {
        Enter();
        BuyUntilTheCameraGlides();
        _world.Step(0.5f);
        _world.Scene.Drag.Drag(new Vector2(20f, 0f));
        // Taken right after the drag, then compared once the time of a full hold and return has
        // passed: a visit still running would have moved the camera by then.
        var dragged = Camera.position;
        _world.Step(CameraMove.HoldSeconds + CameraMove.ReturnSeconds + 0.3f);
        Assert.False(Move.IsVisiting);
        Assert.Equal(dragged, Camera.position);
    }

    [Fact]
    public void The_level_flight_takes_the_camera_over_from_a_visit()
    {
        Enter();
        BuyUntilTheCameraGlides();
        _world.Step(0.5f);
        var path = _world.Scene.Camera.gameObject.GetComponent<CameraPath>()!;
        // Started in the middle of the visit, so for a moment two movers want the camera; the
        // visit has to give way within 0.1 s.
        path.PlayReverse();
        _world.Step(0.1f);
        Assert.False(Move.IsVisiting);
        _world.Step(path.Duration + 0.2f);
        Assert.Equal(FloorLayout.CameraPlayPosition, Camera.position); // where the flight ends, not where the visit began
    }

    [Fact]
    public void From_the_play_view_every_target_and_the_charging_bar_read_clear_of_the_hud()
    {
        var hud = Enter();
        Assert.True(hud.missionObj!.gameObject.activeInHierarchy);
        // Every side button the game shows in later levels, and the level-up button of a full bar.
        hud.gainsPageButton!.SetActive(true);
        hud.equipmentPageButton!.SetActive(true);
        hud.christmasOpenButton!.gameObject.SetActive(true);
        hud.upgradeButton!.gameObject.SetActive(true);

        var container = _world.Manager.chargeableContainer!;
        // The floor's own target makes room, so that each model is measured alone in the same
        // container.
        container.GetChild(0).gameObject.SetActive(false);
        var models = FloorPrefabs.MainTargets.Select(t => (t.Name, t.Build))
            .Concat(Enumerable.Range(1, FloorPrefabs.ChristmasBoxes).Select(n => ("gift box " + n, (Func<GameObject>)(() => Content.Models.TargetModels.Gift(n)))));
        foreach (var (name, build) in models)
        {
            var target = build();
            target.transform.SetParent(container, false);
            AssertClearOfTheHud(hud, target, name);
            // Hidden again before the next model is built, so the targets don't pile up in the
            // container.
            target.SetActive(false);
        }
        AssertClearOfTheHud(hud, GameObject.Find("Charging Bar")!, "the charging bar with the power left");
    }

    [Theory]
    [InlineData("MapListScene", MainSceneBuilder.Name)]          // the map and back
    [InlineData(MainSceneBuilder.Name, MainSceneBuilder.Name)]   // an import reloads the floor
    [InlineData(ChristmasSceneBuilder.Name, MainSceneBuilder.Name)] // the Christmas floor and back
    public void A_floor_come_back_to_shows_the_play_view_at_once_without_the_opening_flight(string away, string back)
    {
        Enter();
        var path = _world.Scene.Camera.gameObject.GetComponent<CameraPath>()!;
        // When both names are the same the floor is simply entered a second time, which stands for
        // a reload.
        if (away != back)
        {
            _world.Enter(away);
            _world.Step(FlightOver);
        }
        _world.Enter(back);
        var camera = _world.Scene.Camera.transform;
        // Fetched again because entering a scene gives a new camera; the path read before belongs
        // to the old one.
        path = _world.Scene.Camera.gameObject.GetComponent<CameraPath>()!;
        // The first frame already shows the play view, and nothing flies in after it.
        Assert.Equal(FloorLayout.CameraPlayPosition, camera.position);
        Assert.True(_world.Manager.ifCharging);
        // Checked frame by frame, so that a flight starting late or lasting only briefly is caught
        // too.
        for (int i = 0; i < 180; i++)
        {
            _world.Host.Step();
            Assert.False(path.IsPlaying, $"the camera flies at frame {i}");
            Assert.Equal(FloorLayout.CameraPlayPosition, camera.position);
        }
    }

    [Fact]
    public void A_floor_opened_the_first_time_in_a_run_flies_in_from_the_target()
    {
        FloorWorld.Store(PlayerPrefKeys.MissionSystemStart, 1);
        _world.Enter();
        Assert.Equal(FloorLayout.CameraShowPosition, Camera.position);
        // The camera first rests on the target for CameraReturnDelay; just after that the flight
        // must be under way.
        _world.Step(GameManager.CameraReturnDelay + 0.1f);
        Assert.True(_world.Scene.Camera.gameObject.GetComponent<CameraPath>()!.IsPlaying);
        _world.Step(FlightOver);
        Assert.Equal(FloorLayout.CameraPlayPosition, Camera.position);
    }
}
