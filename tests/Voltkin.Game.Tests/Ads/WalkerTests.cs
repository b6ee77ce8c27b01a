/*
 * Checks the offer character that walks about the scene: its rhythm of walking and standing, the
 * size of its prize, who receives a tap on it, and what happens to a boost still running from an
 * earlier session. Shown builds the scene and runs it until the character is visible, which the
 * first three tests start from. The last test builds its own scene, because the stored boost and
 * the listeners must be in place before the controller starts.
 */
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Ui;
using Voltkin.Game.Ads;
using Voltkin.Game.Common;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.Ads;

public class WalkerTests
{
    /// <summary>
    /// The income of 120 set here is what the prize of 600 in the tests below rests on.
    /// </summary>
    private static OfferScene Shown(Action<OfferScene>? store = null)
    {
        var s = new OfferScene(15, store);
        s.F.BasicGains = 120;
        s.Run(2.1);
        Assert.True(s.Walker.IsShown);
        return s;
    }

    [Fact]
    public void It_walks_four_seconds_and_stands_two_along_its_loop()
    {
        using var s = Shown();
        var walker = s.Walker;
        var animator = walker.animator!;
        // Frames of 1/20 s: walking and standing, and the animator's clip in each.
        var runs = new List<(bool Walking, int Frames)>();
        var last = walker.transform.position;
        // 13 s of frames hold the unfinished first walk plus a whole stand, walk and stand, at
        // most 4 + 2 + 4 + 2 = 12 s.
        for (int frame = 0; frame < 20 * 13; frame++)
        {
            s.F.Host.Step(0.05f);
            var at = walker.transform.position;
            float moved = Vector3.Distance(at, last);
            bool walking = moved > 0f;
            last = at;
            // The clip must change on the very frame the movement does, or the character would
            // slide while idle or step on the spot.
            Assert.Equal(walking ? MovingAdInScene.MoveTrigger : MovingAdInScene.IdleTrigger, animator.currentStateName);
            // One frame may not carry it further than its speed allows, so a jump between path
            // points fails here. The small extra absorbs float rounding.
            Assert.InRange(moved, 0f, MovingAdInScene.WalkSpeed * 0.05f + 1e-4f);
            // Neighbouring frames of the same kind are merged into one run with a frame count.
            if (runs.Count > 0 && runs[^1].Walking == walking)
                runs[^1] = (walking, runs[^1].Frames + 1);
            else
                runs.Add((walking, 1));
        }
        // The first walk began before the frames were counted; the ones after are whole.
        Assert.Equal(new[] { false, true, false, true }, runs.Skip(1).Take(4).Select(r => r.Walking));
        // At 20 frames a second, two seconds of standing are 40 frames and four of walking are 80.
        // One frame either way is allowed for where the switch falls.
        Assert.InRange(runs[1].Frames, 39, 41);
        Assert.InRange(runs[2].Frames, 79, 81);
        Assert.InRange(runs[3].Frames, 39, 41);

        // Round the loop and back to its first point, over and over.
        var seen = new HashSet<int>();
        // 100 s, sampled each half second. The set ends as large as the path only if no point is
        // skipped.
        for (int i = 0; i < 200; i++)
        {
            s.Run(0.5);
            seen.Add(walker.index);
        }
        Assert.Equal(walker.pathPoints.Count, seen.Count);
    }

    [Fact]
    public void The_prize_is_five_minutes_of_income_and_follows_it_within_ten_seconds()
    {
        using var s = Shown();
        // Five minutes' worth is five times the income figure: 120 gives 600, and 200 gives 1000
        // once the prize has been refreshed.
        Assert.Equal(600, s.Walker.dollarReward);
        s.F.BasicGains = 200;
        s.Run(10);
        Assert.Equal(1000, s.Walker.dollarReward);
    }

    [Fact]
    public void A_tap_on_the_character_is_its_own_unless_a_page_is_in_the_way()
    {
        using var s = Shown();
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        s.Walker.mainCamera = camera;
        var taps = new List<double>();
        s.Walker.tapHandler += w => taps.Add(w.dollarReward);
        s.Walker.stopInterval = 0f; // standing still, so the camera can be aimed at it
        s.Run(0.3);
        // Aim 2 units above the character's origin, at its body. The camera has to be placed and
        // turned before the point is projected, since the taps use the resulting screen position.
        var body = s.Walker.transform.position + new Vector3(0f, 2f, 0f);
        camera.transform.position = body + new Vector3(0f, 6f, -12f);
        camera.transform.LookAt(body);
        var screen = camera.WorldToScreenPoint(body);

        Tap(s, screen.X, screen.Y);
        Assert.Equal(new[] { 600.0 }, taps);
        // A tap in the corner misses the character, so the count stays at one.
        Tap(s, 5, 5);
        Assert.Single(taps);

        s.Click(s.Wheel.GetComponent<Button>()!); // the wheel's page keeps taps off the floor
        Tap(s, screen.X, screen.Y);
        Assert.Single(taps);
    }

    /// <summary>
    /// Moving, pressing and releasing each get a frame of their own, so that the game sees them as
    /// separate input states.
    /// </summary>
    private static void Tap(OfferScene s, float x, float y)
    {
        s.F.Host.Input.MoveTo(x, y);
        s.F.Step();
        s.F.Host.Input.Press();
        s.F.Step();
        s.F.Host.Input.Release();
        s.F.Step();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_patrol_boost_still_running_goes_to_the_special_award_page_which_shows_the_character_when_done(bool pageListens)
    {
        var handed = new List<int>();
        // The special-award page subscribes when it is built; the controller starts afterwards.
        using var s = new OfferScene(15, o =>
        {
            // 200 s were left when the player went away and 50 s have passed since, so 150 s are
            // handed on.
            DataBase.SetInt(PlayerPrefKeys.MovingAdInSceneRestTime, 200);
            o.LeftSecondsAgo(50);
        }, walker =>
        {
            // Without a listener nobody could resume the boost, so the character must appear by
            // itself. The page is destroyed at once because its subscription has to be gone before
            // the controller starts.
            if (pageListens)
                walker.resumePatrolHandler += handed.Add;
            else // a scene without the special-award page the HUD builds
                EngineObject.DestroyImmediate(SpecialAwardsPageController.Instance!.gameObject);
        });
        s.Run(2.1);
        Assert.Equal(pageListens ? new[] { 150 } : Array.Empty<int>(), handed);
        Assert.Equal(!pageListens, s.Walker.IsShown);
    }
}
