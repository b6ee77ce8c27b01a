/*
 * Tests the page that follows a finished level: its multipliers and stage or round text, the three
 * perk cards, the diamonds it pays and the move to the next level. Show stores the finished level
 * and its place on the map, sets the level count and opens the page; a test then presses the
 * page's buttons or picks cards. Results are read from the labels, the save, the game manager's
 * perk rates and the fixture's records of videos, collected rewards and next-level calls. Config
 * rows that a test changes must be changed before Show, because the page and its cards write their
 * texts as they open.
 */
using Voltkin.Engine;
using Voltkin.Game.Content.Hud;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

public class SuccessPageTests : IDisposable
{
    /// <summary>
    /// Fourteen rows, because the highest case finishes level 13 and shows the factor of level 14:
    /// 1 + 14 / 4 = 4.5, doubled to x9.
    /// </summary>
    private readonly HudFixture _f = new(levelRows: 14);
    /// <summary>
    /// Takes the flag of each next-level call, so a test can check both how often the page moved on
    /// and with what value.
    /// </summary>
    private readonly List<bool> _nextLevels = new();
    private readonly ViewManager _hud;

    public SuccessPageTests()
    {
        // Hooked up before the HUD is built, so that moving on lands in the list.
        _f.Services.NextLevel = _nextLevels.Add;
        _hud = HudBuilder.Build();
        _f.Step();
    }

    public void Dispose() => _f.Dispose();

    private SuccessPageController Page => _hud.successPageController!;

    // The page comes after the level's finish, which has counted it on the map: the first round's
    // map level, unless the test says which.
    private void Show(int level, int levelCount, int? mapLevel = null)
    {
        // The level and map level are stored before the page opens, because its texts are worked
        // out from them. With no mapLevel given, finishing level 6 leaves the map at 7, which is
        // still the first round.
        DataBase.SetInt(PlayerPrefKeys.CurrentLevel, level);
        DataBase.SetInt(PlayerPrefKeys.MapLevel, mapLevel ?? level + 1);
        // The count decides which level is the last: level 12 wraps to 1 with a count of 12, while
        // level 13 of 14 simply goes on to 14.
        _f.Game.levelMaxValue = levelCount;
        _hud.DisplaySuccessEffects();
        _f.Step();
    }

    // The fixture's scene rows give level l the income factor 1 + l / 4; both texts are twice the
    // factors the game manager plays the finished and the coming level at (after the last level, level 1's).
    [Theory]
    [InlineData(2, 12, "All Income x3", "x3.5", PlayerPrefKeys.FirstStageReward, 1.75f)]
    [InlineData(6, 12, "All Income x5", "x5.5", PlayerPrefKeys.FirstStageReward, 2.75f)]
    [InlineData(7, 12, "All Income x5.5", "x6", PlayerPrefKeys.SecondStageReward, 3f)]
    [InlineData(12, 12, "All Income x8", "x2.5", PlayerPrefKeys.SecondStageReward, 1.25f)]
    [InlineData(13, 14, "All Income x8.5", "x9", null, 0f)]
    public void The_page_shows_both_multipliers_and_stores_the_stage_factor(int level, int count, string profit, string next,
        string? key, float stored)
    {
        // For level 6 of 12 the finished factor is 1 + 6 / 4 = 2.5, shown as x5, and level 7 gives
        // 2.75, shown as x5.5 and stored undoubled. Level 12 of 12 wraps to level 1, so 1.25 is
        // stored and x2.5 shown. The finished level picks the key: 2 and 6 use the first, 7 and 12
        // the second, and 13 neither.
        Show(level, count);
        Assert.True(Page.gameObject.activeSelf);
        Assert.Equal(profit, Page.profitText!.text);
        Assert.Equal(next, Page.profitText2!.text);
        if (key != null)
            Assert.Equal(stored, DataBase.GetFloat(key, -1f), 4);
        else
        {
            // The default of -1 is no possible factor, so getting it back shows that nothing was
            // stored under the key.
            Assert.Equal(-1f, DataBase.GetFloat(PlayerPrefKeys.FirstStageReward, -1f));
            Assert.Equal(-1f, DataBase.GetFloat(PlayerPrefKeys.SecondStageReward, -1f));
        }
    }

    // Only a stage's last level resets the grades; its page says so and names the new stage's factor.
    [Theory]
    [InlineData(5, 12, null)]
    [InlineData(6, 12, "x5.5")]
    [InlineData(7, 12, null)]
    public void A_stages_last_level_says_what_its_finish_resets_and_what_the_new_stage_pays(int level, int count, string? next)
    {
        Show(level, count);
        var text = Page.stageText!;
        Assert.Equal(next != null, text.gameObject.activeSelf);
        if (next == null)
            return;
        // The x is cut from the expected text, so the format receives the bare number, 5.5 for
        // level 6.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, SuccessPageController.StageEndFormat, next[1..]), text.text);
        Assert.Contains("Coins, grades, lab grades and the level bar start again", text.text);
        Assert.Equal(Page.profitText2!.text, next);
    }

    // The last level closes a round: the page names what every level of the next round pays and
    // needs, and the next level is played at exactly the factor the page shows.
    [Theory]
    [InlineData(13, 0, "x3.75", "Round 1 complete! In round 2 every level pays x1.5 and needs x0.8 of the power it needed in round 1.")]
    [InlineData(25, 0, "x5.63", "Round 2 complete! In round 3 every level pays x2.25 and needs x0.64 of the power it needed in round 1.")]
    // Past the rounds that compound, a round plays at the factors of the last of them, and says so.
    [InlineData(37, 2, "x5.63", "Round 3 complete! In round 4 every level pays x2.25 and needs x0.64 of the power it needed in round 1.")]
    [InlineData(37, 3, "x8.44", "Round 3 complete! In round 4 every level pays x3.38 and needs x0.51 of the power it needed in round 1.")]
    public void The_last_level_says_what_the_next_round_pays_and_the_game_plays_it_at_that_factor(int mapLevel, int compounding, string next, string round)
    {
        // The row must be in the table before Show. Map level 13 means one round of 12 is done, so
        // level 1 pays 1.25 x 1.5, doubled to 3.75; map level 25 gives 1.25 x 2.25 x 2 = 5.625,
        // shown as 5.63. MaxGameLevel limits how many rounds compound, and 0 sets no limit in
        // these cases: at map level 37 a limit of 2 keeps 2.25, and 3 allows 3.375.
        TableManager.gBasicConfigDict[LoopFactor.Row] = new Table.TableBasicConfig
        {
            ItemID = LoopFactor.Row, LevelPricePerkFactor = 1.5f, LevelCostPerkFactor = 0.8f, MaxGameLevel = compounding,
        };
        Show(12, 12, mapLevel);

        Assert.Equal(next, Page.profitText2!.text);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, SuccessPageController.StageEndFormat, next[1..]) + "\n" + round,
            Page.stageText!.text);
        Assert.True(Page.stageText.gameObject.activeSelf);
        // The game manager moves on at the factor of the same row and round.
        _f.Game.currentLevel = 12;
        // currentLevel still holds the finished level 12, yet the result is the coming level's
        // factor. For map level 13 that is 1.875, which doubled must read the same x3.75 as the
        // page.
        _f.Game.ConfigIncomeGainsFactor();
        Assert.Equal(next, "x" + LoopFactor.Shown(SuccessPageController.PermanentIncomeFactor * _f.Game.incomeGainsFactor));
    }

    /// <summary>
    /// Level 3 of 12 leads to 4, and level 12 of 12 returns to 1. Moving on calls the next-level
    /// service exactly once, with false, and brings the upgrade buttons back.
    /// </summary>
    [Theory]
    [InlineData(3, 12, 4)]
    [InlineData(12, 12, 1)]
    public void Continue_moves_to_the_next_level_or_back_to_the_first_after_the_last(int level, int count, int expected)
    {
        Show(level, count);
        Page.OnClickContinue();
        _f.Step();
        Assert.Equal(expected, DataBase.GetInt(PlayerPrefKeys.CurrentLevel, 0));
        Assert.False(Page.gameObject.activeSelf);
        Assert.Equal(new[] { false }, _nextLevels);
        Assert.True(_hud.upgradeables!.gameObject.activeSelf);
    }

    /// <summary>
    /// While the page is open the upgrade row is hidden and the coin area's mask is on. Continue
    /// stays hidden as well, because a card has to be picked first.
    /// </summary>
    [Fact]
    public void The_level_finish_hides_the_buttons_and_deals_three_different_cards()
    {
        Show(2, 12);
        Assert.False(_hud.upgradeables!.gameObject.activeSelf);
        Assert.True(_hud.coinAreaMask!.activeSelf);
        var perks = PerkController.Instance!.perks;
        Assert.Equal(3, perks.Count);
        Assert.Equal(3, perks.Select(p => p.perkType).Distinct().Count());
        Assert.False(Page.continueButton!.gameObject.activeSelf);
    }

    // Each card's caption against what taking it does to the game manager's rate, over several deals
    // so that every kind comes up; the table's factors, as shipped and made up.
    [Theory]
    [InlineData(1.1f, 1.1f, 0.95f, "All price x1.1", "All speed x1.1", "Upgrade Costs -5%")]
    [InlineData(1.25f, 1.3f, 0.8f, "All price x1.25", "All speed x1.3", "Upgrade Costs -20%")]
    public void A_cards_caption_names_the_factor_that_taking_it_applies(float price, float speed, float cost,
        string priceCaption, string speedCaption, string costCaption)
    {
        // This changes the row object the game itself reads, so it has to happen before the first
        // deal, when the captions are written.
        var basic = Voltkin.Game.Tables.TableManager.GetBasicConfigByID(1)!;
        (basic.LevelPricePerkFactor, basic.LevelSpeedPerkFactor, basic.LevelCostPerkFactor) = (price, speed, cost);
        GameRandom.Seed(1); // one deal order every run: these eight deals bring every kind
        var seen = new HashSet<PerkType>();
        for (int deal = 0; deal < 8; deal++)
        {
            // Cycles through levels 2 to 5, all short of level 6, where a stage ends.
            Show(2 + deal % 4, 12);
            var perks = PerkController.Instance!.perks;
            for (int i = 0; i < perks.Count; i++)
            {
                var card = perks[i];
                string caption = card.FunctionText!.text;
                // Rates build up over the deals, so they are noted just before each card is taken
                // and the check is on the ratio. A second price card at 1.25 takes the rate from
                // 1.25 to 1.5625.
                var rates = (_f.Game.pricePerkRate, _f.Game.speedPerkRate, _f.Game.upgradeCostPerkRate);
                if (i == 0)
                    card.Pick();
                else
                {
                    // Only the first card of a deal can be picked. The others have to turn over
                    // before their video offer is there, and two seconds cover that.
                    _f.Host.RunSeconds(2);
                    card.OnClickPlayAd();
                }
                seen.Add(card.perkType);
                switch (card.perkType)
                {
                    case PerkType.Price:
                        Assert.Equal(priceCaption, caption);
                        Assert.Equal(rates.pricePerkRate * price, _f.Game.pricePerkRate, 5);
                        break;
                    case PerkType.Speed:
                        Assert.Equal(speedCaption, caption);
                        Assert.Equal(rates.speedPerkRate * speed, _f.Game.speedPerkRate, 5);
                        break;
                    case PerkType.Cost:
                        Assert.Equal(costCaption, caption);
                        Assert.Equal(rates.upgradeCostPerkRate * cost, _f.Game.upgradeCostPerkRate, 5);
                        break;
                    // A diamond card moves none of the three rates, so only its caption, the
                    // amount itself, is compared.
                    case PerkType.Diamond:
                        Assert.Equal(PerkController.DiamondPerkAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), caption);
                        break;
                }
            }
            // The page is closed and stepped twice so that the old cards are destroyed before the
            // next Show deals new ones.
            Page.OnClickContinue();
            _f.Step(2);
        }
        // The first set is the one that must be contained in seen. Diamond may turn up too but is
        // not required.
        Assert.Superset(new HashSet<PerkType> { PerkType.Price, PerkType.Speed, PerkType.Cost }, seen);
    }

    /// <summary>
    /// One pick locks all three cards at once, while Continue waits: still hidden at 2.9 s, shown
    /// by 3.1 s. The test does not know which perk the second card holds, so it compares coins,
    /// diamonds and all three rates.
    /// </summary>
    [Fact]
    public void Picking_a_card_shows_continue_three_seconds_later_and_a_second_pick_does_nothing()
    {
        Show(2, 12);
        var perks = PerkController.Instance!.perks;
        perks[0].Pick();
        Assert.All(perks, p => Assert.False(p.canClick));
        _f.Host.RunSeconds(2.9);
        Assert.False(Page.continueButton!.gameObject.activeSelf);
        _f.Host.RunSeconds(0.2);
        Assert.True(Page.continueButton.gameObject.activeSelf);

        double coins = CurrencyManager.GetCoin();
        float diamonds = CurrencyManager.GetDiamonds();
        float speed = _f.Game.speedPerkRate, price = _f.Game.pricePerkRate, cost = _f.Game.upgradeCostPerkRate;
        perks[1].Pick();
        Assert.Equal(coins, CurrencyManager.GetCoin());
        Assert.Equal(diamonds, CurrencyManager.GetDiamonds());
        Assert.Equal((speed, price, cost), (_f.Game.speedPerkRate, _f.Game.pricePerkRate, _f.Game.upgradeCostPerkRate));
    }

    /// <summary>
    /// Two seconds after the pick all cards have turned, which shows as a negative X scale, but
    /// only the two unpicked ones have a video button.
    /// </summary>
    [Fact]
    public void The_unpicked_cards_turn_and_each_offers_its_perk_for_a_video_once()
    {
        Show(2, 12);
        var perks = PerkController.Instance!.perks;
        perks[0].Pick();
        _f.Host.RunSeconds(2);
        Assert.All(perks, p => Assert.True(p.isTurned));
        Assert.False(perks[0].adButton!.gameObject.activeSelf);
        Assert.True(perks[1].adButton!.gameObject.activeSelf);
        Assert.True(perks[2].adButton!.gameObject.activeSelf);
        Assert.All(perks, p => Assert.True(p.transform.localScale.X < 0));

        // A perk shows up either as a collected reward or as a rate leaving 1, so the sum grows by
        // one whichever kind the card is. The three cards differ in kind, so two of them cannot
        // move the same rate and be counted once.
        int before = _f.Collected.Count + PerkRateChanges();
        perks[1].adButton!.InvokeClick();
        perks[1].OnClickPlayAd(); // the offer is gone: no second grant
        Assert.Equal(new[] { "poker" }, _f.Videos);
        Assert.False(perks[1].adButton!.gameObject.activeSelf);
        Assert.Equal(before + 1, _f.Collected.Count + PerkRateChanges());
    }

    [Fact]
    public void Closing_the_page_destroys_the_cards_and_the_next_finish_deals_again()
    {
        Show(2, 12);
        // Copied into a list of its own, so the old cards can still be examined after the
        // controller has dealt again.
        var first = PerkController.Instance!.perks.ToList();
        Page.OnClickContinue();
        _f.Step(2);
        // The references are still held here, so the comparison with null is true because the
        // engine's equality treats a destroyed object as null.
        Assert.All(first, p => Assert.True(p == null));
        Show(3, 12);
        Assert.Equal(3, PerkController.Instance!.perks.Count);
        Assert.Equal(3, PerkController.Instance.transform.childCount);
    }

    /// <summary>
    /// An unwatched video leaves the page open and pays nothing, so the same button can be pressed
    /// again. The placement is recorded for both attempts, watched or not.
    /// </summary>
    [Fact]
    public void The_video_button_moves_on_only_when_the_video_was_watched()
    {
        Show(3, 12);
        _f.VideosWatched = false;
        Page.OnClickGetMoreReward();
        Assert.True(Page.gameObject.activeSelf);
        Assert.Empty(_f.Collected); // an unwatched video pays nothing
        _f.VideosWatched = true;
        Page.OnClickGetMoreReward();
        Assert.False(Page.gameObject.activeSelf);
        Assert.Equal(4, DataBase.GetInt(PlayerPrefKeys.CurrentLevel, 0));
        Assert.Equal(new[] { "level_finish_double", "level_finish_double" }, _f.Videos);
    }

    [Theory]
    [InlineData(false, 15f)] // continue pays the "Get 15" the page shows, in diamonds
    [InlineData(true, 45f)]  // "Get x3" pays three times that, once the video was watched
    public void Moving_on_pays_the_levels_diamonds_once(bool video, float paid)
    {
        Show(3, 12);
        Assert.EndsWith(" 15", Page.rewardText!.text);
        float before = CurrencyManager.GetDiamonds();
        if (video)
            Page.OnClickGetMoreReward();
        else
            Page.OnClickContinue();
        Page.OnClickContinue(); // a second press after the page closed pays nothing more
        // A single entry proves both the amount, 15 or 3 x 15 = 45, and that the second press
        // added none.
        Assert.Equal(new[] { ((double)paid, true) }, _f.Collected);
        Assert.Equal(before + paid, CurrencyManager.GetDiamonds());
    }

    /// <summary>
    /// Counts how many rates have left their starting value of exactly 1, from 0 to 3. It tells how
    /// many kinds of perk were applied, not how often one was.
    /// </summary>
    private int PerkRateChanges()
    {
        int n = 0;
        if (_f.Game.speedPerkRate != 1f) n++;
        if (_f.Game.pricePerkRate != 1f) n++;
        if (_f.Game.upgradeCostPerkRate != 1f) n++;
        return n;
    }
}
