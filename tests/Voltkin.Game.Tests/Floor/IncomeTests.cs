/*
 * Checks how payments are worked out and paid: price, bonuses and interval, the text that shows
 * the coins and the pool that lends it. Tests put table rows and stored values in place before
 * Enter, which restores the floor from them, and then mostly read a MoneyBubbleController found by
 * area and point. Where timing must be exact, that component is disabled and ShowBubble is called
 * by hand with chosen frame times; elsewhere the world steps.
 */
using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Tests.Floor;

public class IncomeTests
{
    [Fact]
    public void A_payment_is_price_times_the_permanent_factor_and_comes_on_the_first_frame_after_each_interval()
    {
        using var world = new FloorWorld();
        FloorTables.SetGrade(1, speed: 0.5f, price: "2.5", mouseAmount: 1);
        world.Enter();
        var bubble = world.Bubble(PlacementArea.A, 1);
        // The permanent factor of 2 acts on both values: 2.5 × 2 gives 5 coins, and 1 / (0.5 × 2)
        // gives an interval of 1 s.
        Assert.Equal(5.0, bubble.powerPrice, 6);
        Assert.Equal(1f, bubble.bubbleIntervalTime, 6);

        double start = CurrencyManager.GetCoin();
        bubble.addDollarTime = 0f;
        bubble.enabled = false; // step it by hand with exact frame times
        for (int i = 0; i < 4; i++)
            bubble.ShowBubble(0.25f);
        Assert.Equal(start, CurrencyManager.GetCoin()); // exactly one interval: not yet
        bubble.ShowBubble(0.25f);
        Assert.Equal(start + 5, CurrencyManager.GetCoin());
        // The fifth step paid with 0.25 s left over, so the fourth of these reaches 1.25 s and
        // pays once more; the last one only adds to the next interval.
        for (int i = 0; i < 5; i++)
            bubble.ShowBubble(0.25f);
        Assert.Equal(start + 10, CurrencyManager.GetCoin());
    }

    [Fact]
    public void Short_intervals_keep_the_coin_rate_while_one_text_at_a_time_carries_the_coins_and_effects_are_capped()
    {
        using var world = new FloorWorld();
        FloorTables.SetGrade(1, speed: 10f, price: "1", mouseAmount: 1);
        world.Enter();
        world.Manager.StartDoubleSpeed();
        var bubble = world.Bubble(PlacementArea.A, 1);
        // 1 / (10 × 2 × 2) s: the grade's speed, the permanent factor and double speed.
        Assert.Equal(0.025f, bubble.bubbleIntervalTime, 5);
        bubble.enabled = false;
        bubble.showBubbleTime = bubble.addDollarTime = bubble.showEffectTime = 0f;
        int effects = 0;
        bubble.showHandler += () => effects++;
        var pool = MoneyBubblePool.Instance!;
        int idle = pool.idleBubbles.Count;
        double start = CurrencyManager.GetCoin();

        // Steps of 1/64 s are exact in floating point, so 64 of them make one second with no
        // rounding of their own to shift the counts below.
        for (int i = 0; i < 64; i++)
            bubble.ShowBubble(1f / 64f);

        Assert.Equal(1, idle - pool.idleBubbles.Count); // the group's one text stays up for its whole rise
        Assert.Equal(3, effects);                       // an effect every 0.3 s
        // A payment every 0.025 s, not every other frame: the time past each interval carries over.
        // 0.025f is a hair above 1/40, so one second holds 39 whole intervals; 2 coins each.
        Assert.Equal(start + 39 * 2, CurrencyManager.GetCoin());
        // The first payment went up at once; the rest waits for the next text, none left out.
        Assert.Equal(39 * 2 - 2, bubble.bubbleBatch!.pending);
    }

    [Fact]
    public void A_rising_amount_reads_plus_the_payment_and_goes_back_to_the_pool()
    {
        using var world = new FloorWorld();
        FloorTables.SetGrade(1, speed: 1f, price: "1500", mouseAmount: 1);
        world.Enter();
        var pool = MoneyBubblePool.Instance!;
        // Lending takes a bubble out of idleBubbles and giving it back returns it, so idle plus
        // active stays at InitialCount as long as the pool does not run dry.
        Assert.Equal(MoneyBubblePool.InitialCount, pool.idleBubbles.Count + ActiveBubbles(pool));
        // The interval is 1 / (1 × 2) = 0.5 s, so 0.6 s holds a payment of 1500 × 2 = 3000, shown
        // as +3.00K.
        world.Step(0.6f);
        var shown = pool.gameObject.GetComponentsInChildren<MoneyBubble>(includeInactive: true).Where(b => b.isActiveAndEnabled).ToList();
        Assert.NotEmpty(shown);
        Assert.Equal("+3.00K", shown[0].label!.text);
        world.Step(3f);
        Assert.Equal(MoneyBubblePool.InitialCount, pool.idleBubbles.Count + ActiveBubbles(pool));
        Assert.True(pool.transform.childCount == MoneyBubblePool.InitialCount);
    }

    private static int ActiveBubbles(MoneyBubblePool pool) =>
        pool.gameObject.GetComponentsInChildren<MoneyBubble>(includeInactive: true).Count(b => b.isActiveAndEnabled);

    [Fact]
    public void A_rising_amount_fades_over_the_end_of_its_rise_and_comes_back_solid()
    {
        using var world = new FloorWorld();
        world.Enter();
        world.Step(4f); // the level's flight is over: the camera looks at the floor, where amounts show
        var pool = MoneyBubblePool.Instance!;
        pool.idleBubbles.Clear(); // so the bubble given back is the next one lent
        var bubble = pool.InstantiateMoneyBubble(System.Numerics.Vector3.Zero);
        float solid = bubble.label!.color.a;
        // The rise lasts one second: the text is solid at 0.5 s, fading at 0.8 s, and by 1.1 s the
        // bubble has gone back.
        bubble.Rise(5f, 1f);

        world.Step(0.5f);
        Assert.Equal(solid, bubble.label.color.a);             // still in its solid part
        world.Step(0.3f);
        Assert.InRange(bubble.label.color.a, 0.05f * solid, 0.8f * solid);
        world.Step(0.3f);
        Assert.False(bubble.isActiveAndEnabled);                // back in the pool

        var again = pool.InstantiateMoneyBubble(System.Numerics.Vector3.Zero);
        Assert.Same(bubble, again);
        again.Rise(5f, 1f);
        Assert.Equal(solid, again.label!.color.a);
    }

    [Fact]
    public void An_empty_pool_still_gives_a_bubble()
    {
        using var world = new FloorWorld();
        world.Enter();
        var pool = MoneyBubblePool.Instance!;
        pool.idleBubbles.Clear();
        var bubble = pool.InstantiateMoneyBubble(new System.Numerics.Vector3(1, 2, 3));
        Assert.NotNull(bubble);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), bubble.transform.position);
        pool.DisableMoneyBubble(bubble);
        Assert.Single(pool.idleBubbles);
    }

    [Fact]
    public void A_special_hamsters_bonus_the_machine_factor_a_cat_and_the_giant_multiply_the_payment()
    {
        using var world = new FloorWorld();
        // Gains are percentages, so 20 multiplies a belt's payment by 1.2. It is set before Enter,
        // like the stored values below, so that the restored floor is priced with it.
        TableManager.gEquipmentGradesConfigDict[1].BeltGainsFactor = 20;
        TableManager.gCatUnlockDict[6].Skill = (int)CatSkillType.SpeedAndPriceUp;
        FloorWorld.Store(PlayerPrefKeys.MouseAmountGrade, 55); // A to E full, F 9, G 1
        FloorWorld.Store(PlayerPrefKeys.WealthGainsMouseStatus, 1);
        FloorWorld.Store(PlayerPrefKeys.WealthGainsPointName, "Point_2_1");
        FloorWorld.Store(PlayerPrefKeys.CatFStatus, 1);
        FloorWorld.Store(PlayerPrefKeys.CatFGrade, 3);
        world.Enter();

        // Wealth on a belt: (1 + 0.5) × (1 + 0.2), then the permanent 2.
        Assert.Equal(1.8 * 2, world.Bubble(PlacementArea.B, 1).powerPrice, 5);
        Assert.Equal(1.2 * 2, world.Bubble(PlacementArea.B, 2).powerPrice, 5);
        // Cat 6 watches F: 1 + 30 / 100 on both the payment and the pace.
        var f = world.Bubble(PlacementArea.F, 1);
        // D has no special hamster and no cat here, which makes it the plain payment and pace that
        // F and G are measured against.
        var d = world.Bubble(PlacementArea.D, 1);
        Assert.Equal(d.powerPrice * 1.3, f.powerPrice, 5);
        Assert.Equal(d.bubbleIntervalTime / 1.3f, f.bubbleIntervalTime, 5);
        var g = world.Bubble(PlacementArea.G, 1);
        Assert.Equal(d.powerPrice, g.powerPrice, 5);

        world.Manager.StartBigMouseHelp();
        var giant = world.Animals(PlacementArea.OutsideHelp).transform.Find("Money Bubble1")!.gameObject.GetComponent<MoneyBubbleController>()!;
        Assert.Equal(g.powerPrice * 5, giant.powerPrice, 5);
    }

    [Fact]
    public void Double_revenue_and_a_price_grade_reach_every_bubble_through_the_price_event()
    {
        using var world = new FloorWorld();
        FloorTables.SetGrade(2, speed: 1f, price: "3", mouseAmount: 2);
        world.Enter();
        var bubble = world.Bubble(PlacementArea.A, 1);
        world.Manager.StartDoubleRevenue();
        // 1 × 2 permanent × 2 double revenue = 4. The next grade's price of 3 then makes 3 × 2 × 2
        // = 12, so the doubling must outlast the upgrade.
        Assert.Equal(4.0, bubble.powerPrice, 6);
        world.Manager.UpgradeItem(UpgradeItemType.Price);
        Assert.Equal(12.0, bubble.powerPrice, 6);
    }

    [Fact]
    public void A_missing_speed_row_keeps_the_interval_and_is_logged()
    {
        using var world = new FloorWorld();
        world.Enter();
        var bubble = world.Bubble(PlacementArea.A, 1);
        float interval = bubble.bubbleIntervalTime;
        // The row is removed only after Enter, so the bubble already has an interval to keep. The
        // handler is then called directly; finding no row, it must leave that interval alone and
        // log the grade.
        TableManager.gGradesConfigDict.Remove(world.Manager.speedGrade);
        bubble.UpgradeSpeedHandler(false);
        Assert.Equal(interval, bubble.bubbleIntervalTime);
        Assert.Contains("---------------speedGrade: 1数据不存在", world.Lines);
    }

    [Fact]
    public void No_payments_while_the_level_is_not_charging_or_the_price_is_zero()
    {
        using var world = new FloorWorld();
        FloorTables.SetGrade(1, speed: 1f, price: "0", mouseAmount: 1);
        world.Enter();
        double coins = CurrencyManager.GetCoin();
        world.Step(3f);
        Assert.Equal(coins, CurrencyManager.GetCoin());

        FloorTables.SetGrade(1, speed: 1f, price: "1", mouseAmount: 1);
        // Bubbles hold a computed price, so the new row counts only once UpgradePrice has passed
        // it on. With the price above zero, the ifCharging flag alone holds back the coins for the
        // next 3 s, and the payments after it is set again prove that.
        world.Manager.UpgradePrice(false);
        world.Manager.ifCharging = false;
        world.Step(3f);
        Assert.Equal(coins, CurrencyManager.GetCoin());
        world.Manager.ifCharging = true;
        world.Step(3f);
        Assert.True(CurrencyManager.GetCoin() > coins);
    }

    /// <summary>
    /// A point name reads area, then place: Point_2_3 is the third hamster of area B, on a belt.
    /// With 12 hamsters, nine fill A and three stand in B. The 1.5 comes from a SpeedGainsFactor of
    /// 50 and multiplies with the belt's 1.2, so that row gives 60 × (18 + 4.8 + 3.6) = 1584.
    /// </summary>
    [Theory]
    [InlineData(0, "", 1.0)]                 // nobody on the floor: 1
    [InlineData(12, "", 1512.0)]             // 60 × (2 × 9 wheels + 2 × 3 belts × 1.2)
    [InlineData(12, "Point_1_1", 1572.0)]    // 60 × (2 × 8 + 2 × 3 × 1.2 + 2 × 1.5)
    [InlineData(12, "Point_2_3", 1584.0)]    // 60 × (2 × 9 + 2 × 2 × 1.2 + 2 × 1.5 × 1.2)
    public void The_basic_income_counts_hamsters_by_machine_and_special_hamsters_by_bonus(int amount, string speedPoint, double expected)
    {
        using var world = new FloorWorld();
        TableManager.gEquipmentGradesConfigDict[1].BeltGainsFactor = 20;
        // No grade is stored, so the floor starts on grade 1 and this row's mouseAmount is the
        // number of hamsters restored.
        FloorTables.SetGrade(1, speed: 1f, price: "2", mouseAmount: amount);
        FloorWorld.Store(PlayerPrefKeys.SpeedGainsPointName, speedPoint);
        world.Enter();
        var gains = GainsManager.Instance!;
        gains.Recompute();
        Assert.Equal(expected, gains.basicGains, 6);
    }
}
