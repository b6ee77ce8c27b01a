/*
 * Checks what happens when a scene starts and when it is left: how floor objects register and
 * load, what is announced to the buttons, which starting coins and diamonds are paid, and who
 * still hears the manager's events. Each test builds a CoreWorld, sets prefs or table rows, and
 * then calls Enter, since the start-up reads them there. Order is read from the shared journal,
 * and broadcasts are counted by the call counters of the fake bubbles. Tests about currency,
 * levels and cats use FloorLayout.None, as they need no floor objects.
 */
using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Tests.GameCore;

public class StartupTests
{
    /// <summary>
    /// The layout only changes where the objects stand among the scene's roots; the load order must
    /// come out the same for each. The method is internal because FloorLayout is, and a public
    /// signature could not use it.
    /// </summary>
    [Theory]
    [InlineData(FloorLayout.FloorFirst)]
    [InlineData(FloorLayout.ManagersFirst)]
    [InlineData(FloorLayout.Mixed)]
    internal void The_floor_registers_in_any_order_and_loads_machines_then_hamsters_then_wires(FloorLayout layout)
    {
        using var world = new CoreWorld(layout);
        PlayerPrefs.SetInt("SpeedGrade", 4);
        PlayerPrefs.SetInt("MouseAmountGrade", 10); // 12 hamsters: A full, 3 in B
        world.Enter("MainScene");
        var manager = world.Manager;

        // Both counts are needed: eight distinct groups show that no area is missing, and eight in
        // total that none was registered twice.
        Assert.Equal(8, manager.animalGroups.Distinct().Count());
        Assert.Equal(8, manager.animalGroups.Count);
        Assert.Equal(8, manager.equipmentGroups.Count);
        Assert.Equal(8, manager.wireGroups.Count);

        var lines = world.Journal.Lines;
        // Positions in the journal stand for time. Machines must have their names before any
        // machine loads, and each kind must finish loading before the next begins. A load line
        // that is missing altogether gives -1 on the right of its comparison, which fails.
        int lastName = lines.FindLastIndex(l => l.EndsWith(".name(Rotator)") || l.EndsWith(".name(Belt)") || l.EndsWith(".name(Treadmill)"));
        int firstMachineLoad = lines.FindIndex(l => l.StartsWith("Equipment(") && l.EndsWith(".load"));
        int lastMachineLoad = lines.FindLastIndex(l => l.StartsWith("Equipment(") && l.EndsWith(".load"));
        int firstAnimalLoad = lines.FindIndex(l => l.StartsWith("Animals(") && l.EndsWith(".load"));
        int lastAnimalLoad = lines.FindLastIndex(l => l.StartsWith("Animals(") && l.EndsWith(".load"));
        int firstWireLoad = lines.FindIndex(l => l.StartsWith("Wires(") && l.EndsWith(".load"));
        Assert.True(lines.IndexOf("Hud.tablesReady") < lastName);
        Assert.True(lastName < firstMachineLoad);
        Assert.True(lastMachineLoad < firstAnimalLoad);
        Assert.True(lastAnimalLoad < firstWireLoad);
        Assert.Equal(8, lines.Count(l => l.EndsWith(".load") && l.StartsWith("Wires(")));

        // The start-up's recomputation already saw the stored grades.
        Assert.Contains("Equipment(G).speed(False,4)", lines);
        Assert.All(world.Scene.Animals, a => Assert.Contains($"Animals({a.area}).speed(False,4)", lines));

        // Every hamster's bubble is registered and hears the events.
        Assert.Equal(9, world.Scene.Animals.Single(a => a.area == PlacementArea.A).bubbles.Count);
        Assert.Equal(3, world.Scene.Animals.Single(a => a.area == PlacementArea.B).bubbles.Count);

        Assert.Equal("iPhone", manager.chargeable!.name);
        Assert.Same(manager.chargeableContainer, manager.chargeable.transform.parent);
        Assert.Empty(world.Problems);
    }

    /// <summary>
    /// Each button must hear its stored grade and price without being pressed. The fixture's price
    /// is 100 times the grade, so grade 3 costs 300 and grade 5 costs 500.
    /// </summary>
    [Fact]
    public void Start_up_announces_the_stored_grades_and_their_prices_to_the_buttons()
    {
        using var world = new CoreWorld();
        PlayerPrefs.SetInt("SpeedGrade", 3);
        PlayerPrefs.SetInt("PriceGrade", 5);
        PlayerPrefs.SetInt("MouseAmountGrade", 25);
        world.Enter("MainScene");

        var buttons = world.Scene.Buttons;
        Assert.Equal((true, 3, 300.0), buttons[UpgradeItemType.Speed].Last);
        Assert.Equal((true, 5, 500.0), buttons[UpgradeItemType.Price].Last);
        // At the cap the first value turns false, but the grade and the price are still announced.
        Assert.Equal((false, 25, 2500.0), buttons[UpgradeItemType.MouseAmount].Last); // at the level's cap of 25
        Assert.Equal(1.5f, world.Manager.speedUpRate);
        Assert.Equal(1.1f, world.Manager.incomeGainsFactor);
        Assert.Equal(new[] { 1, 3 }, world.Manager.rotatorUpgradeGrades);
        Assert.Equal(new[] { 1, 5 }, world.Manager.treadmillUpgradeGrades);
    }

    [Fact]
    public void A_first_start_in_each_pack_credits_the_starting_coins_and_diamonds_once()
    {
        using var world = new CoreWorld(FloorLayout.None);
        world.Enter("MainScene");
        Assert.Equal(500, CurrencyManager.GetCoin());
        Assert.Equal(20, CurrencyManager.GetDiamonds());

        // Spending makes the balance differ from the grant: a second payment would show as 880,
        // and a balance set back to the start as 500, instead of 380.
        Assert.True(CurrencyManager.ConsumeCoins(120));
        world.Enter("MainScene");
        Assert.Equal(380, CurrencyManager.GetCoin());
        Assert.Equal(20, CurrencyManager.GetDiamonds());

        // The Christmas pack has its own coins; diamonds are shared, so its first start adds more.
        world.Enter("ChristmasScene");
        Assert.Equal(500, CurrencyManager.GetCoin());
        Assert.Equal(40, CurrencyManager.GetDiamonds());
        world.Enter("MainScene");
        Assert.Equal(380, CurrencyManager.GetCoin());
        Assert.Equal(40, CurrencyManager.GetDiamonds());
    }

    /// <summary>
    /// A balance of 0 must not be taken for a pack that never started. If it were, the second Enter
    /// would pay again and the diamonds would stand at 40.
    /// </summary>
    [Fact]
    public void A_pack_whose_table_gives_no_starting_coins_still_credits_its_diamonds_only_once()
    {
        using var world = new CoreWorld(FloorLayout.None);
        TableManager.gBasicConfigDict[1].BeginCoin = 0;
        world.Enter("MainScene");
        world.Enter("MainScene");
        Assert.Equal(0, CurrencyManager.GetCoin());
        Assert.Equal(20, CurrencyManager.GetDiamonds());
    }

    /// <summary>
    /// The entries are actions because each stores a different type under the same key, and they
    /// must run after the test has built its world. Text that gives no usable number, such as one
    /// beyond the range of a double, reads as 0; a stored int or float keeps its value.
    /// </summary>
    public static TheoryData<Action, double> StoredCoinsOfAnyKind => new()
    {
        { () => PlayerPrefs.SetString("CoinsAmount", ""), 0 },
        { () => PlayerPrefs.SetString("CoinsAmount", "1e999"), 0 },
        { () => PlayerPrefs.SetInt("CoinsAmount", 700), 700 },
        { () => PlayerPrefs.SetFloat("CoinsAmount", 12.5f), 12.5 },
    };

    [Theory]
    [MemberData(nameof(StoredCoinsOfAnyKind))]
    public void Only_a_pack_that_never_stored_coins_gets_the_starting_grant(Action store, double coins)
    {
        using var world = new CoreWorld(FloorLayout.None);
        store();
        // Set to 500 so that a wrongly paid grant would show as 520.
        PlayerPrefs.SetString("DiamondsAmount", "500");
        world.Enter("MainScene");
        Assert.Equal(coins, CurrencyManager.GetCoin());
        Assert.Equal(500, CurrencyManager.GetDiamonds());
    }

    /// <summary>
    /// These rows cannot be written through the store's own setters, so they are inserted with SQL.
    /// A key that exists but cannot be read must count as "has stored coins"; otherwise a damaged
    /// row would pay the starting grant a second time.
    /// </summary>
    [Theory]
    [InlineData("a row of a kind the store does not know", "INSERT INTO prefs VALUES ('CoinsAmount', 7, 5000)")]
    [InlineData("an integer in a text row", "INSERT INTO prefs VALUES ('CoinsAmount', 2, 5000)")]
    [InlineData("a real number in a text row", "INSERT INTO prefs VALUES ('CoinsAmount', 2, 5000.5)")]
    [InlineData("an odd number of bytes in a text row", "INSERT INTO prefs VALUES ('CoinsAmount', 2, x'414243')")]
    public void A_coin_row_that_cannot_be_read_gets_no_second_grant_and_is_set_to_zero_with_a_warning(string what, string row)
    {
        string folder = Directory.CreateTempSubdirectory("voltkin-grant-").FullName;
        try
        {
            string path = Path.Combine(folder, "player.db");
            // Opening the store first creates the prefs table that the raw INSERT needs. It is
            // closed again before the second connection writes to the same file.
            using (var seed = SqliteStore.Open(path))
                seed.SetString("DiamondsAmount", "500");
            // With pooling on, the connection could keep the file open after Dispose, and deleting
            // the folder at the end could fail.
            using (var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + path + ";Pooling=False"))
            {
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = row;
                command.ExecuteNonQuery();
            }

            var store = SqliteStore.Open(path);
            using (var world = new CoreWorld(FloorLayout.None, store: store))
            {
                world.Enter("MainScene");

                Assert.Equal(0, CurrencyManager.GetCoin());
                // Assert.True is used for its message, which names the kind of damaged row in a
                // failure.
                Assert.True(500 == CurrencyManager.GetDiamonds(), what + ": the starting diamonds were paid again");
                // Collected before the second Enter, so the single warning belongs to the first
                // start. PassesFilter limits the check to entries that get through the log filter.
                var said = world.Logged.Where(e => e.Level == LogLevel.Warning && e.PassesFilter && e.Message.Contains("\"CoinsAmount\"")).ToList();
                Assert.Contains("\"CoinsAmount\" cannot be read; it is set to 0", Assert.Single(said).Message);
                // A second start finds a sound balance and pays nothing either.
                world.Enter("MainScene");
                Assert.Equal(0, CurrencyManager.GetCoin());
                Assert.True(500 == CurrencyManager.GetDiamonds());
            }
            // Reading through a new store once the world is gone shows that the 0 reached the
            // file, stored as text, and was not just held in memory.
            using var reopened = SqliteStore.Open(path);
            Assert.Equal("0", reopened.GetString("CoinsAmount", "(none)"));
            Assert.Equal("500", reopened.GetString("DiamondsAmount", "(none)"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Counting stops at the first gap: rows 1, 2 and 4 give 2, and without a row 1 the count is 0
    /// however many rows follow.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 }, 12)]
    [InlineData(new[] { 1, 2, 4 }, 2)]
    [InlineData(new[] { 2, 3 }, 0)]
    public void The_level_count_is_the_run_of_scene_rows_from_one(int[] rows, int expected)
    {
        using var world = new CoreWorld(FloorLayout.None);
        // The fixture's own rows have to go first, or they would fill the gaps that the cases are
        // about.
        TableManager.gScenesConfigDict.Clear();
        foreach (int row in rows)
            FixtureTables.SetScene(row, 1000);
        world.Enter("MainScene");
        Assert.Equal(expected, world.Manager.levelMaxValue);
        Assert.Contains($"----------------------levelMaxValue: {expected}", world.InfoLines);
    }

    /// <summary>
    /// Keeps references to the old scene's manager and bubbles and drives the manager after the
    /// scene is gone. Any listener still subscribed would write to the journal or raise a call
    /// counter.
    /// </summary>
    [Fact]
    public void Leaving_the_scene_unsubscribes_the_floor_and_the_charging_bar()
    {
        using var world = new CoreWorld();
        world.Enter("MainScene");
        var old = world.Scene;
        var bubbles = old.Animals.SelectMany(a => a.bubbles).ToList();
        world.Enter("MapListScene");
        world.Journal.Clear();
        // ToList takes the numbers now. A lazy query would be read only at the comparison, after
        // the calls, and would then match whatever had happened. Taking them after the scene
        // change leaves out calls made while leaving.
        var speedCalls = bubbles.Select(b => b.speedCalls).ToList();

        old.Manager.MakeMouseSleep("Point_1_1");
        old.Manager.StartBigMouseHelp();
        old.Manager.UpgradeEquipment(EquipmentType.Belt);
        old.Manager.UpgradeSpeed(true);

        Assert.Empty(world.Journal.Lines);
        // Guards the comparison below, which would also hold for an empty list.
        Assert.NotEmpty(bubbles);
        Assert.Equal(speedCalls, bubbles.Select(b => b.speedCalls));
        Assert.Null(old.Manager.chargeable);
    }

    [Fact]
    public void Registering_a_money_bubble_makes_every_listener_recompute_speed_and_price()
    {
        using var world = new CoreWorld();
        world.Enter("MainScene");
        var bubbles = world.Scene.Animals.Single(a => a.area == PlacementArea.A).bubbles;
        var first = bubbles[0];
        int speedBefore = first.speedCalls, priceBefore = first.priceCalls;
        world.Journal.Clear();

        var extra = new GameObject("Extra Bubble").AddComponent<FakeMoneyBubble>();
        world.Manager.RegisterMoneyBubbles(extra);

        Assert.Equal(speedBefore + 1, first.speedCalls);
        Assert.Equal(priceBefore + 1, first.priceCalls);
        // The new bubble hears the very broadcast that its registration causes, so it has to be on
        // the list before the broadcast goes out.
        Assert.Equal(1, extra.speedCalls);
        Assert.Equal(1, extra.priceCalls);
        Assert.Equal(8, world.Journal.Matching(".price(False,").Count());
        Assert.Equal(16, world.Journal.Matching(".speed(False,").Count()); // every hamster group and machine

        // A destroyed bubble signs out and hears nothing more.
        EngineObject.DestroyImmediate(extra.gameObject);
        world.Manager.UpgradeSpeed(false);
        Assert.Equal(1, extra.speedCalls);
    }

    [Fact]
    public void Restoring_the_floor_recomputes_each_bubble_as_often_as_the_first_whatever_the_floor_size()
    {
        // Each new bubble asks for a price and speed broadcast; during the restore it comes once at
        // the end, so the first bubble hears no more than the last (linear in the floor's size).
        using var world = new CoreWorld();
        world.Enter("MainScene");
        var bubbles = world.Scene.Animals.SelectMany(a => a.bubbles).ToList();
        Assert.True(bubbles.Count >= 2, $"{bubbles.Count} bubbles");
        // With one broadcast for each registration, the first of ten bubbles would hear ten and
        // the last only one, and the counts would differ. Equal counts show that the broadcast
        // waits until all bubbles are registered.
        Assert.Single(bubbles.Select(b => b.speedCalls).Distinct());
        Assert.Single(bubbles.Select(b => b.priceCalls).Distinct());
        // Equality alone would also hold if every bubble heard one broadcast for each bubble on
        // the floor, so the number itself is limited too.
        Assert.InRange(bubbles[0].speedCalls, 1, 4);
    }

    [Fact]
    public void Unregistering_the_target_when_there_is_none_does_nothing()
    {
        using var world = new CoreWorld(FloorLayout.None);
        world.Enter("MainScene");
        // The first call removes the real target and may log. The count is taken after it, so the
        // second call, which finds no target, must add no line.
        world.Manager.UnRegisterChargeable();
        int lines = world.Logged.Count;
        world.Manager.UnRegisterChargeable();
        Assert.Equal(lines, world.Logged.Count);
        Assert.Null(world.Manager.chargeable);
    }

    /// <summary>
    /// Only the status 1 shows a cat. C, with 2, stays hidden just as those with nothing stored do,
    /// so the test for "unlocked" is equality with 1 and not "above 0". The expected array runs
    /// from A to F.
    /// </summary>
    [Fact]
    public void Cats_are_shown_exactly_when_unlocked()
    {
        using var world = new CoreWorld(FloorLayout.None);
        PlayerPrefs.SetInt("CatBStatus", 1);
        PlayerPrefs.SetInt("CatFStatus", 1);
        PlayerPrefs.SetInt("CatCStatus", 2);
        world.Enter("MainScene");
        Assert.Equal(new[] { false, true, false, false, false, true }, world.Scene.Cats.Select(c => c.activeSelf));
    }
}
