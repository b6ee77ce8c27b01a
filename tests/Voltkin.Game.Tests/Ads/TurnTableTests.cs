/*
 * Checks the prize wheel at two levels: the pure mapping from stop angle to prize field, and the
 * wheel page driven by pointer clicks and game time inside a full offer scene. The page tests
 * start from WheelScene, which fixes the reward table, the gains and the missions so that the
 * first prize is a round 6000 coins before any multiplier. The number of spins taken today lives
 * in the save under TurnTable.TodayKey. It decides whether a spin is free and how much it pays, so
 * tests write it before the scene is built.
 */
using Table;
using Voltkin.Game.Ads;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;
using Voltkin.Game.Tests.GameCore;

namespace Voltkin.Game.Tests.Ads;

public class TurnTableTests
{
    /// <summary>
    /// Each field spans 60 degrees and field 1 straddles zero, from 330 up to 30. Angles outside
    /// one turn wrap first: -31 becomes 329, field 6, and 750 becomes 30, which is already field 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(29.999f, 1)]
    [InlineData(30f, 2)]
    [InlineData(89.999f, 2)]
    [InlineData(90f, 3)]
    [InlineData(149.999f, 3)]
    [InlineData(150f, 4)]
    [InlineData(209.999f, 4)]
    [InlineData(210f, 5)]
    [InlineData(269.999f, 5)]
    [InlineData(270f, 6)]
    [InlineData(329.999f, 6)]
    [InlineData(330f, 1)]
    [InlineData(359.999f, 1)]
    [InlineData(360f, 1)]
    [InlineData(-30f, 1)]
    [InlineData(-31f, 6)]
    [InlineData(750f, 2)]
    public void The_prize_field_is_decided_by_the_stop_angle_lower_bounds_included(float angle, int field)
    {
        Assert.Equal(field, WheelPrize.FieldAt(angle));
    }

    /// <summary>
    /// Ties the artwork to the payout rule: if either moved alone, the pointer would show one prize
    /// and the page pay another. The seven angles reach all six fields, with field 1 tried on both
    /// sides of zero.
    /// </summary>
    [Fact]
    public void The_drawn_wheel_shows_each_field_where_the_prize_angles_put_it()
    {
        // Field k of the artwork at the pointer (the top) once the wheel has turned by k's angles.
        foreach (float angle in new[] { 0f, 45f, 100f, 175f, 240f, 300f, 345f })
        {
            // Turned counter-clockwise by the angle, the wheel shows at the top what its artwork has that
            // far clockwise from the top (the artwork's rows run upwards).
            float rad = angle * MathF.PI / 180f;
            // A point 200 from the centre (256, 256), with sine on x and cosine on y because the
            // angle runs clockwise from the top. For 45 degrees it is about (397, 397), upper
            // right, in field 2.
            var p = new System.Numerics.Vector2(256f + 200f * MathF.Sin(rad), 256f + 200f * MathF.Cos(rad));
            Assert.Equal(WheelPrize.FieldAt(angle), Voltkin.Game.Content.Hud.Art.WheelArt.FieldAtPixel(p));
        }
    }

    private static OfferScene WheelScene(Action<OfferScene>? store = null)
    {
        var s = new OfferScene(10, o =>
        {
            for (int row = 1; row <= 3; row++)
            {
                // A row already in the table keeps its other columns; only its two rewards are
                // overwritten.
                var basic = TableManager.gBasicConfigDict.TryGetValue(row, out var r) ? r : new TableBasicConfig { ItemID = row };
                basic.RewardCoins = 60 * row;
                basic.RewardDiamonds = 5 * row;
                TableManager.gBasicConfigDict[row] = basic;
            }
            // Missions are running with one current, so a spin that wrongly counted towards it
            // would show up as progress.
            FixtureTables.SetMissions(Enumerable.Range(1, 12).Select(_ => (1, 0, 1f)).ToArray());
            DataBase.SetInt(PlayerPrefKeys.MissionSystemStart, 1);
            // The fourth mission, which once counted spins and now counts completed levels.
            DataBase.SetInt(PlayerPrefKeys.CurrentMissionIndex, 4);
            // Runs last, so a test's own save values win over the ones set above.
            store?.Invoke(o);
        });
        // Set only once the scene stands, so tests read the prizes after UpdatePage or after
        // opening the page. Row 1 then gives 60 x 100 = 6000 coins.
        s.F.BasicGains = 100;
        s.Run(0.6);
        return s;
    }

    /// <summary>
    /// The multiplier is the spins already taken plus one, capped at 4: two taken gives 3 x 6000 =
    /// 18000, while three and nine both give 24000.
    /// </summary>
    [Theory]
    [InlineData(0, 6000, 5)]
    [InlineData(1, 12000, 10)]
    [InlineData(2, 18000, 15)]
    [InlineData(3, 24000, 20)]
    [InlineData(9, 24000, 20)]
    public void Every_spin_of_the_day_pays_more_than_the_last_up_to_four_times_the_base(int spinsToday, double firstCoins, int firstDiamonds)
    {
        using var s = WheelScene(_ => DataBase.SetInt(TurnTable.TodayKey, spinsToday));
        s.Wheel.UpdatePage();
        Assert.Equal(firstCoins, s.Wheel.dollarRewards[0]);
        Assert.Equal(firstCoins * 3, s.Wheel.dollarRewards[2]);
        Assert.Equal(firstDiamonds, s.Wheel.diamondRewards[0]);
        Assert.Equal("+" + firstCoins.ConvertToLargeNumber(), s.Wheel.dollarRewardTexts[0].text);
        Assert.Equal("+" + firstDiamonds, s.Wheel.diamondRewardTexts[0].text);
    }

    /// <summary>
    /// Follows one spin through its whole course. The prize is worked out from the angle where the
    /// wheel stopped, so the test does not depend on which field the seed leads to.
    /// </summary>
    [Fact]
    public void The_free_spin_turns_the_wheel_stops_it_and_pays_the_field_under_the_pointer()
    {
        using var s = WheelScene();
        GameRandom.Seed(7);
        s.Click(s.Wheel.GetComponent<Voltkin.Engine.Button>()!);
        Assert.True(s.Wheel.isOpen);
        Assert.Same(s.Wheel.pageController, Services.Pages.Top);
        Assert.True(s.Wheel.freeText!.gameObject.activeSelf);
        Assert.False(s.Wheel.videoImage!.gameObject.activeSelf);
        Assert.False(s.Wheel.rewardBonus!.gameObject.activeSelf);

        s.Click(s.Wheel.spinButton!);
        Assert.Empty(s.F.Videos);
        Assert.True(s.Wheel.ifTurn);
        Assert.False(s.Wheel.spinButton!.interactable);
        Assert.Equal(1, DataBase.GetInt(TurnTable.TodayKey, 0));
        // No mission waits on the day's free spin: the spin moves none.
        Assert.Equal(0, MissionManager.Instance.currentMissionProgress);
        // Copied now, because the page moves on to the second spin's doubled prizes before the
        // test ends.
        var prizes = (s.Wheel.dollarRewards.ToArray(), s.Wheel.diamondRewards.ToArray());

        s.Run(1.0);
        Assert.True(s.Wheel.rotateSpeed > 0.5f);
        float mid = s.Wheel.WheelAngle;
        s.Run(0.5);
        Assert.NotEqual(mid, s.Wheel.WheelAngle);
        // The turn lasts at most 3.2 s and 3.3 s have now run, so the wheel stands still but its
        // prize is not yet paid.
        s.Run(1.8); // at most 1.2 s up, 1 s at the top, 1 s down; then a second's pause before the prize
        float stop = s.Wheel.WheelAngle;
        Assert.Empty(s.F.Collected);
        s.Run(1.0);
        Assert.Equal(stop, s.Wheel.WheelAngle);
        Assert.False(s.Wheel.ifTurn);

        int field = WheelPrize.FieldAt(stop);
        int i = WheelPrize.PrizeIndex(field);
        // The flag beside the amount is true for diamonds and false for coins; the same index
        // serves both prize lists.
        var expected = WheelPrize.PaysDiamonds(field) ? (prizes.Item2[i], true) : (prizes.Item1[i], false);
        Assert.Equal(new[] { expected }, s.F.Collected);

        // A second later the page is ready for the second spin: video, spin label, the second look.
        s.Run(1.1);
        Assert.True(s.Wheel.spinButton.interactable);
        Assert.False(s.Wheel.freeText.gameObject.activeSelf);
        Assert.True(s.Wheel.spinText!.gameObject.activeSelf);
        Assert.True(s.Wheel.videoImage.gameObject.activeSelf);
        Assert.Equal("spin_bg_2", s.Wheel.bg!.sprite!.Name);
        Assert.Equal("spin_pointer_1", s.Wheel.pointer!.sprite!.Name);
        Assert.True(s.Wheel.rewardBonus.gameObject.activeSelf);
        Assert.Equal("x2", s.Wheel.rewardBonusText!.text);
        Assert.Equal(12000, s.Wheel.dollarRewards[0]);
        Assert.Equal(0f, s.Wheel.WheelAngle);
    }

    /// <summary>
    /// The day's count rises only when the advert was watched. The second press straight after the
    /// refusal asks for no further video, and about a second later the button answers again.
    /// </summary>
    [Fact]
    public void Later_spins_ask_for_an_advert_and_one_not_watched_starts_nothing_however_often_it_is_pressed()
    {
        using var s = WheelScene(_ => DataBase.SetInt(TurnTable.TodayKey, 1));
        s.Click(s.Wheel.GetComponent<Voltkin.Engine.Button>()!);
        s.F.VideosWatched = false;
        s.Click(s.Wheel.spinButton!);
        s.Click(s.Wheel.spinButton!);
        Assert.Equal(new[] { GameChannel.wheel }, s.F.Videos);
        Assert.False(s.Wheel.ifTurn);
        Assert.Equal(1, DataBase.GetInt(TurnTable.TodayKey, 0));

        s.F.VideosWatched = true;
        s.Run(1.1);
        s.Click(s.Wheel.spinButton!);
        Assert.Equal(2, s.F.Videos.Count);
        Assert.True(s.Wheel.ifTurn);
        Assert.Equal(2, DataBase.GetInt(TurnTable.TodayKey, 0));
    }

    /// <summary>
    /// Starting from 20 spins shows that the count still rises to 21 while the multiplier stays at
    /// 4.
    /// </summary>
    [Fact]
    public void Paid_spins_have_no_daily_limit_and_pay_four_times_from_the_fourth_as_the_page_says()
    {
        using var s = WheelScene(_ => DataBase.SetInt(TurnTable.TodayKey, 20));
        s.Click(s.Wheel.GetComponent<Voltkin.Engine.Button>()!);
        Assert.Equal(TurnTable.RulesText, s.Wheel.rulesText!.text);
        Assert.Contains("no daily limit", s.Wheel.rulesText.text);
        Assert.Contains("up to x4", s.Wheel.rulesText.text);
        Assert.True(s.Wheel.rulesText.gameObject.activeInHierarchy);
        Assert.Equal("x4", s.Wheel.rewardBonusText!.text);

        s.Click(s.Wheel.spinButton!);
        Assert.Equal(new[] { GameChannel.wheel }, s.F.Videos);
        Assert.True(s.Wheel.ifTurn);
        Assert.Equal(21, DataBase.GetInt(TurnTable.TodayKey, 0));
        Assert.Equal(4 * 6000.0, s.Wheel.dollarRewards[0]);
    }

    /// <summary>
    /// Goes through the page stack's GoBack rather than the page's own return button, and checks
    /// that closing also lets taps reach the floor again.
    /// </summary>
    [Fact]
    public void Esc_closes_the_page_and_the_page_keeps_taps_off_the_floor()
    {
        using var s = WheelScene();
        s.Click(s.Wheel.GetComponent<Voltkin.Engine.Button>()!);
        Assert.True(Services.FloorPages.IsTapBlockingPageOpen);
        Assert.True(Services.Pages.GoBack());
        Assert.False(s.Wheel.isOpen);
        Assert.False(s.Wheel.turnTablePage!.activeSelf);
        Assert.False(Services.FloorPages.IsTapBlockingPageOpen);
    }

    /// <summary>
    /// With -4 read as zero, the spin is free and pays the plain 6000; used as it stands, the count
    /// would give a multiplier of -3.
    /// </summary>
    [Fact]
    public void A_negative_stored_spin_count_counts_as_none_with_a_warning()
    {
        using var s = WheelScene(_ => DataBase.SetInt(TurnTable.TodayKey, -4));
        s.Click(s.Wheel.GetComponent<Voltkin.Engine.Button>()!);
        Assert.Equal(6000, s.Wheel.dollarRewards[0]);
        Assert.True(s.Wheel.freeText!.gameObject.activeSelf);
        Assert.Contains(s.Warnings, w => w.Contains("spin count -4", StringComparison.Ordinal));
    }
}
