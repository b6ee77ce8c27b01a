/*
 * Starts the bot from a prepared save, lets it play until a wanted purchase has happened, and
 * checks the price paid. Play writes the save, runs the bot on it and passes on a delegate that
 * ends the run once it returns true. In most tests that delegate also keeps the last balance seen
 * before the purchase, which is then compared with the balance after it. The last test reads the
 * run's recorded purchases instead.
 */
using Voltkin.Autoplay.Session;
using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Ui;

namespace Voltkin.Autoplay.Tests;

/// <summary>
/// The bot on the diamond pages: a save with diamonds, played until the page's thing is bought; the
/// bot touches the game only through presses, so what changed came through the page's buttons.
/// </summary>
public sealed class PageActionTests : IDisposable
{
    private readonly TempDir _dir = new();

    // The research room's grades in the shipped table.
    private const int LastGainsGrade = 10;

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Plays at most 0.1 h, six minutes, from a save with the given grade and currencies, and stops
    /// sooner once done returns true. With coins at 0 no coin amount is written to the save. A run
    /// with problems or missed presses fails here, before the caller's own checks.
    /// </summary>
    private RunResult Play(int amountGrade, int diamonds, Func<bool> done, bool researchRoomBought = false, double coins = 0)
    {
        string save = _dir.File("player.db");
        // The store is closed at the end of this block, before the run opens the same file.
        using (var store = SqliteStore.Open(save))
        {
            // Every kind is marked as unlocked and at its last grade, which leaves the room
            // nothing to sell, so the diamonds go to another page.
            if (researchRoomBought)
                foreach (var kind in GainsKinds.InClaimOrder)
                {
                    store.SetInt(kind.StatusKey, 1);
                    store.SetInt(kind.GradeKey, LastGainsGrade);
                }
            store.SetInt("CurrentLevel", 3);
            store.SetInt("FinishedLevel", 3);
            store.SetInt("MapLevel", 3);
            store.SetInt("MouseAmountGrade", amountGrade);
            // Amounts are stored as text, written in the invariant culture so that the machine's
            // locale cannot change the number's form.
            store.SetString("DiamondsAmount", diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (coins > 0)
                store.SetString("CoinsAmount", coins.ToString(System.Globalization.CultureInfo.InvariantCulture));
            store.Save();
        }
        var options = new AutoplayOptions { Hours = 0.1, Strategy = "balanced", OutDir = "unused", Seed = 1, Save = save };
        var run = AutoplayRun.Play(options, stop: done);
        Assert.Empty(run.Problems);
        Assert.Equal(0, run.MissedPresses);
        return run;
    }

    [Fact]
    public void The_bot_unlocks_a_special_hamster_for_the_diamonds_the_research_room_asks()
    {
        var iron = GainsKinds.Iron;
        float before = 0;
        var run = Play(amountGrade: 8, diamonds: 1000, done: () =>
        {
            if (!GameManager.IsGainsMouseUnlocked(iron.Type))
            {
                // Refreshed at each check while the hamster is locked, so it ends as the balance
                // at the last check before the purchase. Diamonds gained earlier in the run are
                // thus already in it.
                before = CurrencyManager.GetDiamonds();
                return false;
            }
            return true;
        });

        // This reason shows that the delegate ended the run. A run that used up its six minutes
        // without the purchase fails here.
        Assert.Equal("stopped by a signal", run.StoppedEarly);
        Assert.Equal(1, run.Presses.GetValueOrDefault("research room: unlock Iron"));
        Assert.Equal(before - iron.UnlockPrice(), CurrencyManager.GetDiamonds());
    }

    [Fact]
    public void The_bot_unlocks_the_first_cat_for_its_price()
    {
        // With the research room sold out, the cat page is where the diamonds go.
        float before = 0;
        var run = Play(amountGrade: 8, diamonds: 50, researchRoomBought: true, done: () =>
        {
            if (!CatManager.IsCatUnlocked(1))
            {
                before = CurrencyManager.GetDiamonds();
                return false;
            }
            return true;
        });

        // On failure the message lists the presses made, which shows what the bot did instead.
        Assert.True(run.StoppedEarly == "stopped by a signal", string.Join(", ", run.Presses.Select(p => p.Key + "=" + p.Value)));
        Assert.Equal(1, run.Presses.GetValueOrDefault("cat page: unlock " + CatManager.GetCatName(1)));
        Assert.Equal(before - CatManager.GetCatUnlockRequired(1), CurrencyManager.GetDiamonds());
    }

    [Fact]
    public void The_bot_buys_the_dearest_time_warp_its_diamonds_cover_and_gets_the_coins_the_shop_showed()
    {
        // With the research room sold out there is nothing to save the diamonds for; the cats are
        // masked at this grade.
        float lastDiamonds = float.NaN, spent = 0;
        double lastCoins = 0, paid = 0, shown = 0;
        var run = Play(amountGrade: 2, diamonds: 100, researchRoomBought: true, done: () =>
        {
            float diamonds = CurrencyManager.GetDiamonds();
            double coins = CurrencyManager.GetCoin();
            // The first check only stores the balances: lastDiamonds starts as NaN, and a
            // comparison with NaN is false. After that, the first drop in diamonds marks the
            // purchase.
            if (diamonds < lastDiamonds)
            {
                spent = lastDiamonds - diamonds;
                // Coins are compared with the previous check only, so income from earlier in the
                // run is not counted as the warp's.
                paid = coins - lastCoins;
                shown = ShopPageController.Current!.timeWarpDollar2;
                return true;
            }
            (lastDiamonds, lastCoins) = (diamonds, coins);
            return false;
        });

        Assert.Equal("stopped by a signal", run.StoppedEarly);
        Assert.True(run.Presses.GetValueOrDefault("shop time warp 2") == 1, spent + ": " + string.Join(", ", run.Presses.Select(p => p.Key + "=" + p.Value)));
        // The amount spent must be the price of warp 2, so buying another warp at a different
        // price would fail.
        Assert.Equal(TimeWarp.Read(2)!.Value.DiamondPrice, spent);
        Assert.True(shown > 0);
        // The warp's coins, and at most a frame's income beside them.
        Assert.InRange(paid, shown, shown * 1.01);
    }

    [Fact]
    public void The_rooms_unlocks_and_the_labs_grades_are_purchases_with_the_currency_they_took()
    {
        var iron = GainsKinds.Iron;
        // Both purchases must have happened before the run stops, in either order. The 1e7 coins
        // are there for the lab's grade, the diamonds for the unlock.
        var run = Play(amountGrade: 8, diamonds: 1000, coins: 1e7, done: () =>
            GameManager.IsGainsMouseUnlocked(iron.Type) && EquipmentGrades.GradeOf(EquipmentType.Rotator) > 1);

        Assert.Equal("stopped by a signal", run.StoppedEarly);
        // The first entry is taken because a later grade of the same hamster could be recorded
        // under the same kind.
        var unlock = run.Purchases.First(p => p.Kind == "research room " + iron);
        Assert.Equal(("diamonds", (double)iron.UnlockPrice()), (unlock.Currency, unlock.Price));
        var wheel = Assert.Single(run.Purchases, p => p.Kind == "wheel" && p.Grade == 2);
        Assert.Equal("coins", wheel.Currency);
        // A purchase records the grade it reaches, while the table gives the cost at the grade
        // being left: the step to grade 2 is priced in the row of grade 1.
        Assert.Equal(EquipmentGrades.Read(EquipmentType.Rotator, 1).Cost, wheel.Price);
    }
}
