/*
 * Runs the desktop SDK with simulated adverts against a headless engine and checks what its
 * overlay shows and what it answers to the game. The constructor builds the scope, the SDK over a
 * temporary folder and the bridge. A test then makes a game call, runs Settle so that the SDK's
 * worker and the main thread exchange their messages, and reads DesktopOverlay.Current. Buttons
 * are pressed through Click and Tap, which go through real pointer input, so layout and hit
 * testing are covered too. Time moves only when a test steps the host, with 60 steps counted as
 * one second.
 */
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Ads;
using Voltkin.Game.Common;
using Voltkin.Game.Sdk;
using Voltkin.Game.Sdk.Desktop;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Sdk.Desktop;

/// <summary>The desktop SDK's screens, driven with the pointer the way a player would.</summary>
public class DesktopOverlayTests : IDisposable
{
    /// <summary>
    /// No recording SDK here: the constructor installs the desktop SDK as the bridge's native side
    /// instead.
    /// </summary>
    private readonly BridgeScope _scope = new(withSdk: false);
    private readonly string _data = Directory.CreateTempSubdirectory("voltkin-overlay").FullName;
    private readonly DesktopNativeSdk _sdk;

    public DesktopOverlayTests()
    {
        LocalizationResource.Register();
        _sdk = DesktopNativeSdk.Install(_data, simulatedAdverts: true);
        BridgeScope.AddBridge();
    }

    /// <summary>
    /// The SDK goes first because it works in the data folder, which can be deleted only once
    /// nothing holds its files open.
    /// </summary>
    public void Dispose()
    {
        _sdk.Dispose();
        _scope.Dispose();
        Directory.Delete(_data, true);
    }

    /// <summary>
    /// One round is not enough for a call that needs an answer: the worker's result is taken up in
    /// a frame, and what that frame sends back needs another round. The ten-second limit turns a
    /// stuck worker into a failed assertion.
    /// </summary>
    private void Settle()
    {
        for (int i = 0; i < 2; i++)
        {
            Assert.True(_sdk.WaitUntilIdle(TimeSpan.FromSeconds(10)));
            _scope.Host.Step();
        }
    }

    private void Click(Button button) => Tap(button.gameObject.rectTransform!.GetScreenRect().center);

    /// <summary>
    /// Press and release get a frame each, so the game sees the button go down and then up rather
    /// than both in one frame.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _scope.Host.Input.MoveTo(at.X, at.Y);
        _scope.Host.Input.Press();
        _scope.Host.Step();
        _scope.Host.Input.Release();
        _scope.Host.Step();
    }

    /// <summary>
    /// At 2.0 s the host makes 120 steps, the text reads "Reward in 3 s" (5 - 2) and closing gives
    /// "not watched". At 5.2 s it makes 312 steps, the countdown has ended and closing pays.
    /// </summary>
    [Theory]
    [InlineData(2.0, false)]
    [InlineData(5.2, true)]
    public void The_simulated_advert_counts_down_and_pays_only_when_closed_after_the_end(double watchFor, bool paid)
    {
        var result = new List<string>();
        ADHelper.PlayRv(GameChannel.time_extra, () => result.Add("paid"), () => result.Add("not watched"));
        Settle();
        var overlay = DesktopOverlay.Current!;
        Assert.True(overlay.IsAdvertShowing);
        Assert.Equal("Reward in 5 s", overlay.AdvertCountdownText);

        // The game stands still behind the advert; its countdown runs on real time.
        double gameTimeBefore = _scope.Host.World.Time.time;
        // Rounded, because a bare cast would drop a frame if the product came out just under a
        // whole number.
        _scope.Host.Step((int)Math.Round(watchFor * 60));
        Assert.Equal(paid ? "Reward earned!" : $"Reward in {5 - (int)watchFor} s", overlay.AdvertCountdownText);
        Assert.Equal(gameTimeBefore, _scope.Host.World.Time.time);
        // The end of the countdown alone pays nothing; the answer comes with the close button.
        Assert.Empty(result);

        Click(overlay.AdvertCloseButton);
        Settle();

        Assert.False(overlay.IsAdvertShowing);
        // Comparing the whole list also shows that just one of the two callbacks ran, and ran
        // once.
        Assert.Equal(new[] { paid ? "paid" : "not watched" }, result);
        Assert.Equal(1f, _scope.Host.World.Time.timeScale);
    }

    /// <summary>A page the game pushes by itself, as the first-play guide's next step is.</summary>
    private sealed class PushedPage : IPage
    {
        public bool IsOpen => true;
        public bool KeepsTapsOffFloor => true;
        public bool IsGuide => true;
        public bool CanGoBack => false;
        public void GoBack() { }
    }

    [Fact]
    public void An_advert_closed_after_the_game_pushed_a_page_pays_and_leaves_that_page_current()
    {
        var result = new List<string>();
        ADHelper.PlayRv(GameChannel.time_extra, () => result.Add("paid"), () => result.Add("not watched"));
        Settle();
        var overlay = DesktopOverlay.Current!;
        var guide = new PushedPage();
        // The advert is now no longer the top page, so closing it must take out its own entry and
        // not simply the topmost one.
        Services.Pages.Push(guide); // on the stack above the advert, on screen under the overlay

        _scope.Host.Step(5 * 60 + 12); // real time: the game stands still behind the advert
        Click(overlay.AdvertCloseButton);
        Settle();

        Assert.Equal(new[] { "paid" }, result);
        Assert.False(overlay.IsAdvertShowing);
        Assert.Same(guide, Services.Pages.Top);
        Services.Pages.Exit(guide);
        // With the guide gone the stack is empty, so the advert left no entry beneath it.
        Assert.Null(Services.Pages.Top);
    }

    [Fact]
    public void While_the_advert_shows_taps_never_reach_the_game_below()
    {
        var canvas = GameObject.CreateUi("Overlay Canvas").AddComponent<Canvas>();
        var rect = GameObject.CreateUi("Upgrade", canvas.transform).rectTransform!;
        rect.sizeDelta = new Vector2(1080, 1920);
        rect.gameObject.AddComponent<Image>();
        int clicks = 0;
        rect.gameObject.AddComponent<Button>().onClick += () => clicks++;
        var middle = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        // This first tap proves that the button lies under the pointer and works. Without it, an
        // unchanged count later could just mean that the tap missed.
        Tap(middle);
        Assert.Equal(1, clicks);

        ADHelper.PlayRv(GameChannel.doping, () => { });
        Settle();
        Tap(middle);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_toast_shows_for_a_few_seconds_and_the_rating_prompt_stays_until_closed()
    {
        VestraAppInteraction.GameShowToast("Progress saved");
        VestraAppInteraction.GameOpenAppRate();
        Settle();
        var overlay = DesktopOverlay.Current!;
        Assert.True(overlay.IsToastShowing);
        Assert.Equal("Progress saved", overlay.ToastText);
        Assert.True(overlay.IsRatingShowing);

        Time.timeScale = 0f; // a paused game does not freeze the overlay
        // 200 frames of 1/60 s are about 3.3 s, long enough for the toast to run out.
        _scope.Host.Step(200, 1f / 60f);
        Assert.False(overlay.IsToastShowing);
        Assert.True(overlay.IsRatingShowing);

        Click(overlay.RatingCloseButton);
        Assert.False(overlay.IsRatingShowing);
    }

    [Fact]
    public void Rate_closes_the_prompt_and_says_that_the_desktop_opened_nothing()
    {
        VestraAppInteraction.GameOpenAppRate();
        Settle();
        var overlay = DesktopOverlay.Current!;
        Assert.True(overlay.IsRatingShowing);
        Assert.False(overlay.IsToastShowing);

        Click(overlay.RatingRateButton);
        Assert.False(overlay.IsRatingShowing);
        Assert.True(overlay.IsToastShowing);
        Assert.Equal("Thank you! The desktop game has no store page to open.", overlay.ToastText);
    }

    [Fact]
    public void Every_placement_the_game_asks_for_has_a_players_text_on_the_advert()
    {
        LocalString.Config();
        // Reads the string constants by reflection, so a placement added to GameChannel is checked
        // without touching this test.
        var placements = typeof(Voltkin.Game.Ads.GameChannel).GetFields()
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToList();
        // Guards against an empty list, with which the loop below would pass without checking
        // anything.
        Assert.Contains("doping", placements);
        foreach (var placement in placements)
        {
            string text = DesktopOverlay.AdvertFor(placement);
            // "For a reward" is the fallback for an unknown placement, as the last assertion
            // shows, so getting it here means that a placement lacks its own text.
            Assert.NotEqual("For a reward", text);
            Assert.NotEqual(placement, text);
            Assert.DoesNotContain('_', text);
            Assert.Equal(text, DesktopOverlay.AdvertFor(placement + Voltkin.Game.Ads.ADHelper.ChristmasSuffix));
        }
        Assert.Equal("For double speed", DesktopOverlay.AdvertFor("doping"));
        Assert.Equal("For double income", DesktopOverlay.AdvertFor("time_extra_christmas"));
        Assert.Equal("For a reward", DesktopOverlay.AdvertFor("some_new_button"));
    }

    [Fact]
    public void A_second_advert_replaces_one_still_showing_which_then_counts_as_not_watched()
    {
        var answers = new List<string>();
        var bridge = VestraSystem.Instance!;
        bridge.GameShowRewardVideoAd("wheel", (ok, ch) => answers.Add($"{ch}:{ok}"));
        Settle();
        bridge.GameShowRewardVideoAd("poker", (ok, ch) => answers.Add($"{ch}:{ok}"));
        Settle();

        // Only the replaced advert has answered, with 0 for not watched; "poker" is still open and
        // must stay silent.
        Assert.Equal(new[] { "wheel:0" }, answers);
        Assert.True(DesktopOverlay.Current!.IsAdvertShowing);
    }

    [Fact]
    public void While_progress_cannot_be_saved_a_banner_says_why_and_it_goes_when_saving_works_again()
    {
        string path = Path.Combine(_data, "player.db");
        using var store = SqliteStore.Open(path);
        PlayerPrefs.Use(store);
        SaveProblemNotice.Follow(store);
        Directory.CreateDirectory(path + "-journal"); // SQLite cannot make its journal: every write fails

        PlayerPrefs.SetInt("SpeedGrade", 2);
        // 130 frames are a little over two seconds, time for the failed write to be noticed and
        // the banner to appear.
        _scope.Host.Step(130);

        Assert.NotNull(PlayerPrefs.Store.SaveProblem);
        var overlay = DesktopOverlay.Current;
        Assert.NotNull(overlay);
        Assert.True(overlay.IsSaveProblemShowing);
        Assert.StartsWith("Progress cannot be saved: the save file", overlay.SaveProblemText);

        Directory.Delete(path + "-journal");
        // Nothing new is set here: the pending save has to be tried again by itself within these
        // 61 frames, just over a second, for the banner to go.
        _scope.Host.Step(61);
        Assert.False(overlay.IsSaveProblemShowing);
    }
}

