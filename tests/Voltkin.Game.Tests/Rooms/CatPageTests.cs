/*
 * Exercises the cat page and the cats it puts on the floor, from locked to last grade, through a
 * RoomsWorld. World() replaces the cat rows in the static TableManager, and Enter then starts play
 * with a given number of hamsters and diamonds. From there a test presses buttons or steps frames
 * and compares page texts, the stored grade or status, the diamond balance and the factor the
 * floor really applies. Tables and saved values have to be set before Enter. Opened() bundles the
 * usual start, while tests that need other rows or saves call World() themselves.
 */
using Table;
using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Tables;
using Voltkin.Game.Tests.Floor;
using Voltkin.Game.Ui;
using static Voltkin.Game.Tests.Rooms.RoomsWorld;

namespace Voltkin.Game.Tests.Rooms;

/// <summary>
/// The last test counts allocated bytes, so the class joins a shared xUnit collection; classes in
/// one collection run one after another.
/// </summary>
[Collection(ByteCountingCollection.Name)]
public class CatPageTests
{
    /// <summary>
    /// Cat 1 (area A) no-sleep for 40 diamonds, cat 2 speed-up by advert, cat 3 price-up for 60; three
    /// grades, the speed and price cats' factors 10, 20, 30 and steps of 25 and 35 diamonds.
    /// Each cat asks for 9 hamsters per area before it.
    /// </summary>
    private static RoomsWorld World()
    {
        var world = new RoomsWorld();
        var skills = new[] { CatSkillType.NoSleep, CatSkillType.SpeedUp, CatSkillType.PriceUp, CatSkillType.PriceUp, CatSkillType.NoSleep, CatSkillType.SpeedAndPriceUp };
        // Diamond prices by cat, at index i - 1. The 0 of cat 2 is what makes it an advert cat:
        // its button shows the video mark and "Unlock" instead of a number.
        var prices = new[] { 40, 0, 60, 150, 220, 300 };
        // MaskRequired comes out as 1, 10, 19, 28, 37 and 46 for cats 1 to 6, so a cat's mask
        // lifts with the first hamster of its own area.
        for (int i = 1; i <= 6; i++)
            TableManager.gCatUnlockDict[i] = new TableCatUnlock
            {
                ItemID = i, Skill = (int)skills[i - 1], UnlockRequired = prices[i - 1], MaskRequired = 9 * (i - 1) + 1, Name = "Cat " + i,
            };
        // Cleared first so that exactly three rows exist. The "(MAX)" texts and the warning's "(1
        // to 3)" depend on row 3 being the last one.
        TableManager.gCatUpgradeDict.Clear();
        for (int g = 1; g <= 3; g++)
            TableManager.gCatUpgradeDict[g] = new TableCatUpgrade
            {
                ItemID = g, CatBFactor = 10 * g, CatBCost = g < 3 ? 15 + 10 * g : 0, CatCFactor = 10 * g, CatCCost = g < 3 ? 15 + 10 * g : 0,
            };
        return world;
    }

    /// <summary>
    /// The hamster count decides which cats can be pressed: 18 passes cat 2's 10, and 27 passes cat
    /// 3's 19. The page must be open before a card's button is pressed, hence the check here.
    /// </summary>
    private static RoomsWorld Opened(int amountGrade, float diamonds)
    {
        var world = World().Enter(amountGrade, diamonds);
        world.Press(world.Cats.openCarMonitorPageButton);
        Assert.True(world.Cats.isOpen);
        return world;
    }

    private static CatButtonScript Parts(Button button) => button.gameObject.GetComponent<CatButtonScript>()!;

    [Fact]
    public void The_no_sleep_cat_is_bought_for_its_price_shows_on_the_floor_and_keeps_area_A_awake()
    {
        // Every hamster of area A has won its roll to sleep at the end of its 30 s, before the cat comes.
        using var world = World();
        // Both sleep settings are changed before Enter, so the hamsters roll against them from the
        // start.
        FloorTables.Basic.MouseSleepFactor = 1f;
        FloorTables.Basic.MaxSleepMouseCount = 20;
        // 39 is one diamond short of cat 1's 40, and nine hamsters fill area A while passing its
        // mask of 1.
        world.Enter(amountGrade: 9, diamonds: 39);
        world.Press(world.Cats.openCarMonitorPageButton);
        var button = world.Cats.upgradeCatAButton!;
        Assert.Same(world.Cats.noEnableUpgradeButtonSprite, SpriteOf(button));
        Assert.Equal("40", Parts(button).priceText!.text);
        Assert.False(world.Cats.upgradeIntroductionTexts[0]!.gameObject.activeSelf);

        // Although drawn as not enabled, this button still takes the press: it answers with the
        // notice and leaves cat and balance alone. The notice is gone again after 2.5 s.
        world.Press(button);
        Assert.False(CatManager.IsCatUnlocked(1));
        Assert.Equal(39, CurrencyManager.GetDiamonds());
        Assert.Equal("Not enough diamonds", world.Cats.noticeText!.text);
        Assert.True(world.Cats.noticeText.gameObject.activeSelf);
        world.Floor.Step(2.5f);
        Assert.False(world.Cats.noticeText.gameObject.activeSelf);

        CurrencyManager.AddDiamonds(1);
        world.Press(button);
        Assert.True(CatManager.IsCatUnlocked(1));
        Assert.Equal(0, CurrencyManager.GetDiamonds());
        Assert.Contains("cat_monitor_upgrade_1", world.Sdk.EventKeys);
        Assert.True(world.Manager.CatControllerList[0].activeSelf);
        Assert.False(world.Manager.CatControllerList[1].activeSelf);
        Assert.False(button.gameObject.activeSelf); // a no-sleep cat has no grades

        // Not one falls asleep, not even for a frame, when its interval ends under the cat.
        Assert.True(world.Floor.Runner(PlacementArea.A, 1).shouldSleep);
        // Remembers where the log stands, so that only lines written after the cat arrived are
        // searched for a hamster falling asleep.
        int lines = world.Floor.Logged.Count;
        world.Floor.Step(60f);
        Assert.DoesNotContain(world.Floor.Logged.Skip(lines), e => e.Message.StartsWith("------------hamster asleep"));
        Assert.Empty(world.Manager.sleepPointNames);
    }

    [Fact]
    public void The_advert_cat_unlocks_only_when_watched_and_its_speed_takes_effect_at_once()
    {
        // Eighteen hamsters fill areas A and B, so cat 2 is unmasked and has a bubble in its area
        // to act on. With no diamonds, only the advert can unlock it.
        using var world = Opened(amountGrade: 18, diamonds: 0);
        var button = world.Cats.upgradeCatBButton!;
        Assert.True(Parts(button).videoImage!.activeSelf);
        Assert.Equal("Unlock", Parts(button).unlockText!.text);
        var bubble = world.Floor.Bubble(PlacementArea.B, 1);
        // Taken before the unlock as the base of the later comparison. The same bubble object is
        // read again afterwards, which proves that a running bubble is updated too.
        float interval = bubble.bubbleIntervalTime;

        // An unwatched advert is still requested, so its placement appears in Videos, but the cat
        // must remain locked.
        world.VideosWatched = false;
        world.Press(button);
        Assert.Equal(new[] { CatMonitorPageController.UnlockPlacement }, world.Videos);
        Assert.False(CatManager.IsCatUnlocked(2));

        world.VideosWatched = true;
        world.Press(button);
        Assert.True(CatManager.IsCatUnlocked(2));
        Assert.True(world.Manager.CatControllerList[1].activeSelf);
        // Grade 1 has factor 10, and speed divides the interval by 1 + 10 / 100: a 2.2 s interval
        // would become 2 s.
        Assert.Equal(interval / 1.1f, bubble.bubbleIntervalTime, 5);
        Assert.Equal("Speed up 10%, next 20%", world.Cats.upgradeIntroductionTexts[1]!.text);
        Assert.Equal("25", Parts(button).priceText!.text);
    }

    /// <summary>
    /// The first case stores grade 1 with the cat locked: the card must then promise the first
    /// grade's value and show no grade, while the area is paid at factor 1.
    /// </summary>
    [Theory]
    [InlineData(false, 1, null, "Unlock: Income up 10%")]
    [InlineData(true, 1, "Lv.1", "Income up 10%, next 20%")]
    [InlineData(true, 2, "Lv.2", "Income up 20%, next 30%")]
    [InlineData(true, 3, "Lv.3", "Income up 30% (MAX)")]
    public void A_cat_card_shows_its_grade_the_value_its_area_is_paid_by_and_the_next_grades(bool unlocked, int stored, string? grade, string effect)
    {
        using var world = World();
        // Status and grade are separate saved values, and both are written before Enter so that
        // the world starts from them.
        FloorWorld.Store(PlayerPrefKeys.CatCStatus, unlocked ? 1 : 0);
        FloorWorld.Store(PlayerPrefKeys.CatCGrade, stored);
        world.Enter(amountGrade: 27, diamonds: 0);
        world.Press(world.Cats.openCarMonitorPageButton);

        var shownGrade = world.Cats.gradeTexts[2]!;
        Assert.Equal(grade != null, shownGrade.gameObject.activeSelf);
        if (grade != null)
            Assert.Equal(grade, shownGrade.text);
        Assert.Equal(effect, world.Cats.upgradeIntroductionTexts[2]!.text);
        // The value said to be the current one is the one area C's payments are multiplied by.
        var bubble = world.Floor.Bubble(PlacementArea.C, 1);
        // Row g has factor 10 × g, so stored grade 2 gives 1 + 20 / 100 = 1.2. A locked cat gives
        // 1 whatever grade is stored.
        Assert.Equal(unlocked ? 1f + 10 * stored / 100f : 1f, bubble.GetAreaCatMonitorFactor(CatSkillType.PriceUp), 5);
    }

    [Fact]
    public void A_no_sleep_cat_shows_neither_a_grade_nor_a_value()
    {
        using var world = World();
        // Unlocked through the save, because a locked cat would hide its grade anyway and prove
        // nothing about the skill.
        FloorWorld.Store(PlayerPrefKeys.CatAStatus, 1);
        world.Enter(amountGrade: 9, diamonds: 0);
        world.Press(world.Cats.openCarMonitorPageButton);
        Assert.False(world.Cats.gradeTexts[0]!.gameObject.activeSelf);
        Assert.False(world.Cats.upgradeIntroductionTexts[0]!.gameObject.activeSelf);
    }

    [Fact]
    public void Grades_cost_their_step_and_the_last_shows_max_and_takes_nothing()
    {
        // The sums run 200 - 60 = 140 for the unlock, then 140 - 25 - 35 = 80 for the two steps.
        // Unlocking leaves the cat at grade 1, so two steps reach row 3.
        using var world = Opened(amountGrade: 27, diamonds: 200);
        var button = world.Cats.upgradeCatCButton!;
        world.Press(button); // unlock for 60
        Assert.Equal(140, CurrencyManager.GetDiamonds());
        world.Press(button); // grade 1 to 2 for 25
        world.Press(button); // grade 2 to 3 for 35
        Assert.Equal(80, CurrencyManager.GetDiamonds());
        Assert.Equal(3, DataBase.GetInt(PlayerPrefKeys.CatCGrade, 1));
        Assert.Equal("Income up 30% (MAX)", world.Cats.upgradeIntroductionTexts[2]!.text);
        Assert.True(Parts(button).maxText!.activeSelf);
        Assert.False(Parts(button).priceText!.gameObject.activeSelf);

        // The 80 diamonds left would cover either earlier step, so an unchanged balance shows that
        // the last grade itself stops the purchase.
        world.Press(button);
        Assert.Equal(80, CurrencyManager.GetDiamonds());
        Assert.Equal(3, DataBase.GetInt(PlayerPrefKeys.CatCGrade, 1));
    }

    /// <summary>
    /// Values above the table go to row 3 and values below it to row 1. int.MaxValue is included
    /// because adding 1 to find the next grade would overflow there.
    /// </summary>
    [Theory]
    [InlineData(99, 3, "Income up 30% (MAX)")]
    [InlineData(int.MaxValue, 3, "Income up 30% (MAX)")]
    [InlineData(0, 1, "Income up 10%, next 20%")]
    [InlineData(-5, 1, "Income up 10%, next 20%")]
    public void A_stored_cat_grade_outside_the_table_is_played_as_the_nearest_row_said_once_and_written_back(int stored, int played, string shown)
    {
        using var world = World();
        var warnings = new List<LogEntry>();
        // Subscribed before Enter, so a warning given while the world starts is caught as well.
        Log.Emitted += warnings.Add;
        FloorWorld.Store(PlayerPrefKeys.CatCStatus, 1);
        FloorWorld.Store(PlayerPrefKeys.CatCGrade, stored);
        world.Enter(amountGrade: 27, diamonds: 200);
        world.Press(world.Cats.openCarMonitorPageButton);
        world.Floor.Step(1f);

        Assert.Equal(shown, world.Cats.upgradeIntroductionTexts[2]!.text);
        // The fallback 0 differs from both expected grades, so a missing key cannot pass for a
        // corrected one.
        Assert.Equal(played, PlayerPrefs.GetInt(PlayerPrefKeys.CatCGrade, 0));
        // Opening the page and running the floor for a second read the grade more than once, yet
        // exactly one matching warning is allowed.
        var said = Assert.Single(warnings, e => e.Level == LogLevel.Warning && e.Message.Contains(PlayerPrefKeys.CatCGrade));
        Assert.True(said.PassesFilter, "a shipped build's log says it");
        Assert.Contains($"CatCGrade {stored} is outside the CatUpgrade table (1 to 3); it is played as {played}", said.Message);
    }

    [Theory]
    [InlineData(29, true)]
    [InlineData(30, false)]
    public void A_cat_stays_masked_while_the_hamsters_are_fewer_than_it_asks_for(int hamsters, bool masked)
    {
        using var world = World();
        // Replaces the computed 28 for cat 4, so the limit under test is the row's own number and
        // not an area boundary. 29 hamsters are too few and 30 are enough.
        TableManager.gCatUnlockDict[4].MaskRequired = 30;
        // 1000 diamonds far exceed cat 4's price of 150, so if it stays locked, the mask is the
        // reason and not the balance.
        world.Enter(amountGrade: hamsters, diamonds: 1000);
        world.Press(world.Cats.openCarMonitorPageButton);
        var mask = world.Cats.maskList[3]!;
        Assert.Equal(masked, mask.activeSelf);
        if (masked)
            Assert.Equal("Unlocks at 30 hamsters", mask.GetComponentInChildren<Text>(true)!.text);

        // A masked cat's button is under its mask: the press does not reach it.
        world.Press(world.Cats.upgradeCatDButton);
        Assert.Equal(!masked, CatManager.IsCatUnlocked(4));
    }

    [Fact]
    public void The_hint_shows_before_the_first_visit_and_again_for_a_new_area_or_an_affordable_step()
    {
        // Seventeen hamsters leave area B one short, so a single purchase later brings the new
        // area.
        using var world = World().Enter(amountGrade: 17, diamonds: 0);
        var tip = world.Cats.tip!;
        Assert.True(tip.activeSelf); // never opened
        world.Press(world.Cats.openCarMonitorPageButton);
        // Opening the page does two things that put the hint out: it stores the first visit and
        // marks the listed areas as seen.
        Assert.Equal(1, DataBase.GetInt(PlayerPrefKeys.HasShowCatPage, 0));
        Assert.False(UnlockAreaList.Load().HasUnseen);
        Assert.False(tip.activeSelf);
        world.PressEscape();
        Assert.False(world.Cats.isOpen);

        world.Floor.BuyHamster(); // the eighteenth hamster opens area C
        Assert.True(tip.activeSelf);
        world.Press(world.Cats.openCarMonitorPageButton);
        Assert.False(tip.activeSelf);

        world.VideosWatched = true;
        world.Press(world.Cats.upgradeCatBButton); // cat 2 for an advert
        Assert.False(tip.activeSelf);
        // 25 pays for cat 2's step from grade 1 to 2 and nothing else: cat 1 costs 40, and cat 3
        // is masked until 19 hamsters.
        CurrencyManager.AddDiamonds(25); // its first step
        Assert.True(tip.activeSelf);
    }

    [Fact]
    public void Cats_on_the_floor_change_between_their_four_clips_every_few_seconds_and_stop_when_hidden()
    {
        using var world = World().Enter(amountGrade: 9);
        // The unlock is marked without the page, so UpdateCatState has to be called to bring the
        // cat object on the floor in line.
        CatManager.MarkUnlock(1);
        world.Manager.UpdateCatState();
        var cat = world.Manager.CatControllerList[0].GetComponent<CatController>()!;
        var seen = new HashSet<string>();
        int changes = 0;
        string? last = null;
        // 3600 single frames, a minute at 60 a second. Stepping one at a time lets the clip name
        // be read after every frame.
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            world.Floor.Host.Step();
            string now = cat.animator!.currentStateName!;
            seen.Add(now);
            // The first frame has no predecessor and is not counted. Choosing the same clip again
            // is invisible here, so changes can be lower than the number of choices.
            if (last != null && now != last)
                changes++;
            last = now;
        }
        // Subset takes the permitted names first, so an unknown clip name fails; the count of 4
        // then requires that the whole variety was played.
        Assert.Subset(CatController.AnimationNames.ToHashSet(), seen);
        Assert.Equal(4, seen.Count);
        // Chosen every 2 to 3 seconds at the end of a clip: roughly 15 to 30 choices a minute, some the same.
        Assert.InRange(changes, 8, 30);

        world.Manager.CatControllerList[0].SetActive(false);
        Assert.False(cat.animator!.enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_both_pages_open_and_their_models_moving_a_frame_allocates_nothing(bool open)
    {
        using var world = World();
        // Nothing to pay: the floor's coin payments allocate their stored text, which is not what is measured here.
        for (int g = 1; g <= 80; g++)
            TableManager.gGradesConfigDict[g].PowerPrice = "0";
        for (int level = 1; level <= 3; level++)
            TableManager.gLevelsConfigDict[level] = new TableLevelsConfig { ItemID = level, GameLevelEnergy = 1e12f };
        world.Enter(amountGrade: 9, diamonds: 50);
        CatManager.MarkUnlock(1);
        world.Manager.UpdateCatState();
        // The handlers are called directly because the open research room's dim covers the cat
        // page's entry button and would swallow a press.
        if (open)
        {
            world.Room.OnClickOpenGainsHamsterPage();
            world.Cats.OnClickOpenCatMonitorPage();
        }
        // Three seconds pass before counting, so that one-time allocations of entering and opening
        // stay out of the result.
        world.Floor.Step(3f);

        int lines = world.Floor.Logged.Count; // a line logged every frame would allocate too
        using var counted = CountedBytes.Start();
        world.Floor.Host.Step(240);
        // The count is stopped before the log is examined, since the LINQ query and its arrays
        // allocate themselves.
        long allocated = counted.Stop();
        // Compared as a list of distinct messages, so a failure names the lines that were logged,
        // which a bare byte count would not.
        Assert.Equal(new string[0], world.Floor.Logged.Skip(lines).Select(l => l.Message).Distinct().ToArray());

        Assert.Equal(0, allocated);
    }
}
