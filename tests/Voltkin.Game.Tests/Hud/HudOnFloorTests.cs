/*
 * Plays the HUD, the walking character and the first-run guide on a whole floor scene, feeding
 * pointer and key input to the host and reading the outcome from game state. Every class holds one
 * FloorWorld, and xUnit makes a new instance for each test, so a world lives for one test and
 * Dispose ends it. Saved values that start-up reads are stored before Enter, while pages and
 * managers are fetched after it through their static accessors. The tests move game time on by
 * stepping the world, so each wait has to outlast the animation or delay in front of the next
 * assertion.
 */
using Voltkin.Game.Ads;
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Content.Hud;
using Voltkin.Game.Content.Scenes;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Tests.Floor;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

/// <summary>The HUD on the real floor scene, built under its overlay canvas by the main scene.</summary>
public class HudOnFloorTests : IDisposable
{
    private readonly FloorWorld _world = new();
    private ViewManager _hud = null!;

    /// <summary>
    /// Enter has to come before the step, and the step before ViewManager.Current is read. The null
    /// check makes a scene without a HUD fail here, rather than as a null reference inside a test.
    /// </summary>
    public HudOnFloorTests()
    {
        _world.Enter();
        _world.Step(0.6f);
        _hud = ViewManager.Current!;
        Assert.NotNull(_hud);
    }

    public void Dispose() => _world.Dispose();

    private static int Hamsters()
    {
        var runners = new List<Runner>();
        SceneLookup.FindAll(runners);
        return runners.Count;
    }

    /// <summary>
    /// Clicks through the input layer at the centre of the target's screen rectangle instead of
    /// calling its handler, so the target must be laid out and reachable there. Move, press and
    /// release get a frame each; put into one frame, the press could be missed or land at the old
    /// pointer position.
    /// </summary>
    private void Click(GameObject target)
    {
        var r = target.rectTransform!.GetScreenRect();
        _world.Host.Input.MoveTo(r.center.X, r.center.Y);
        _world.Host.Step();
        _world.Host.Input.Press();
        _world.Host.Step();
        _world.Host.Input.Release();
        _world.Host.Step();
    }

    [Fact]
    public void A_click_on_the_hamster_button_puts_a_new_hamster_on_the_floor()
    {
        // The 25 coins cover the price of 10.0 asserted below. The balance is read after they are
        // added, so coins already held do not upset the comparison.
        CurrencyManager.AddCoins(25);
        double coins = CurrencyManager.GetCoin();
        int before = Hamsters();
        // The enum value doubles as the child index, so the order of the buttons under
        // upgradeables must follow UpgradeItemType.
        var button = _hud.upgradeables!.GetChild((int)UpgradeItemType.MouseAmount).gameObject;
        Assert.Equal("10.0", button.GetComponent<Upgradeable>()!.priceLabel!.text);

        Click(button);

        Assert.Equal(before + 1, Hamsters());
        Assert.Equal(coins - 10, CurrencyManager.GetCoin(), 6);
        Assert.Empty(_world.Problems);
    }

    [Fact]
    public void The_finish_control_completes_the_level_and_continue_sets_up_the_second_target()
    {
        // Taken before the level ends, so the lamp looked for at the end must appear in this same
        // container.
        var container = GameManager.Instance!.chargeableContainer!;
        Assert.False(_hud.pageStack.IsTapBlockingPageOpen);
        _hud.FinishLevelAction();
        _world.Step(4.5f);
        var page = _hud.successPageController!;
        Assert.True(page.gameObject.activeSelf);
        Assert.True(_hud.pageStack.IsTapBlockingPageOpen); // the floor keeps its taps to itself while the page is up
        // The perk choice comes before the continue button is used, and the 3.2 seconds give that
        // button time to appear before it is clicked.
        PerkController.Instance!.perks[2].Pick();
        _world.Step(3.2f);
        Click(page.continueButton!.gameObject);
        _world.Step(1.5f);

        Assert.Equal(2, GameManager.Instance!.currentLevel);
        Assert.False(_hud.pageStack.IsTapBlockingPageOpen);
        Assert.Contains(container.Children, c => c.gameObject.name.StartsWith("Lamp", StringComparison.Ordinal));
        Assert.Empty(_world.Problems);
    }

    /// <summary>
    /// Down and up are stepped separately, so the key is seen held for a frame before it is let go.
    /// </summary>
    private void PressSpace()
    {
        _world.Host.Input.KeyDown(Key.Space);
        _world.Host.Step();
        _world.Host.Input.KeyUp(Key.Space);
        _world.Host.Step();
    }

    [Fact]
    public void Space_taps_the_middle_of_the_floor_unless_a_page_keeps_taps_off_it()
    {
        _world.Step(4f); // the camera's flight in is over
        var shop = ShopPageController.Instance!;
        shop.OnClickOpenShopPage();
        PressSpace();
        Assert.False(GameManager.Instance!.isInSpeedUp);

        // The same key press that did nothing under the shop now starts the speed-up, which shows
        // that the open page was what held the tap back.
        shop.OnBackClick();
        PressSpace();
        Assert.True(GameManager.Instance.isInSpeedUp);
        Assert.Contains("启动加速", _world.Lines);
        Assert.Empty(_world.Problems);
    }
}

/// <summary>The walking character of the real floor and its special-award page.</summary>
public class WalkerOnFloorTests : IDisposable
{
    private readonly FloorWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_tap_on_the_walking_character_opens_its_page_and_the_patrol_it_sells_sends_it_away_until_the_boost_is_over()
    {
        FloorWorld.Store(PlayerPrefKeys.SpeedGrade, 16); // fifteen grades bought: the character walks
        _world.Enter();
        // With this double in place the advert ends at once, so the patrol can be asserted right
        // after OnClickPlayAdFaster, without a step between.
        Services.Use((IRewardedVideos)new ServiceDouble()); // videos are watched to the end
        _world.Step(4.5f); // the camera's flight in, and the character's two seconds
        var walker = MovingAdInScene.Instance!;
        Assert.True(walker.IsShown);
        walker.stopInterval = 0f; // standing, so the tap finds it where it was aimed
        _world.Step(0.3f);
        var camera = Camera.main!;
        // Aims one unit above the character's position and projects that point to the screen. The
        // two range checks catch a character out of view, which would otherwise look like a tap
        // that failed to open the page.
        var screen = camera.WorldToScreenPoint(walker.transform.position + new Vector3(0f, 1f, 0f));
        Assert.InRange(screen.X, 0, Screen.Width);
        Assert.InRange(screen.Y, 0, Screen.Height);

        _world.Host.Input.MoveTo(screen.X, screen.Y);
        _world.Host.Step();
        _world.Host.Input.Press();
        _world.Host.Step();
        _world.Host.Input.Release();
        _world.Host.Step();

        var page = SpecialAwardsPageController.Instance!;
        Assert.True(page.isOpen);
        Assert.Equal(walker.dollarReward, page.dollarReward);
        Assert.Equal(walker.dollarReward.ConvertToLargeNumber(), page.dollarRewardText!.text);
        page.OnClickPlayAdFaster();
        Assert.True(GameManager.Instance!.isInPatrol);
        Assert.False(walker.IsShown);
        // Long enough to outlast the patrol, after which the character must be back.
        _world.Step(300.2f);
        Assert.False(GameManager.Instance.isInPatrol);
        Assert.True(walker.IsShown);
        Assert.Empty(_world.Problems);
    }
}

/// <summary>The first-run guide on the real floor of a fresh game.</summary>
public class GuideOnFloorTests : IDisposable
{
    private readonly FloorWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Left_alone_the_guide_buys_the_first_hamster_taps_the_floor_and_is_done_in_fifteen_seconds()
    {
        // Both are set before Enter: 0 marks the guide as not done, and the coins let it pay for
        // the hamster. The guide writes 1 when it finishes.
        DataBase.SetInt(PlayerPrefKeys.NewGuide, 0);
        CurrencyManager.AddCoins(25);
        _world.Enter();
        var guide = GuidePageController.Instance!;
        Assert.True(guide.isOpen);
        Assert.True(Services.FloorPages.IsGuideOpen);

        // Checked in two stages to pin the order: by 10.1 seconds the grade has gone up to 2 with
        // no speed-up logged, and by 15.1 seconds the floor has been tapped and the guide is
        // closed.
        _world.Step(10.1f);
        Assert.Equal(2, GameManager.Instance!.mouseAmountGrade);
        Assert.DoesNotContain("启动加速", _world.Lines);
        _world.Step(5f);
        Assert.False(guide.isOpen);
        Assert.Contains("启动加速", _world.Lines); // the guide's own tap on the floor
        Assert.Equal(1, DataBase.GetInt(PlayerPrefKeys.NewGuide, 0));
        Assert.Empty(_world.Problems);
    }
}
