/*
 * Drives the step-by-step guide on the HUD, with both guide flags in the save cleared so that the
 * guide is still due. The constructor registers a floor double that records taps, then builds the
 * scene. The tests let time pass, click, or call the step handlers, and read back the active step,
 * the hamster grade, the coins and the saved flags. Steps 1 to 3 follow one another under the
 * NewGuide flag; step 4, the level-up step, answers to a full power bar and has its own
 * UpgradeGuide flag.
 */
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Content.Hud;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

public class GuideTests : IDisposable
{
    /// <summary>The floor's touch handling as the guide sees it: it remembers the taps it is asked for.</summary>
    private sealed class FloorTaps : ISceneDrag
    {
        public readonly List<Vector2> Taps = new();
        public void FinishInitializingTable() { }
        public void SetDragEnabled(bool enabled) { }
        public bool IsTapBlocked(Vector2 pointer) => Services.FloorPages.IsTapBlockingPageOpen;
        public void ClickOnScreen(Vector2 pointer) => Taps.Add(pointer);
    }

    private readonly HudFixture _f = new();
    private readonly FloorTaps _floor = new();
    private readonly ViewManager _hud;
    private readonly GameManager _game;
    private readonly GuidePageController _guide;

    public GuideTests()
    {
        // The fixture has just marked both guides as done, so the flags are cleared here, before
        // the scene is built and its first frame runs.
        DataBase.SetInt(PlayerPrefKeys.NewGuide, 0);
        DataBase.SetInt(PlayerPrefKeys.UpgradeGuide, 0);
        Services.Use((ISceneDrag)_floor);
        _hud = _f.BuildHudScene(out _game);
        _guide = (GuidePageController)Services.Guide!;
    }

    public void Dispose() => _f.Dispose();

    private static bool Shown(GameObject? step) => step != null && step.activeSelf;

    /// <summary>
    /// Gives the lowest active step, or 0 when none is active; if two steps were active at once, it
    /// would report only the lower one.
    /// </summary>
    private int ShownStep() =>
        Shown(_guide.guide1) ? 1 : Shown(_guide.guide2) ? 2 : Shown(_guide.guide3) ? 3 : Shown(_guide.guide4) ? 4 : 0;

    [Fact]
    public void A_player_who_taps_nothing_sees_each_step_for_five_seconds_then_the_guide_buys_a_hamster_and_taps_the_floor()
    {
        // The game manager shows the guide when it sets up level 1 of a fresh game.
        _f.Step();
        // The first hamster grade costs 100, so 150 coins leave the 50 checked below, too few for
        // a second one at 200.
        HudFixture.SetCoins(150);
        Assert.Equal(1, ShownStep());
        Assert.True(_guide.isOpen);
        Assert.True(_hud.pageStack.IsGuideOpen);
        Assert.True(_hud.pageStack.IsTapBlockingPageOpen);

        // The two waits straddle the five-second limit: step 1 still shows at 4.9 s and has given
        // way by 5.1 s.
        _f.Host.RunSeconds(4.9);
        Assert.Equal(1, ShownStep());
        _f.Host.RunSeconds(0.2);
        Assert.Equal(2, ShownStep());
        Assert.Equal(1, _game.mouseAmountGrade);

        _f.Host.RunSeconds(5);
        Assert.Equal(3, ShownStep());
        Assert.Equal(2, _game.mouseAmountGrade);
        Assert.Equal(50, CurrencyManager.GetCoin());
        Assert.Empty(_floor.Taps);

        _f.Host.RunSeconds(5);
        Assert.Equal(0, ShownStep());
        Assert.Equal(new Vector2(Screen.Width / 2f, Screen.Height / 2f), Assert.Single(_floor.Taps));
        Assert.Equal(1, DataBase.GetInt(PlayerPrefKeys.NewGuide, 0));
        Assert.False(_guide.isOpen);
        Assert.False(_hud.pageStack.IsGuideOpen);

        _guide.ShowGuide();
        _game.NextLevel(false); // level 1 again: the guide is done and stays away
        Assert.Equal(0, ShownStep());
    }

    [Fact]
    public void A_tap_moves_on_at_once_and_a_step_never_acts_twice()
    {
        _f.Step();
        HudFixture.SetCoins(1000);
        _f.Host.RunSeconds(2);
        _f.Click(_guide.guide1!.rectTransform!);
        Assert.Equal(2, ShownStep());
        // About 5.2 s in, step 1's limit has passed, but step 2, which began at about 2 s, still
        // has nearly two seconds left.
        _f.Host.RunSeconds(3.2); // step 1's own timer runs out now: it does nothing
        Assert.Equal(2, ShownStep());

        // Tapped in the very frame its timer runs out: one hamster only.
        _guide.OnGuide2Click();
        // A second hamster at 200 would be affordable here, so a grade of 2 shows that the
        // repeated call was ignored, not that the coins ran out.
        _guide.OnGuide2Click();
        Assert.Equal(2, _game.mouseAmountGrade);
        Assert.Equal(3, ShownStep());
        _f.Host.RunSeconds(2);
        Assert.Equal(2, _game.mouseAmountGrade); // step 2's timer, later
        Assert.Equal(3, ShownStep());

        _f.Host.Input.KeyDown(Key.Escape); // Esc does what a tap does
        _f.Step();
        _f.Host.Input.KeyUp(Key.Escape);
        _f.Step();
        Assert.Equal(0, ShownStep());
        _f.Host.RunSeconds(5);
        Assert.Single(_floor.Taps);
    }

    /// <summary>
    /// Brings on the level-up step through the power bar instead of calling the guide, which covers
    /// the link between the two. It does not check that the step shows, because an open page can
    /// hold it back.
    /// </summary>
    private void FillTheBar()
    {
        DataBase.SetInt(PlayerPrefKeys.NewGuide, 1);
        _f.Host.RunSeconds(0.6);
        _hud.UpdatePowerEnergy(100f);
        _hud.UpdatePowerEnergy(0f);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void The_level_up_step_points_at_the_full_bar_and_levels_up_only_on_a_tap_of_the_button(bool onButton, int level)
    {
        _guide.OnGuide1Click(); _guide.OnGuide2Click(); _guide.OnGuide3Click();
        FillTheBar();
        Assert.Equal(4, ShownStep());
        Assert.True(_hud.pageStack.IsTapBlockingPageOpen);

        // The target is found by name but the cover by its position among the children, so
        // reordering step 4's objects changes what the second case clicks.
        var target = _guide.guide4!.transform.Find("Level Up Target")!;
        var beside = _guide.guide4.transform.GetChild(0).GetChild(0); // the cover above the button
        _f.Click((onButton ? target : beside).gameObject.rectTransform!);
        Assert.Equal(0, ShownStep());
        Assert.Equal(level, _hud.upgradeLevel);
        Assert.Equal(onButton, _hud.levelUpPageController!.isOpen);
        // The button's reward opened over the guide, which went from under it.
        Assert.False(_guide.isOpen);
        Assert.False(_hud.pageStack.IsGuideOpen);
        Assert.Same(onButton ? _hud.levelUpPageController : null, _hud.pageStack.Top);
        Assert.Equal(1, DataBase.GetInt(PlayerPrefKeys.UpgradeGuide, 0));
    }

    [Fact]
    public void The_level_up_step_waits_for_the_shop_and_shows_within_a_second_of_its_closing()
    {
        _guide.OnGuide1Click(); _guide.OnGuide2Click(); _guide.OnGuide3Click();
        var shop = ShopPageController.Instance!;
        shop.OnClickOpenShopPage();
        FillTheBar();
        _f.Host.RunSeconds(3);
        Assert.Equal(0, ShownStep());
        shop.OnBackClick();
        // One second is the longest wait allowed after the shop closes; the extra 0.05 s is
        // margin.
        _f.Host.RunSeconds(1.05);
        Assert.Equal(4, ShownStep());

        _f.Host.RunSeconds(5);
        Assert.Equal(0, ShownStep());
        Assert.Equal(1, _hud.upgradeLevel); // left alone, it closes without levelling up
        Assert.Equal(1, DataBase.GetInt(PlayerPrefKeys.UpgradeGuide, 0));
    }

    /// <summary>
    /// The 540 × 1200 case has the shape of 1080 × 2400 and expects the same numbers, so the fit
    /// depends on proportions, not on pixel count. At 1080 × 2200 the picture still keeps its
    /// normal height.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 1320f, 120f)]
    [InlineData(540, 1200, 1320f, 120f)]
    [InlineData(1080, 1920, GuidePageBuilder.WelcomeHeight, 0f)]
    [InlineData(1080, 2200, GuidePageBuilder.WelcomeHeight, 0f)]
    public void On_a_tall_screen_the_welcome_picture_grows_and_its_hint_moves_down(int width, int height, float picture, float moved)
    {
        var text = _guide.guide1!.GetComponentInChildren<Text>(true)!.rectTransform!;
        // Read before the fit moves the text, as the expected position is this one less the shift:
        // a lower hint has a smaller Y.
        var restingText = text.anchoredPosition;
        Screen.Width = width;
        Screen.Height = height;
        _guide.FitToScreen();
        var first = _guide.guide1.transform.GetChild(0) as RectTransform;
        Assert.Equal(picture, first!.sizeDelta.Y, 2);
        Assert.Equal(restingText.Y - moved, text.anchoredPosition.Y, 2);
    }
}
