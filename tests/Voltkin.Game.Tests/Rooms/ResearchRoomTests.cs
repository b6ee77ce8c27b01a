/*
 * Exercises the research room, where special hamsters are unlocked by advert or diamonds and then
 * raised grade by grade. World() fills the static grade table and the unlock prices, Enter starts
 * play, and Opened() also opens the page through its entry button. The tests then press buttons,
 * or call the page's handlers where a press would not get through, and compare the card, the
 * balance, the manager's grade and the factor applied on the floor. Further tests cover the hint,
 * the entry button and how the room shares the screen with the cat page.
 */
using Table;
using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Tables;
using Voltkin.Game.Tests.Floor;
using Voltkin.Game.Ui;
using static Voltkin.Game.Tests.Rooms.RoomsWorld;
using static Voltkin.Game.Ui.GainsMouseController;

namespace Voltkin.Game.Tests.Rooms;

/// <summary>
/// Grades here run one ahead of the level shown. Grade 1 is the locked state with factor 0, an
/// unlock moves to grade 2, and the card then reads "Lv.1" with row 2's 10%. Row 5, "Lv.4" with
/// 40%, is the last.
/// </summary>
public class ResearchRoomTests
{
    /// <summary>Five grade rows: grade g gives every factor 10 × (g - 1) and costs 10 × g diamonds to leave.</summary>
    private static RoomsWorld World()
    {
        var world = new RoomsWorld();
        // The factors come out as 0, 10, 20, 30 and 40, and the steps cost 10, 20, 30 and 40. Row
        // 5 also has a cost, but no row follows it to move to.
        for (int g = 1; g <= 5; g++)
            TableManager.gGainsGradesConfigDict[g] = new TableGainsGradesConfig
            {
                ItemID = g,
                SpeedGainsFactor = 10 * (g - 1), WealthGainsFactor = 10 * (g - 1), PowerGainsFactor = 10 * (g - 1),
                IronSpeedGainsFactor = 10 * (g - 1), IronPriceGainsFactor = 10 * (g - 1), ClownGainsFactor = 10 * (g - 1),
                DoctorGainsFactor = 10 * (g - 1),
                UpgradeSpeedCost = 10 * g, UpgradeWealthCost = 10 * g, UpgradePowerCost = 10 * g, UpgradeIronCost = 10 * g,
                UpgradeClownCost = 10 * g, UpgradeDoctorCost = 10 * g,
            };
        // These three settings are diamond prices, despite their names: the iron button shows this
        // 300 and takes it from the balance.
        FloorTables.Basic.UnlockIronMouseType = 300;
        FloorTables.Basic.UnlockClownMouseType = 400;
        FloorTables.Basic.UnlockDoctorMouseType = 500;
        return world;
    }

    /// <summary>
    /// Nine hamsters are above the five at which the entry button is still hidden, so the press on
    /// it can succeed.
    /// </summary>
    private static RoomsWorld Opened(float diamonds)
    {
        var world = World().Enter(amountGrade: 9, diamonds);
        world.Press(world.Room.openGainsHamsterPageButton);
        Assert.True(world.Room.isOpen);
        return world;
    }

    [Fact]
    public void Iron_is_bought_for_its_price_once_the_diamonds_are_there_and_joins_the_floor()
    {
        // One diamond below the price, so adding a single one later must turn the button while the
        // page stays open.
        using var world = Opened(diamonds: 299);
        var iron = world.Room.upgradeIronGainsHamsterButton!;
        Assert.Same(world.Room.noEnableUpgradeButtonSprite, SpriteOf(iron));
        // Unlike the cat page's buttons, an unaffordable one here is disabled, so pressing it has
        // no effect at all and not even an event is sent.
        Assert.False(iron.interactable);
        Assert.Equal("300", TextOf(iron, PriceChild));
        Assert.True(Shown(iron, DiamondIconChild) && Shown(iron, MainTextChild) && !Shown(iron, AdvertIconChild));
        // Iron raises both speed and income, hence two lines. While locked, the card quotes row 2,
        // the first row with an effect.
        Assert.Equal("Unlock: Speed up 10%\nIncome up 10%", world.Room.upgradeIntroductionTexts[3]!.text);

        world.Press(iron);
        Assert.False(GameManager.IsGainsMouseUnlocked(MouseGainsType.Iron));
        Assert.Equal(299, CurrencyManager.GetDiamonds());

        // No reopening in between: the change of the balance alone must refresh sprite and button.
        CurrencyManager.AddDiamonds(1);
        Assert.Same(world.Room.unlockButtonSprite, SpriteOf(iron));
        Assert.True(iron.interactable);
        world.Press(iron);

        Assert.True(GameManager.IsGainsMouseUnlocked(MouseGainsType.Iron));
        Assert.Equal(new[] { "custom_iron_mouse_update" }, world.Sdk.EventKeys.Where(k => k.Contains("iron"))); // the disabled button took no press
        Assert.Equal(0, CurrencyManager.GetDiamonds());
        // The unlock goes straight from grade 1 to grade 2, so the hamster has a 10% effect from
        // the moment it is bought.
        Assert.Equal(2, world.Manager.ironGainsGrade);
        // The name holds the area number and then the point number, counted from 1 within the
        // area.
        string point = world.Manager.ironGainsPointName;
        Assert.Matches("^Point_1_[1-9]$", point);
        // The hamster object is looked for only after a frame has run on the floor.
        world.Floor.Host.Step();
        // The last character becomes a zero-based index by subtracting '1': "Point_1_4" gives '4'
        // - '1' = 3, the fourth point of area A.
        var hamster = world.Floor.Animals(PlacementArea.A).animalPoints[point[^1] - '1'].GetChild(0).gameObject;
        Assert.Equal(MouseGainsType.Iron, hamster.GetComponent<GainsMouse>()!.mouseGainsType);
        // Unlocked, the effect shown is the first grade's, with the next grade's beside it.
        Assert.Equal("Speed up 10%, next 20%\nIncome up 10%, next 20%", world.Room.upgradeIntroductionTexts[3]!.text);
        Assert.Equal("0", world.Room.diamondAmountText!.text);
    }

    /// <summary>
    /// One rule from the lock to the last grade: no grade and what the first grade gives before the
    /// unlock; then the grade, the value the floor applies to the hamster's point and the next grade's.
    /// </summary>
    [Fact]
    public void A_card_shows_its_grade_the_value_the_floor_applies_and_the_next_grades_from_the_lock_to_the_last_grade()
    {
        // 1000 diamonds cover the three paid steps of 20 + 30 + 40 = 90, so no press in the loop
        // can fail for want of money.
        using var world = Opened(diamonds: 1000);
        var wealth = world.Room.upgradeWealthGainsHamsterButton!;
        var grade = world.Room.gradeTexts[1]!;
        var effect = world.Room.upgradeIntroductionTexts[1]!;
        Assert.False(grade.gameObject.activeSelf);
        Assert.Equal("Unlock: Income up 10%", effect.text);

        // Each entry is the state after one more press. The first is grade 2 with row 2's 10%, and
        // the fourth is grade 5, which has no next value and so shows "(MAX)".
        var expected = new (string Grade, int Now, string Effect)[]
        {
            ("Lv.1", 10, "Income up 10%, next 20%"),
            ("Lv.2", 20, "Income up 20%, next 30%"),
            ("Lv.3", 30, "Income up 30%, next 40%"),
            ("Lv.4", 40, "Income up 40% (MAX)"),
        };
        foreach (var step in expected)
        {
            // VideosWatched is not set in this test, so the first press depends on the world
            // counting adverts as watched from the start.
            world.Press(wealth); // the unlock (an advert), then one grade each
            Assert.True(grade.gameObject.activeSelf);
            Assert.Equal(step.Grade, grade.text);
            Assert.Equal(step.Effect, effect.text);
            string point = world.Manager.wealthGainsPointName;
            // Asks the floor for the factor at that very point, so the card's number is checked
            // against what is applied and not against the table it was read from.
            Assert.Equal(step.Now, FloorFactors.SpecialPriceFactorAt(world.Manager, "1", point[^1..]));
        }
        // The locked kinds beside it still say what their first grade gives, and show no grade.
        Assert.Equal("Unlock: Speed up 10%", world.Room.upgradeIntroductionTexts[0]!.text);
        Assert.False(world.Room.gradeTexts[0]!.gameObject.activeSelf);
    }

    [Fact]
    public void Speed_is_unlocked_by_a_watched_advert_only()
    {
        // With no diamonds, an unlock can only have come from the advert.
        using var world = Opened(diamonds: 0);
        var speed = world.Room.upgradeSpeedGainsHamsterButton!;
        Assert.True(Shown(speed, AdvertIconChild) && Shown(speed, AdvertTextChild) && !Shown(speed, PriceChild));
        Assert.Equal("Unlock", TextOf(speed, AdvertTextChild));
        Assert.Equal("Unlock: Speed up 10%", world.Room.upgradeIntroductionTexts[0]!.text);

        // The advert is requested and recorded, but as it was not watched the grade must stay at
        // 1, the locked value.
        world.VideosWatched = false;
        world.Press(speed);
        Assert.Equal(new[] { UnlockPlacement }, world.Videos);
        Assert.False(GameManager.IsGainsMouseUnlocked(MouseGainsType.Speed));
        Assert.Equal(1, world.Manager.speedGainsGrade);

        world.VideosWatched = true;
        world.Press(speed);
        Assert.True(GameManager.IsGainsMouseUnlocked(MouseGainsType.Speed));
        Assert.Equal(2, world.Manager.speedGainsGrade);
        Assert.Equal("Speed up 10%, next 20%", world.Room.upgradeIntroductionTexts[0]!.text); // rows 2 and 3
        Assert.False(Shown(speed, AdvertIconChild));
        // Leaving grade g costs 10 × g, so the price after the unlock is 10 × 2 = 20. The 10 of
        // grade 1 is never charged here, as the advert took its place.
        Assert.Equal("20", TextOf(speed, PriceChild)); // the step from grade 2
    }

    [Fact]
    public void Upgrades_take_the_price_of_the_grade_and_stop_at_the_last_row_without_taking_anything()
    {
        using var world = Opened(diamonds: 0);
        // Given directly, without page or advert, which puts wealth at grade 2 with a step price
        // of 20.
        world.Manager.ObtainGainsMouse(MouseGainsType.Wealth);
        var wealth = world.Room.upgradeWealthGainsHamsterButton!;
        // One short of the 20 needed, so the button is disabled.
        CurrencyManager.AddDiamonds(19);
        Assert.False(wealth.interactable);

        // A press that cannot be paid changes nothing and the page says why.
        world.Room.OnClickUpgradeWealthGainsHamster();
        // The handler was called directly because the disabled button would have ignored a press;
        // the refusal must therefore come from the handler itself.
        Assert.Equal(2, world.Manager.wealthGainsGrade);
        Assert.Equal(19, CurrencyManager.GetDiamonds());
        Assert.True(world.Room.noticeText!.gameObject.activeSelf);
        Assert.Equal("Not enough diamonds", world.Room.noticeText.text);

        CurrencyManager.AddDiamonds(100);
        // Three presses, one for each step: 2 to 3 for 20, 3 to 4 for 30 and 4 to 5 for 40. From
        // 19 + 100 = 119 that leaves 29.
        for (int grade = 2; grade < 5; grade++)
            world.Press(wealth);
        Assert.Equal(5, world.Manager.wealthGainsGrade);
        Assert.Equal(119 - 20 - 30 - 40, CurrencyManager.GetDiamonds());
        // The fallback is 1, so reading 5 shows that the grade was saved and not only held by the
        // manager.
        Assert.Equal(5, DataBase.GetInt(PlayerPrefKeys.WealthGainsGrade, 1));

        Assert.Equal("Income up 40% (MAX)", world.Room.upgradeIntroductionTexts[1]!.text);
        Assert.True(Shown(wealth, MaxMarkChild));
        // The max mark takes the place of price, diamond and caption, so none of these three may
        // remain beside it.
        Assert.False(Shown(wealth, PriceChild) || Shown(wealth, DiamondIconChild) || Shown(wealth, MainTextChild));
        world.Room.OnClickUpgradeWealthGainsHamster();
        Assert.Equal(5, world.Manager.wealthGainsGrade);
        Assert.Equal(29, CurrencyManager.GetDiamonds());
        Assert.Empty(world.Floor.Problems);
    }

    [Fact]
    public void The_hint_lights_when_some_grade_step_is_affordable_even_for_a_kind_still_locked()
    {
        // The cheapest step in the table costs 10, so 9 diamonds must leave the hint dark. No kind
        // has been unlocked at this point.
        using var world = World().Enter(amountGrade: 9, diamonds: 9);
        var tip = world.Room.tip!;
        Assert.False(tip.activeSelf);
        CurrencyManager.AddDiamonds(1); // 10: the step from grade 1 of any kind
        Assert.True(tip.activeSelf);
        Assert.True(Tweens.IsTweening(tip.transform));
        // The hint has to follow the balance down as well as up, without the page being opened.
        RoomsWorld.SetDiamonds(0);
        Assert.False(tip.activeSelf);
    }

    /// <summary>
    /// 5 and 6 enclose the limit: the button is hidden up to and including five and appears at six.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, false)] // the HUD's own rule is the same: not yet at grade 3
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_entry_button_shows_once_the_amount_grade_passes_five(int amountGrade, bool shown)
    {
        using var world = World().Enter(amountGrade);
        Assert.Equal(shown, world.Room.openGainsHamsterPageButton!.gameObject.activeSelf);
    }

    [Fact]
    public void The_open_page_keeps_taps_off_the_floor_runs_its_previews_and_Esc_closes_it()
    {
        // The previews have their own cameras, which are switched on with the page and must go off
        // with it, as the checks after Esc require.
        using var world = Opened(diamonds: 0);
        Assert.True(world.Room.camerasGroup!.activeSelf);
        Assert.True(Voltkin.Game.Common.Services.FloorPages.IsTapBlockingPageOpen);
        // The entry button is hidden while its page is open and has to return when the page
        // closes.
        Assert.False(world.Room.openGainsHamsterPageButton!.gameObject.activeSelf);
        Assert.Contains(GainsMouseController.EntryClickEvent, world.Sdk.EventKeys);

        world.PressEscape();
        Assert.False(world.Room.isOpen);
        Assert.False(world.Room.gainsMousePage!.activeSelf);
        Assert.False(world.Room.camerasGroup.activeSelf);
        Assert.True(world.Room.openGainsHamsterPageButton.gameObject.activeSelf);
        Assert.False(Voltkin.Game.Common.Services.FloorPages.IsTapBlockingPageOpen);
    }

    [Fact]
    public void Both_entry_buttons_are_drawn_icons_without_a_word_with_their_hint_mark()
    {
        // One start lights both marks for different reasons: 10 diamonds pay a first grade step in
        // the room, and the cat page has never been opened.
        using var world = World().Enter(amountGrade: 9, diamonds: 10);
        foreach (var (button, tip, icon) in new[]
                 {
                     (world.Room.openGainsHamsterPageButton!, world.Room.tip!, Voltkin.Game.Content.Hud.Art.RoomArt.Flask),
                     (world.Cats.openCarMonitorPageButton!, world.Cats.tip!, Voltkin.Game.Content.Hud.Art.RoomArt.Cat),
                 })
        {
            Assert.True(button.gameObject.activeInHierarchy);
            var texts = new List<Text>();
            button.gameObject.GetComponentsInChildren(texts, includeInactive: true);
            // Inactive children were collected too, so a hidden caption would also be found. The
            // text passed as the last argument names the offender when the check fails.
            Assert.All(texts, t => Assert.True(t.transform.IsChildOf(tip.transform), t.text)); // only the mark's "!"
            var images = new List<Image>();
            button.gameObject.GetComponentsInChildren(images, includeInactive: true);
            Assert.Contains(images, i => i.sprite == icon);
            Assert.True(tip.activeSelf);
        }
    }

    [Fact]
    public void A_level_finish_closes_both_pages_and_stops_their_previews()
    {
        using var world = Opened(diamonds: 0);
        world.Press(world.Cats.openCarMonitorPageButton); // under the room's dim: not reached
        Assert.False(world.Cats.isOpen);
        // Opened through its handler, since the press above is stopped by the room. This gives two
        // pages open at once, the case that closing must handle.
        world.Cats.OnClickOpenCatMonitorPage();
        Assert.True(world.Cats.camerasGroup!.activeSelf);

        // Called directly in place of finishing a level. Both pages must close in this one call,
        // and nothing may remain on the page stack.
        Voltkin.Game.Common.Services.Hud!.ClosePages();
        Assert.False(world.Room.isOpen || world.Cats.isOpen);
        Assert.False(world.Room.camerasGroup!.activeSelf || world.Cats.camerasGroup.activeSelf);
        Assert.Null(Voltkin.Game.Common.Services.Pages.Top);
    }

    [Fact]
    public void Free_diamonds_come_after_a_watched_advert_only()
    {
        using var world = Opened(diamonds: 0);
        world.VideosWatched = false;
        world.Press(world.Room.getDiamondButton);
        Assert.Equal(0, CurrencyManager.GetDiamonds());
        world.VideosWatched = true;
        world.Press(world.Room.getDiamondButton);
        // Two entries, because the unwatched advert was requested as well; only the second one
        // paid out.
        Assert.Equal(new[] { GetDiamondPlacement, GetDiamondPlacement }, world.Videos);
        // The balance started at 0, so it equals one single reward, the 30 that the page displays.
        Assert.Equal(DiamondPageParts.FreeDiamonds, CurrencyManager.GetDiamonds());
        Assert.Equal("30", world.Room.diamondAmountText!.text);
    }
}
